using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// The game's executable run as a child process (from the test's own output folder), with its
/// standard output read line by line as it comes, for the tests that need a real process:
/// signals, a second copy on the same folder, files the test user cannot read.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _stdout = new();
    private readonly List<string> _stderr = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { _lines.CompleteAdding(); return; }
            lock (_stdout) _stdout.Add(e.Data);
            _lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game with these arguments; <paramref name="wrapper"/> (e.g. setpriv and its options) runs it.</summary>
    public static GameProcess Start(IEnumerable<string> args, IEnumerable<string>? wrapper = null, IDictionary<string, string?>? environment = null,
        string? workingDirectory = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kerbside.dll");
        Assert.True(File.Exists(dll), $"the game is not built at {dll}");
        var command = new List<string>(wrapper ?? []) { DotnetHost(), dll };
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment)
                if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v;
        return new GameProcess(Process.Start(psi)!);
    }

    public int Id => _process.Id;

    /// <summary>Writes a script file in the folder and returns its path.</summary>
    public static string Script(Kerbside.Tests.Engine.Prefs.TempDir dir, string text)
    {
        var path = dir.File("run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>The "RAM" value in a prefs.json on disk.</summary>
    public static float RamOnDisk(string prefs)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.GetProperty("floats").GetProperty("RAM").GetSingle();
    }

    public string Stdout { get { lock (_stdout) return string.Join("\n", _stdout); } }
    public string Stderr { get { lock (_stderr) return string.Join("\n", _stderr); } }

    /// <summary>Waits for a line of standard output that satisfies the test; fails the test after the timeout.</summary>
    public string WaitForLine(Func<string, bool> match, double seconds = 60)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || _lines.IsCompleted)
                Assert.Fail($"no such line within {seconds} s; the game wrote:\n{Stdout}\n{Stderr}");
            if (_lines.TryTake(out var line, left) && match(line)) return line;
        }
    }

    /// <summary>Waits for the process to end and returns its exit code; kills it and fails after the timeout.</summary>
    public int WaitForExit(double seconds = 60)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end within {seconds} s:\n{Stdout}\n{Stderr}");
        }
        _process.WaitForExit(); // the output readers finish too
        return _process.ExitCode;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Signal(int signal) => Assert.Equal(0, Kill(_process.Id, signal));

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    /// <summary>The dotnet host that runs the tests, for child processes.</summary>
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
