using System.Runtime.InteropServices;

namespace Kerbside;

/// <summary>Which file a name or a handle is: the device and the inode, as the system tells them apart.</summary>
internal readonly record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode);

/// <summary>
/// The few Linux calls the data folder's lock needs and .NET does not offer: opening a folder and a
/// file without following a link, advisory locks on them, and which file a name or a handle is.
/// Every value here is Linux's own (the same on every Linux architecture).
/// </summary>
internal static class UnixFiles
{
    public const int ReadOnly = 0, ReadWrite = 2, Create = 0x40, NonBlocking = 0x800, Folder = 0x10000, NoFollow = 0x20000, CloseOnExec = 0x80000;
    public const int AtWorkingFolder = -100, AtNoFollow = 0x100, AtEmptyPath = 0x1000;
    public const int LockExclusive = 2, LockNonBlocking = 4;
    public const int NoSuchFile = 2, WouldBlock = 11, LinkLoop = 40;
    public const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeLink = 0xA000;

    // struct statx: stx_mode (u16) at 28, stx_ino (u64) at 32, stx_dev_major and stx_dev_minor (u32) at 136 and 140.
    private const uint StatxType = 0x1, StatxIno = 0x100;
    private const int StatxSize = 256, ModeOffset = 28, InodeOffset = 32, DevMajorOffset = 136, DevMinorOffset = 140;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "openat")]
    public static extern int OpenAt(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "unlinkat")]
    public static extern int UnlinkAt(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "flock")]
    public static extern int Flock(int fd, int operation);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    public static extern int Close(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "strerror")]
    private static extern IntPtr StrError(int errno);

    /// <summary>Which file an open handle is, with its type bits; false when the system cannot say.</summary>
    public static bool IdentityOf(int fd, out FileIdentity id, out int mode) => Stat(fd, "", AtEmptyPath, out id, out mode);

    /// <summary>
    /// Which file a name is (relative names inside the folder <paramref name="dirfd"/>), following a
    /// link there only when asked; false when nothing is there.
    /// </summary>
    public static bool IdentityOf(int dirfd, string name, bool followLink, out FileIdentity id, out int mode) =>
        Stat(dirfd, name, followLink ? 0 : AtNoFollow, out id, out mode);

    private static bool Stat(int dirfd, string name, int flags, out FileIdentity id, out int mode)
    {
        var buffer = new byte[StatxSize];
        if (Statx(dirfd, name, flags, StatxType | StatxIno, buffer) != 0)
        {
            id = default;
            mode = 0;
            return false;
        }
        id = new FileIdentity(BitConverter.ToUInt32(buffer, DevMajorOffset), BitConverter.ToUInt32(buffer, DevMinorOffset),
            BitConverter.ToUInt64(buffer, InodeOffset));
        mode = BitConverter.ToUInt16(buffer, ModeOffset);
        return true;
    }

    public static int LastError() => Marshal.GetLastPInvokeError();

    public static string Describe(int errno)
    {
        try { return Marshal.PtrToStringUTF8(StrError(errno)) ?? $"error {errno}"; }
        catch (EntryPointNotFoundException) { return $"error {errno}"; }
    }
}
