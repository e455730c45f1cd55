using System.Runtime.InteropServices;

namespace Kerbside.Engine.Prefs;

/// <summary>
/// Makes a rename in a folder durable: after a file is renamed over another, the folder itself is
/// flushed to the disk, or a power cut soon after can bring the old file back under the name. On
/// Linux the folder is opened and fsync'd; where that cannot be done it is left to the system.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0, Folder = 0x10000, CloseOnExec = 0x80000;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Flushes the folder's entries to the disk; false when the system would not (some file systems cannot).</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = Open(folder, ReadOnly | Folder | CloseOnExec);
            if (fd < 0) return false;
            try { return Fsync(fd) == 0; }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
