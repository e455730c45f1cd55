using System.Diagnostics;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

/// <summary>A test that watches a child's system calls with strace: skipped with the reason where strace cannot trace here.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StraceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_whyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "strace is for Linux";
        if (!File.Exists("/usr/bin/strace")) return "strace is not installed (apt-get install -y strace)";
        var psi = new ProcessStartInfo("/usr/bin/strace", ["-o", "/dev/null", "true"]) { UseShellExecute = false, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0 ? null : $"strace cannot trace here ({err.Trim()})";
    });

    public StraceFactAttribute()
    {
        if (s_whyNot.Value != null) Skip = s_whyNot.Value;
    }
}
