using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;

namespace Kerbside;

/// <summary>The data folder of a run: the log (standard output and kerbside.log) and the preference store.</summary>
public sealed class GameSession : IDisposable
{
    private readonly StreamWriter? _logFile;

    private GameSession(string dataDir, Log log, PreferenceStore prefs, StreamWriter? logFile)
    {
        DataDir = dataDir;
        Log = log;
        Prefs = prefs;
        _logFile = logFile;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }

    public static GameSession? Open(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Kerbside: cannot use the data folder '{dataDir}': {e.Message}");
            return null;
        }
        var log = new Log();
        log.AddSink(line => stdout.WriteLine(line));
        StreamWriter? file = null;
        string path = Path.Combine(dataDir, "kerbside.log");
        try
        {
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            file = new StreamWriter(path, append: false) { AutoFlush = true };
            var f = file;
            log.AddSink(line => f.WriteLine(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the log file {path}: {e.Message}; logging to standard output only");
        }
        var prefs = PreferenceStore.Open(dataDir, log);
        return new GameSession(dataDir, log, prefs, file);
    }

    public void Dispose()
    {
        Prefs.Dispose();
        _logFile?.Dispose();
    }
}
