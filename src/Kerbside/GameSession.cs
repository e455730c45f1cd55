using System.Runtime.InteropServices;
using Kerbside.Content;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;

namespace Kerbside;

/// <summary>
/// The data folder of a run: held exclusively for the life of the process, with the log
/// (standard output and kerbside.log) and the preference store.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly StreamWriter? _logFile;
    private readonly DataFolderLock _lock;

    private GameSession(string dataDir, Log log, PreferenceStore prefs, StreamWriter? logFile, DataFolderLock folderLock)
    {
        DataDir = dataDir;
        Log = log;
        Prefs = prefs;
        _logFile = logFile;
        _lock = folderLock;
    }

    public string DataDir { get; }
    public Log Log { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>
    /// Opens the folder, or says on standard error why it cannot and returns null: the folder cannot
    /// be made, or another copy of the game holds it (then nothing in it is touched: no log rotated,
    /// no preferences read or written).
    /// </summary>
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
        var folderLock = DataFolderLock.TryAcquire(dataDir, out _, out var lockProblem);
        if (folderLock == null)
        {
            stderr.WriteLine($"Kerbside: {lockProblem}");
            return null;
        }
        var log = new Log();
        log.AddSink(line => stdout.WriteLine(line));
        StreamWriter? file = null;
        string? fileProblem = null;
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
            fileProblem = $"cannot write the log file {path}: {e.Message}; logging to standard output only";
        }
        // The first line says which build this is, so that a log sent in tells.
        log.Info($"Kerbside {GameVersion.Text} on {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})");
        if (fileProblem != null) log.Warning(fileProblem);
        var prefs = PreferenceStore.Open(dataDir, log);
        return new GameSession(dataDir, log, prefs, file, folderLock);
    }

    public void Dispose()
    {
        Prefs.Dispose();
        _logFile?.Dispose();
        _lock.Dispose();
    }
}
