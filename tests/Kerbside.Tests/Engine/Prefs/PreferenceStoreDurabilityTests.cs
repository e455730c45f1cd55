using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

/// <summary>
/// A save is durable before it counts: the temporary file is flushed to the disk, renamed over
/// prefs.json, and then the folder itself is flushed, so that a power cut cannot bring the old
/// file back. Watched with strace on the store's child process.
/// </summary>
public class PreferenceStoreDurabilityTests
{
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    [StraceFact]
    public void After_the_rename_the_folder_is_flushed_to_the_disk()
    {
        using var dir = new TempDir();
        var trace = dir.File("trace.txt");
        var data = Path.Combine(dir.Path, "data");
        var psi = new ProcessStartInfo("/usr/bin/strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-f", "-e", "trace=openat,fsync,rename,renameat,renameat2", "-o", trace,
                     Kerbside.Tests.Executable.GameProcess.DotnetHost(), PreferenceStoreFileTests.ProbeDll(), data, "TotalCash", "5" })
            psi.ArgumentList.Add(a);
        using var probe = Process.Start(psi)!;
        try
        {
            Assert.Equal("written", probe.StandardOutput.ReadLine());
            var until = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists(Path.Combine(data, "prefs.json")) && DateTime.UtcNow < until) Thread.Sleep(20);
            Thread.Sleep(500);
        }
        finally
        {
            // The probe itself is killed: strace then sees it end, writes out the rest of its trace and exits.
            foreach (var child in File.ReadAllText($"/proc/{probe.Id}/task/{probe.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Kill(int.Parse(child), 9);
            if (!probe.WaitForExit(10_000)) probe.Kill(entireProcessTree: true);
            probe.WaitForExit();
        }
        var lines = File.ReadAllLines(trace);
        // pid, then the call: the write's own fsync, the rename, then the folder opened and fsync'd.
        string prefs = Regex.Escape(Path.Combine(data, "prefs.json"));
        int rename = Array.FindIndex(lines, l => Regex.IsMatch(l, $@"rename(at2?)?\(.*\.tmp"", .*""{prefs}""(, \d+)?\) = 0"));
        Assert.True(rename > 0, "no rename over prefs.json in the trace:\n" + string.Join("\n", lines.TakeLast(40)));
        Assert.Matches(@"fsync\(\d+\) += 0", string.Join("\n", lines[..rename].TakeLast(3)));
        var folderOpen = lines.Skip(rename + 1).Select(l => Regex.Match(l, $@"^(\d+) +openat\(AT_FDCWD, ""{Regex.Escape(data)}"", [^)]*O_DIRECTORY[^)]*\) = (\d+)"))
            .FirstOrDefault(m => m.Success);
        Assert.True(folderOpen != null, "the folder is not opened after the rename:\n" + string.Join("\n", lines.Skip(rename)));
        string pid = folderOpen.Groups[1].Value, fd = folderOpen.Groups[2].Value;
        Assert.Contains(lines.Skip(rename + 1), l => Regex.IsMatch(l, $@"^{pid} +fsync\({fd}\) += 0"));
    }
}
