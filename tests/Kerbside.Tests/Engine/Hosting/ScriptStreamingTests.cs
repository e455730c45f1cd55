using Kerbside.Engine.Hosting;
using Kerbside.Tests.Executable;
using Xunit;

namespace Kerbside.Tests.Engine.Hosting;

/// <summary>
/// Scripts are read as they run, a line at a time: a huge script takes the memory of one line, a
/// problem on a later line is reported when that line is reached, and what the script quotes
/// (control characters in a line or a file name) is printed escaped.
/// </summary>
public class ScriptStreamingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-stream-" + Guid.NewGuid().ToString("N"));

    public ScriptStreamingTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_files_commands_are_parsed_only_as_far_as_they_are_asked_for()
    {
        var file = Path.Combine(_dir, "late.script");
        File.WriteAllText(file, "wait 1\r\n# a comment\n\nscene\nfly to the moon\nquit");
        var commands = ScriptParser.ReadFile(file).Take(2).ToList();
        Assert.Equal(["wait", "scene"], commands.Select(c => c.Word));
        Assert.Equal(4, commands[1].Line);
        var e = Assert.Throws<ScriptException>(() => ScriptParser.CheckFile(file));
        Assert.Equal($"{file}:5: unknown command 'fly' (commands: {string.Join(", ", ScriptParser.Words)})", e.Message);
    }

    [Fact]
    public void An_overlong_line_is_refused_with_its_number()
    {
        var file = Path.Combine(_dir, "long.script");
        File.WriteAllText(file, "scene\n# " + new string('x', ScriptLines.MaxLength) + "\nquit\n");
        var e = Assert.Throws<ScriptException>(() => ScriptParser.CheckFile(file));
        Assert.Equal($"{file}:2: the line is longer than {ScriptLines.MaxLength} characters", e.Message);
        File.WriteAllText(file, "scene\n# " + new string('x', ScriptLines.MaxLength - 2) + "\nquit\n");
        ScriptParser.CheckFile(file);
    }

    [Fact]
    public void A_line_with_terminal_control_characters_is_named_escaped()
    {
        var file = Path.Combine(_dir, "evil\u001b[31m.script");
        File.WriteAllText(file, "scene\n\u001b]0;owned\u0007 now\n");
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(2, Cli.Run(["--headless", "--fast", "--data-dir", _dir, "--script", file], o, e));
        var err = e.ToString();
        Assert.DoesNotContain('\u001b', err);
        Assert.DoesNotContain('\u0007', err);
        Assert.Contains($"{Path.Combine(_dir, "evil\\x1B[31m.script")}:2: unknown command '\\x1B]0;owned\\x07'", err);
    }

    [Fact]
    public void A_script_of_80_MB_runs_in_the_memory_of_a_small_one()
    {
        Assert.True(File.Exists("/usr/bin/time"), "the peak is measured with /usr/bin/time: apt-get install -y time");
        var small = Path.Combine(_dir, "small.script");
        File.WriteAllText(small, "scene\nquit\n");
        var big = Path.Combine(_dir, "big.script");
        using (var w = new StreamWriter(big))
        {
            // Ten million commands and as many comments: every line is read, parsed and run.
            w.WriteLine("scene");
            for (int i = 0; i < 10_000_000; i++) w.Write("wait 0\n#\n");
            w.WriteLine("quit");
        }
        Assert.True(new FileInfo(big).Length > 80_000_000);

        long PeakKb(string script)
        {
            var report = Path.Combine(_dir, "peak.txt");
            using var game = GameProcess.Start(["--headless", "--fast", "--data-dir", Path.Combine(_dir, "data"), "--scene", "Sandbox", "--script", script],
                wrapper: ["/usr/bin/time", "-f", "%M", "-o", report]);
            Assert.Equal(0, game.WaitForExit(120));
            Assert.Contains("scene Sandbox", game.Stdout);
            return long.Parse(File.ReadAllText(report).Trim().Split('\n')[^1]);
        }
        long smallKb = PeakKb(small), bigKb = PeakKb(big);
        // Read whole, the lines and their commands took many times the file's size.
        Assert.True(bigKb < smallKb + 40_000, $"peak {bigKb} kB with the big script against {smallKb} kB with a small one");
    }
}
