using System.Globalization;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Raylib;

/// <summary>The desktop the window runs on: links open in the user's browser, memory from /proc/meminfo.</summary>
public sealed class RaylibPlatform : IPlatform
{
    public RaylibPlatform(Log? log = null)
    {
        Log = log;
        SystemMemoryMb = ReadMemoryMb();
    }

    /// <summary>Where the platform says what it was asked to do (the window host gives it the engine's log).</summary>
    public Log? Log { get; set; }

    public string ApplicationId => "com.kerbside.busdriver";
    public float SystemMemoryMb { get; }
    /// <summary>Set by <see cref="Quit"/>; the window host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    /// <summary>The desktop's opener, started without a shell with the address as its one argument.</summary>
    public string Opener { get; init; } = "xdg-open";

    /// <summary>
    /// Opens http and https links with xdg-open, passing the link as one argument (never through a shell),
    /// detached from the game (see <see cref="DetachedLaunch"/>); refuses anything else.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || string.IsNullOrEmpty(uri.Host))
        {
            Log?.Warning($"Open URL refused (not a web link): {url}");
            return;
        }
        OpenedUrls.Add(url);
        Log?.Info($"Open URL {url}");
        // Started as a desktop starts an application: its own session, default signals, output to /dev/null.
        var problem = DetachedLaunch.Start(Opener, uri.AbsoluteUri);
        if (problem != null) Log?.Warning($"Open URL failed ({problem}): {url}");
    }

    public void Quit()
    {
        QuitRequested = true;
        Log?.Info("Quit requested");
    }

    /// <summary>MemTotal of /proc/meminfo in megabytes; 0 where it cannot be read.</summary>
    public static float ReadMemoryMb(string path = "/proc/meminfo")
    {
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                    return (float)(kb / 1024.0);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0f;
    }
}
