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
    private readonly LogFile? _logFile;
    private readonly DataFolderLock _lock;

    private GameSession(string dataDir, Log log, PreferenceStore prefs, LogFile? logFile, DataFolderLock folderLock)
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
            stderr.WriteLine(Printable.Escape($"Kerbside: cannot use the data folder '{dataDir}': {e.Message}"));
            return null;
        }
        var folderLock = DataFolderLock.TryAcquire(dataDir, out _, out var lockProblem);
        if (folderLock == null)
        {
            stderr.WriteLine(Printable.Escape($"Kerbside: {lockProblem}"));
            return null;
        }
        var log = new Log();
        log.AddSink(line => stdout.WriteLine(line));
        LogFile? file = null;
        string? fileProblem = null;
        string path = Path.Combine(dataDir, "kerbside.log");
        try
        {
            file = LogFile.Start(path);
            log.AddSink(file.WriteLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileProblem = $"cannot write the log file {path}: {e.Message}; logging to standard output only";
        }
        // The first line says which build this is, so that a log sent in tells.
        log.Info($"Kerbside {GameVersion.Text} on {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})");
        if (fileProblem != null) log.Warning(fileProblem);
        foreach (var note in folderLock.Notes) log.Warning(note);
        var prefs = PreferenceStore.Open(dataDir, log);
        // Every save first makes sure the folder is still this copy's (see DataFolderLock.Confirm).
        prefs.WriteGuard = () =>
        {
            var hold = folderLock.Confirm(out var message);
            if (hold == FolderHold.Retaken)
            {
                file?.Reopen();
                log.Warning(message!);
            }
            return hold == FolderHold.Lost ? message : null;
        };
        return new GameSession(dataDir, log, prefs, file, folderLock);
    }

    /// <summary>Saves what is unsaved and lets the folder go. Never throws, whatever the disk does (a full one, say).</summary>
    public void Dispose()
    {
        Prefs.Dispose();
        _logFile?.Dispose();
        _lock.Dispose();
    }
}
