using System.Text;

namespace Kerbside;

/// <summary>
/// <c>kerbside.log</c> in the data folder, written a line at a time straight to the file (no
/// buffer that a full disk could leave stuck, or that closing could fail to empty). A line the disk
/// refuses is lost, never thrown: the game and its exit go on whatever the disk does.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private FileStream? _stream;

    private LogFile(string path, FileStream stream)
    {
        _path = path;
        _stream = stream;
    }

    /// <summary>Starts a fresh log at <paramref name="path"/>, keeping the last run's as <c>kerbside.log.1</c>.</summary>
    public static LogFile Start(string path)
    {
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        return new LogFile(path, Open(path, FileMode.Create));
    }

    private static FileStream Open(string path, FileMode mode) =>
        new(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);

    public void WriteLine(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            try { _stream?.Write(bytes); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk: the line goes to standard output only */ }
        }
    }

    /// <summary>Carries on in a fresh file at the same name (the folder was removed and made again).</summary>
    public void Reopen()
    {
        lock (_gate)
        {
            try
            {
                var fresh = Open(_path, FileMode.Append);
                Close();
                _stream = fresh;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* keep writing where it was */ }
        }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }
}
