using System.Runtime.InteropServices;
using System.Text;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Catches what native code writes to standard error while an action runs (the sound system's
/// "ALSA lib ..." lines on a machine without a sound card), so that standard error stays for the
/// game's own messages. Lines of anyone else written meanwhile are passed on afterwards. On
/// systems other than Linux the action just runs.
/// </summary>
internal static class NativeStderr
{
    private const int StderrFd = 2;

    [DllImport("libc", SetLastError = true, EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "dup2")]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    private static extern int Close(int fd);

    /// <summary>Runs the action and returns the lines written to standard error that <paramref name="isNoise"/> claims.</summary>
    public static List<string> Capture(Action action, Func<string, bool> isNoise)
    {
        var noise = new List<string>();
        if (!OperatingSystem.IsLinux()) { action(); return noise; }

        string tmp = Path.Combine(Path.GetTempPath(), $"kerbside-stderr-{Environment.ProcessId}-{Guid.NewGuid():N}");
        FileStream? capture = null;
        int saved = -1;
        try
        {
            capture = new FileStream(tmp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 4096, FileOptions.DeleteOnClose);
            saved = Dup(StderrFd);
            if (saved < 0 || Dup2((int)capture.SafeFileHandle.DangerousGetHandle(), StderrFd) < 0)
            {
                if (saved >= 0) { Close(saved); saved = -1; }
                action();
                return noise;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            capture?.Dispose();
            action();
            return noise;
        }

        try
        {
            action();
        }
        finally
        {
            Console.Error.Flush();
            Dup2(saved, StderrFd);
            Close(saved);
        }

        using (capture)
        {
            capture.Position = 0;
            using var reader = new StreamReader(capture, Encoding.UTF8, leaveOpen: true);
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                if (isNoise(line)) noise.Add(line);
                else Console.Error.WriteLine(line);
            }
        }
        return noise;
    }
}
