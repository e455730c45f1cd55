using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Kerbside.Engine.Prefs;

/// <summary>What <see cref="RegularFile.Read"/> found at a path.</summary>
internal enum FileReadOutcome
{
    /// <summary>The bytes were read.</summary>
    Read,
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>Something is there but it may not be opened (permissions, a dangling link): leave it alone.</summary>
    Unreadable,
    /// <summary>A pipe, a device, a folder or a socket: no file of ours.</summary>
    NotRegular,
    /// <summary>A regular file larger than the limit.</summary>
    TooLarge,
}

/// <summary>The result of <see cref="RegularFile.Read"/>: the bytes when read, else what was wrong.</summary>
internal readonly record struct FileReadResult(FileReadOutcome Outcome, byte[] Bytes, string Problem);

/// <summary>
/// Reads a whole file only when it is a regular file of at most a given size, and never blocks:
/// a named pipe or a device planted at the path (or behind a link there) is refused without
/// waiting for a writer or reading endlessly. On Linux the file is opened non-blocking and checked
/// on the open handle, so nothing can be swapped in between the check and the read.
/// </summary>
internal static class RegularFile
{
    private const int NoSuchFile = 2; // ENOENT
    private const int OpenReadOnly = 0, OpenNoTerminal = 0x100, OpenNonBlocking = 0x800, OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeMask = 0x1, StatxSizeMask = 0x200;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeFolder = 0x4000, TypePipe = 0x1000, TypeCharDevice = 0x2000, TypeBlockDevice = 0x6000, TypeSocket = 0xC000;
    // Linux's O_*, AT_EMPTY_PATH, STATX_* and S_IF* values. struct statx is the same on every Linux architecture: stx_mode (u16) at 28, stx_size (u64) at 40.
    private const int StatxSize = 256, ModeOffset = 28, SizeOffset = 40;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "strerror")]
    private static extern IntPtr StrError(int errno);

    public static FileReadResult Read(string path, long maxBytes)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return ReadLinux(path, maxBytes); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* fall through */ }
        }
        return ReadPortable(path, maxBytes);
    }

    private static FileReadResult ReadLinux(string path, long maxBytes)
    {
        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoTerminal);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == NoSuchFile)
            {
                // A link whose target is gone is something we did not put there: leave it alone too.
                return Path.Exists(path) || new FileInfo(path).LinkTarget != null
                    ? new(FileReadOutcome.Unreadable, [], "it is a link to nothing")
                    : new(FileReadOutcome.Missing, [], "");
            }
            // Permissions, a loop of links, a lost disk: all the same to us, the file is not ours to touch.
            return new(FileReadOutcome.Unreadable, [], Describe(errno));
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[StatxSize];
        if (Statx(fd, "", AtEmptyPath, StatxTypeMask | StatxSizeMask, stat) != 0)
            return new(FileReadOutcome.Unreadable, [], Describe(Marshal.GetLastPInvokeError()));
        int mode = BitConverter.ToUInt16(stat, ModeOffset);
        long size = (long)BitConverter.ToUInt64(stat, SizeOffset);
        if ((mode & TypeMask) != TypeRegular) return new(FileReadOutcome.NotRegular, [], $"it is {KindOf(mode)}, not a regular file");
        if (size > maxBytes) return new(FileReadOutcome.TooLarge, [], $"it holds {size} bytes, more than the {maxBytes} a preference file may have");
        return ReadAll(handle, maxBytes);
    }

    private static FileReadResult ReadPortable(string path, long maxBytes)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(path);
            if (!info.Exists)
                return Directory.Exists(path) ? new(FileReadOutcome.NotRegular, [], "it is a folder, not a file") : new(FileReadOutcome.Missing, [], "");
            if (info.Length > maxBytes) return new(FileReadOutcome.TooLarge, [], $"it holds {info.Length} bytes, more than the {maxBytes} a preference file may have");
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadAll(handle, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new(FileReadOutcome.Unreadable, [], e.Message);
        }
    }

    /// <summary>Reads to the end, refusing the file when it grows past the limit meanwhile.</summary>
    private static FileReadResult ReadAll(SafeFileHandle handle, long maxBytes)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        long offset = 0;
        try
        {
            while (true)
            {
                int n = RandomAccess.Read(handle, chunk, offset);
                if (n <= 0) break;
                offset += n;
                if (offset > maxBytes) return new(FileReadOutcome.TooLarge, [], $"it holds more than the {maxBytes} bytes a preference file may have");
                buffer.Write(chunk, 0, n);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(FileReadOutcome.Unreadable, [], e.Message);
        }
        return new(FileReadOutcome.Read, buffer.ToArray(), "");
    }

    private static string KindOf(int mode) => (mode & TypeMask) switch
    {
        TypeFolder => "a folder",
        TypePipe => "a named pipe",
        TypeCharDevice => "a character device",
        TypeBlockDevice => "a block device",
        TypeSocket => "a socket",
        _ => "a special file",
    };

    private static string Describe(int errno)
    {
        try { return Marshal.PtrToStringUTF8(StrError(errno)) ?? $"error {errno}"; }
        catch (EntryPointNotFoundException) { return $"error {errno}"; }
    }
}
