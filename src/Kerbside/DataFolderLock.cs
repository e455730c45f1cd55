namespace Kerbside;

/// <summary>
/// An exclusive lock on the data folder for the life of the process, so that two copies of the
/// game never save over each other's progress. It is the lock file <c>kerbside.lock</c> in the
/// folder, held open without sharing (an advisory lock on Linux and macOS, a sharing lock on
/// Windows); the system drops it when the process ends, however it ends. The file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerbside.lock";

    // What Windows reports for a file another process holds; on Linux and macOS .NET passes on
    // the advisory lock's EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int s_wouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock; null with the problem in words when another copy of the game holds it or the
    /// lock file cannot be made. <paramref name="heldElsewhere"/> tells the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e.HResult == SharingViolation || e.HResult == s_wouldBlock)
        {
            heldElsewhere = true;
            problem = $"Kerbside is already running with the data folder {dataDir}. Close that copy first, " +
                      "or start this one with a folder of its own: --data-dir DIR";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {dataDir} ({path}: {e.Message})";
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}
