using System.Diagnostics;
using System.Globalization;
using Kerbside.Tests.Executable;
using Kerbside.Tests.Engine.Prefs;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Window;

/// <summary>
/// The game in a real window (Xvfb where there is no desktop), as a child process: level loads
/// give their GPU memory back, a screenshot that cannot be written is a script error, and
/// standard error stays clean on a machine without a sound card.
/// </summary>
public class GameWindowTests
{
    private readonly ITestOutputHelper _out;

    public GameWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_screenshot_to_a_folder_that_cannot_be_made_is_a_script_error_and_stderr_has_only_that()
    {
        using var display = DisplaySession.Acquire();
        using var dir = new TempDir();
        var script = dir.File("shot.script");
        File.WriteAllText(script, "wait 0.2\nscene\nscreenshot /proc/nope/x.png\nquit\n");
        using var game = GameProcess.Start(["--data-dir", dir.File("data"), "--scene", "Sandbox", "--script", script],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, game.WaitForExit(120));
        _out.WriteLine(game.Stdout);
        Assert.Equal($"Kerbside: {script}:3: screenshot: could not write /proc/nope/x.png: Could not find file '/proc/nope'.", game.Stderr);
        Assert.Contains("scene Sandbox", game.Stdout);
        // Silent or not, the sound system says at most one line, in the log.
        Assert.True(game.Stdout.Split('\n').Count(l => l.Contains("Audio:")) <= 1, game.Stdout);
        Assert.DoesNotContain("ALSA lib", game.Stdout);
    }

    [WindowFact]
    public void SIGTERM_closes_the_window_and_saves_what_was_set_just_before()
    {
        using var display = DisplaySession.Acquire();
        using var dir = new TempDir();
        var data = dir.File("data");
        using var game = GameProcess.Start(["--data-dir", data, "--scene", "Sandbox", "--device-memory", "1234.5",
            "--script", GameProcess.Script(dir, "scene\n")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        game.WaitForLine(l => l == "scene Sandbox", 120);
        Thread.Sleep(50);
        game.Signal(15);

        Assert.Equal(143, game.WaitForExit(60));
        Assert.Equal(1234.5f, GameProcess.RamOnDisk(Path.Combine(data, "prefs.json")));
        Assert.Equal("", game.Stderr);
    }

    [WindowFact]
    public void Twenty_reloads_of_a_city_level_stay_under_400_MB_and_the_last_costs_what_the_second_did()
    {
        using var display = DisplaySession.Acquire();
        var driver = Path.Combine(AppContext.BaseDirectory, "Kerbside.WindowDriver.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { driver, "--reloads", "20", "--level", "0", "--frames", "40" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(300_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the reload run did not finish in 5 minutes"); }
        p.WaitForExit();
        _out.WriteLine(text);
        Assert.True(p.ExitCode == 0, $"the driver exited with {p.ExitCode}:\n{text}\n{stderr.Result[^Math.Min(2000, stderr.Result.Length)..]}");

        var reloads = text.Split('\n').Where(l => l.StartsWith("reload ")).Select(l => l.Split(' ')).ToDictionary(
            w => int.Parse(w[1], CultureInfo.InvariantCulture),
            w => (Rss: double.Parse(w[3], CultureInfo.InvariantCulture), Meshes: int.Parse(w[5], CultureInfo.InvariantCulture),
                  Released: int.Parse(w[9], CultureInfo.InvariantCulture)));
        Assert.Equal(20, reloads.Count);
        double peak = double.Parse(text.Split('\n').Single(l => l.StartsWith("peak_mb ")).Split(' ')[1], CultureInfo.InvariantCulture);

        Assert.True(peak < 400, $"peak memory {peak:0} MB");
        Assert.True(reloads[20].Rss <= reloads[2].Rss * 1.05, $"the 20th reload holds {reloads[20].Rss:0.0} MB, the 2nd {reloads[2].Rss:0.0} MB");
        // Each load gives back what the level before it had on the GPU.
        Assert.All(Enumerable.Range(2, 19), i => Assert.True(reloads[i].Released > 0, $"reload {i} released nothing"));
        Assert.True(reloads[20].Meshes <= reloads[2].Meshes * 1.1, $"meshes on the GPU: {reloads[2].Meshes} after the 2nd load, {reloads[20].Meshes} after the 20th");
    }
}
