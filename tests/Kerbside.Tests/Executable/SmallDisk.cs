using System.Diagnostics;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// A 1 MB tmpfs mounted on a fresh folder, for the full-disk tests: <see cref="Fill"/> takes every
/// free byte, <see cref="MakeRoom"/> gives it back. Mounting needs root; <see cref="CanHave"/>
/// says why not where it cannot be had.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> s_whyNot = new(Probe);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kerbside-disk-" + Guid.NewGuid().ToString("N"));
    private string Filler => System.IO.Path.Combine(Path, "filler");

    public SmallDisk()
    {
        Directory.CreateDirectory(Path);
        var problem = Mount(Path);
        Assert.True(problem == null, problem);
    }

    public static bool CanHave(out string reason)
    {
        reason = s_whyNot.Value ?? "";
        return s_whyNot.Value == null;
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try { while (true) f.Write(block); }
        catch (IOException) { }
        // Whatever is left is smaller than a block: take it byte by byte.
        try { while (true) f.Write(block, 0, 1); }
        catch (IOException) { }
    }

    public void MakeRoom() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts are for Linux";
        if (Environment.UserName != "root" && !File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:\t0\t")))
            return "mounting a small disk needs root";
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "kerbside-disk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var problem = Mount(dir);
            if (problem == null) Run("umount", dir);
            return problem;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    }

    private static string? Mount(string dir)
    {
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=1M", "tmpfs", dir);
        return code == 0 ? null : $"cannot mount a tmpfs here (mount exited {code}: {output.Trim()})";
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
