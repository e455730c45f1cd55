namespace Kerbside;

/// <summary>What <see cref="DataFolderLock.Confirm"/> found.</summary>
public enum FolderHold
{
    /// <summary>The folder at the data folder's name is the one this copy holds.</summary>
    Held,
    /// <summary>The folder or its lock file had been removed or replaced; this copy made and took them again.</summary>
    Retaken,
    /// <summary>Another copy of the game took the folder meanwhile (or it cannot be taken again): write nothing there.</summary>
    Lost,
}

/// <summary>
/// An exclusive lock on the data folder for the life of the process, so that two copies of the
/// game never save over each other's progress. On Linux the folder itself is locked (an advisory
/// lock on the open folder, which removing any file in it cannot undo) and so is the lock file
/// <c>kerbside.lock</c> inside it, opened without following a link; <see cref="Confirm"/>, asked
/// before every save, checks that the names still lead to what is held and takes the folder again
/// when it was removed and nobody else has taken it. Elsewhere the lock file is held open without
/// sharing (a sharing lock on Windows, where an open file cannot be removed). The system drops the
/// locks when the process ends, however it ends. The file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kerbside.lock";

    // What Windows reports for a file another process holds; on macOS .NET passes on the advisory lock's EWOULDBLOCK.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int MacWouldBlock = 35;
    private const int Attempts = 5;

    private readonly object _gate = new();
    private readonly string _dir;
    private readonly FileStream? _portable;
    private Held? _held;
    private string? _lost;

    private DataFolderLock(string dir, FileStream? portable, Held? held)
    {
        _dir = dir;
        _portable = portable;
        _held = held;
    }

    /// <summary>What was put right while taking the lock (a link planted at the lock file's name), for the log.</summary>
    public IReadOnlyList<string> Notes { get; private init; } = [];

    /// <summary>
    /// Takes the lock; null with the problem in words when another copy of the game holds it or the
    /// lock file cannot be made. <paramref name="heldElsewhere"/> tells the two apart.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataDir, out bool heldElsewhere, out string? problem)
    {
        if (!OperatingSystem.IsLinux()) return TryAcquirePortable(dataDir, out heldElsewhere, out problem);
        var notes = new List<string>();
        var held = Take(dataDir, notes, out heldElsewhere, out problem);
        return held == null ? null : new DataFolderLock(dataDir, null, held) { Notes = notes };
    }

    /// <summary>
    /// Before anything is written into the folder: is the folder at the data folder's name still the
    /// one held, with its lock file? A removed or replaced lock file is made again (the folder's own
    /// lock kept other copies out meanwhile); a removed folder is made and taken again unless another
    /// copy has taken it, and then this copy never writes there again. <paramref name="message"/> says
    /// what happened when the answer is not <see cref="FolderHold.Held"/>.
    /// </summary>
    public FolderHold Confirm(out string? message)
    {
        message = null;
        lock (_gate)
        {
            if (_lost != null) { message = _lost; return FolderHold.Lost; }
            if (_held == null) return FolderHold.Held; // the portable lock: an open file cannot be removed on Windows
            bool folderSame = UnixFiles.IdentityOf(UnixFiles.AtWorkingFolder, _dir, followLink: true, out var dirNow, out _) &&
                              dirNow == _held.FolderId;
            if (folderSame)
            {
                if (UnixFiles.IdentityOf(_held.FolderFd, FileName, followLink: false, out var fileNow, out _) && fileNow == _held.FileId)
                    return FolderHold.Held;
                var notes = new List<string>();
                if (TakeFile(_held.FolderFd, Path.Combine(_dir, FileName), notes, out int fd, out var fileId, out bool elsewhere, out var problem))
                {
                    UnixFiles.Close(_held.FileFd);
                    _held = _held with { FileFd = fd, FileId = fileId };
                    message = $"{FileName} in {_dir} was removed or replaced while the game ran; made it again";
                    return FolderHold.Retaken;
                }
                if (problem == null) return FolderHold.Held; // the name changed again meanwhile: look next time
                if (!elsewhere)
                {
                    // The folder's own lock still keeps other copies out: go on without the file.
                    message = $"{FileName} in {_dir} was removed and cannot be made again ({problem}); the folder stays locked";
                    return FolderHold.Held;
                }
                return Lose($"another copy of Kerbside holds {FileName} in {_dir}", out message);
            }

            try { Directory.CreateDirectory(_dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                message = $"the data folder {_dir} was removed while the game ran and cannot be made again ({e.Message})";
                return FolderHold.Lost; // not for good: a later save tries again
            }
            var fresh = Take(_dir, new List<string>(), out bool heldElsewhere, out var takeProblem);
            if (fresh == null)
            {
                if (heldElsewhere)
                    return Lose($"the data folder {_dir} was removed while the game ran and another copy of Kerbside now uses it", out message);
                message = $"the data folder {_dir} was removed while the game ran and cannot be locked again ({takeProblem})";
                return FolderHold.Lost;
            }
            _held.Close();
            _held = fresh;
            message = $"the data folder {_dir} was removed or replaced while the game ran; made it and locked it again";
            return FolderHold.Retaken;
        }
    }

    private FolderHold Lose(string why, out string message)
    {
        _lost = why + "; this copy saves nothing there any more";
        message = _lost;
        return FolderHold.Lost;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _portable?.Dispose();
            _held?.Close();
            _held = null;
        }
    }

    /// <summary>The folder and the lock file, open and locked, with which files they are.</summary>
    private sealed record Held(int FolderFd, FileIdentity FolderId, int FileFd, FileIdentity FileId)
    {
        public void Close()
        {
            UnixFiles.Close(FileFd);
            UnixFiles.Close(FolderFd);
        }
    }

    private static Held? Take(string dir, List<string> notes, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        string path = Path.Combine(dir, FileName);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            int dirFd = UnixFiles.Open(dir, UnixFiles.ReadOnly | UnixFiles.Folder | UnixFiles.CloseOnExec);
            if (dirFd < 0)
            {
                problem = $"cannot lock the data folder {dir} ({UnixFiles.Describe(UnixFiles.LastError())})";
                return null;
            }
            if (UnixFiles.Flock(dirFd, UnixFiles.LockExclusive | UnixFiles.LockNonBlocking) != 0)
            {
                int errno = UnixFiles.LastError();
                UnixFiles.Close(dirFd);
                return Refuse(dir, path, errno, out heldElsewhere, out problem);
            }
            // The folder may have been replaced between the open and the lock: then lock the new one.
            if (!UnixFiles.IdentityOf(dirFd, out var dirId, out _) ||
                !UnixFiles.IdentityOf(UnixFiles.AtWorkingFolder, dir, followLink: true, out var named, out _) || named != dirId)
            {
                UnixFiles.Close(dirFd);
                continue;
            }
            if (TakeFile(dirFd, path, notes, out int fileFd, out var fileId, out heldElsewhere, out problem))
                return new Held(dirFd, dirId, fileFd, fileId);
            UnixFiles.Close(dirFd);
            if (problem != null) return null;
        }
        problem = $"cannot lock the data folder {dir}: it keeps being replaced";
        return null;
    }

    /// <summary>
    /// Opens and locks the lock file inside the open folder, never through a link (a link at its
    /// name is removed, never what it points to). False with <paramref name="problem"/> null means
    /// the name changed under the lock: try again.
    /// </summary>
    private static bool TakeFile(int dirFd, string path, List<string> notes, out int fd, out FileIdentity id, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        id = default;
        const int flags = UnixFiles.ReadWrite | UnixFiles.Create | UnixFiles.NoFollow | UnixFiles.NonBlocking | UnixFiles.CloseOnExec;
        fd = UnixFiles.OpenAt(dirFd, FileName, flags, Convert.ToInt32("644", 8));
        if (fd < 0 && UnixFiles.LastError() == UnixFiles.LinkLoop &&
            UnixFiles.IdentityOf(dirFd, FileName, followLink: false, out _, out int linkMode) &&
            (linkMode & UnixFiles.TypeMask) == UnixFiles.TypeLink)
        {
            if (UnixFiles.UnlinkAt(dirFd, FileName, 0) == 0)
                notes.Add($"{path} was a link; removed the link (not what it points to) and made the lock file in its place");
            fd = UnixFiles.OpenAt(dirFd, FileName, flags, Convert.ToInt32("644", 8));
        }
        if (fd < 0)
        {
            problem = $"cannot lock the data folder {Path.GetDirectoryName(path)} ({path}: {UnixFiles.Describe(UnixFiles.LastError())})";
            return false;
        }
        if (!UnixFiles.IdentityOf(fd, out id, out int mode) || (mode & UnixFiles.TypeMask) != UnixFiles.TypeRegular)
        {
            UnixFiles.Close(fd);
            problem = $"cannot lock the data folder {Path.GetDirectoryName(path)} ({path} is not a regular file)";
            return false;
        }
        if (UnixFiles.Flock(fd, UnixFiles.LockExclusive | UnixFiles.LockNonBlocking) != 0)
        {
            int errno = UnixFiles.LastError();
            UnixFiles.Close(fd);
            Refuse(Path.GetDirectoryName(path)!, path, errno, out heldElsewhere, out problem);
            return false;
        }
        if (UnixFiles.IdentityOf(dirFd, FileName, followLink: false, out var named, out _) && named == id) return true;
        UnixFiles.Close(fd); // removed or replaced between the open and the lock
        return false;
    }

    private static Held? Refuse(string dir, string path, int errno, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = errno == UnixFiles.WouldBlock;
        problem = heldElsewhere ? AlreadyRunning(dir) : $"cannot lock the data folder {dir} ({path}: {UnixFiles.Describe(errno)})";
        return null;
    }

    private static string AlreadyRunning(string dir) =>
        $"Kerbside is already running with the data folder {dir}. Close that copy first, " +
        "or start this one with a folder of its own: --data-dir DIR";

    private static DataFolderLock? TryAcquirePortable(string dataDir, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(dataDir, file, null);
        }
        catch (IOException e) when (e.HResult == SharingViolation || e.HResult == MacWouldBlock)
        {
            heldElsewhere = true;
            problem = AlreadyRunning(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder {dataDir} ({path}: {e.Message})";
        }
        return null;
    }
}
