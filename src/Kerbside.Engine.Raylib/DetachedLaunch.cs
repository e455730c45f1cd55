using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Starts a desktop helper (the link opener) the way a desktop starts an application: in a session
/// of its own, so that Ctrl+C or a closed terminal of the game does not end the browser it starts,
/// with every signal at its default (the .NET runtime ignores SIGPIPE, and an ignored signal would
/// pass on to the helper and its browser), no signal blocked, and its input and output on
/// /dev/null. The game never waits for it; a thread of its own collects its exit status.
/// Without posix_spawn (not Linux) it falls back to .NET's process start.
/// </summary>
internal static class DetachedLaunch
{
    // glibc's posix_spawn flags and O_* values; its attribute and file-action objects are smaller
    // than the buffers given here (336 and 80 bytes on 64-bit Linux).
    private const short SetSignalDefaults = 0x04, SetSignalMask = 0x08, NewSession = 0x80;
    private const int ReadOnly = 0, WriteOnly = 1, InvalidArgument = 22;
    private const int ObjectBytes = 1024, SignalSetBytes = 128;

    [DllImport("libc", EntryPoint = "posix_spawnp")]
    private static extern int SpawnP(out int pid, [MarshalAs(UnmanagedType.LPUTF8Str)] string file, IntPtr fileActions, IntPtr attributes,
        IntPtr[] argv, IntPtr[] envp);

    [DllImport("libc", EntryPoint = "posix_spawnattr_init")]
    private static extern int AttrInit(IntPtr attributes);

    [DllImport("libc", EntryPoint = "posix_spawnattr_destroy")]
    private static extern int AttrDestroy(IntPtr attributes);

    [DllImport("libc", EntryPoint = "posix_spawnattr_setflags")]
    private static extern int AttrSetFlags(IntPtr attributes, short flags);

    [DllImport("libc", EntryPoint = "posix_spawnattr_setsigdefault")]
    private static extern int AttrSetSignalDefaults(IntPtr attributes, IntPtr signals);

    [DllImport("libc", EntryPoint = "posix_spawnattr_setsigmask")]
    private static extern int AttrSetSignalMask(IntPtr attributes, IntPtr signals);

    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_init")]
    private static extern int ActionsInit(IntPtr actions);

    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static extern int ActionsDestroy(IntPtr actions);

    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_addopen")]
    private static extern int ActionsAddOpen(IntPtr actions, int fd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "sigfillset")]
    private static extern int SignalFill(IntPtr set);

    [DllImport("libc", EntryPoint = "sigemptyset")]
    private static extern int SignalEmpty(IntPtr set);

    [DllImport("libc", SetLastError = true, EntryPoint = "waitpid")]
    private static extern int WaitPid(int pid, out int status, int options);

    [DllImport("libc", EntryPoint = "strerror")]
    private static extern IntPtr StrError(int errno);

    /// <summary>Starts <paramref name="program"/> (looked up on PATH) with the one argument; the problem in words when it cannot.</summary>
    public static string? Start(string program, string argument)
    {
        if (OperatingSystem.IsLinux())
        {
            try { return StartLinux(program, argument); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* fall back */ }
        }
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false };
            psi.ArgumentList.Add(argument);
            using var p = Process.Start(psi);
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return e.Message;
        }
    }

    private static string? StartLinux(string program, string argument)
    {
        var owned = new List<IntPtr>();
        IntPtr Utf8(string s)
        {
            var p = Marshal.StringToCoTaskMemUTF8(s);
            owned.Add(p);
            return p;
        }
        IntPtr attributes = Marshal.AllocHGlobal(ObjectBytes), actions = Marshal.AllocHGlobal(ObjectBytes);
        IntPtr all = Marshal.AllocHGlobal(SignalSetBytes), none = Marshal.AllocHGlobal(SignalSetBytes);
        bool attributesMade = false, actionsMade = false;
        int setupError = 0;
        void Step(int error)
        {
            if (setupError == 0) setupError = error;
        }
        try
        {
            attributesMade = AttrInit(attributes) == 0;
            actionsMade = ActionsInit(actions) == 0;
            if (!attributesMade || !actionsMade) return "cannot prepare the start of the opener";
            Step(SignalFill(all) == 0 && SignalEmpty(none) == 0 ? 0 : InvalidArgument);
            Step(AttrSetSignalDefaults(attributes, all));
            Step(AttrSetSignalMask(attributes, none));
            Step(AttrSetFlags(attributes, SetSignalDefaults | SetSignalMask | NewSession));
            Step(ActionsAddOpen(actions, 0, "/dev/null", ReadOnly, 0));
            Step(ActionsAddOpen(actions, 1, "/dev/null", WriteOnly, 0));
            Step(ActionsAddOpen(actions, 2, "/dev/null", WriteOnly, 0));
            if (setupError != 0) return Describe(setupError);

            var argv = new[] { Utf8(program), Utf8(argument), IntPtr.Zero };
            var env = Environment.GetEnvironmentVariables();
            var envp = new IntPtr[env.Count + 1];
            int n = 0;
            foreach (System.Collections.DictionaryEntry e in env) envp[n++] = Utf8($"{e.Key}={e.Value}");
            envp[n] = IntPtr.Zero;

            int error = SpawnP(out int pid, program, actions, attributes, argv, envp);
            if (error != 0) return Describe(error);
            var reaper = new Thread(() => WaitPid(pid, out _, 0)) { IsBackground = true, Name = "Link opener " + pid };
            reaper.Start();
            return null;
        }
        finally
        {
            if (actionsMade) ActionsDestroy(actions);
            if (attributesMade) AttrDestroy(attributes);
            foreach (var p in owned) Marshal.FreeCoTaskMem(p);
            Marshal.FreeHGlobal(attributes);
            Marshal.FreeHGlobal(actions);
            Marshal.FreeHGlobal(all);
            Marshal.FreeHGlobal(none);
        }
    }

    private static string Describe(int errno) => Marshal.PtrToStringUTF8(StrError(errno)) ?? $"error {errno}";
}
