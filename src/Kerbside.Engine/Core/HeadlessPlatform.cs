/*
 * Stores and logs URL and quit requests instead of acting on them, so callers can inspect them
 * afterwards.
 */
namespace Kerbside.Engine.Core;

/// <summary>The platform of headless runs and tests: records what it was asked to do.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly Log _log;

    public HeadlessPlatform(Log log, float systemMemoryMb = 8192f)
    {
        _log = log;
        SystemMemoryMb = systemMemoryMb;
    }

    public string ApplicationId => "com.kerbside.busdriver";
    /// <summary>
    /// Settable here, unlike in IPlatform, so the reported memory can change mid-run.
    /// </summary>
    public float SystemMemoryMb { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        _log.Info($"Open URL {url}");
    }

    public void Quit()
    {
        // Nothing exits: the call returns, and the flag then stays true.
        QuitRequested = true;
        _log.Info("Quit requested");
    }
}
