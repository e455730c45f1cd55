/*
 * Runs the game as a separate headless process, fed by a script file, and judges it by what it
 * prints. The script walks the menus, finishes off-road level 0, goes home and returns to the
 * grid, dumping the state of objects and preferences on the way. The test collects the output,
 * drops blank and log lines, and checks the remaining answers, some of them by their order. Each
 * run has its own folder for script and data, deleted afterwards.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.Offroad;

/// <summary>
/// Through the executable with a script: from "Main" through the garage, the off-road mode and the
/// weather into the off-road grid, level 0 started from its button and driven by the autopilot to
/// its complete panel, Home, and the grid again with level 1 open; level 1 then starts from its button.
/// </summary>
public class OffroadMenuEndToEndTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps runs apart, so no saved progress from another run can unlock a
    /// level.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-offroad-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public OffroadMenuEndToEndTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The commands run in order, and the waits give the menus, scene changes and the drive time to
    /// finish before the next click or dump. The grid is dumped in both passes, which lets the test
    /// compare level 1 before and after level 0 is completed.
    /// </summary>
    private const string Script = """
        wait 1
        scene
        click Play
        wait 0.1
        click Select_Garage
        wait 15
        click Offroad_Levels
        wait 2.6
        click Weatehr_Select 0
        click Wethr_select
        wait 0.1
        dump Panels 2
        dump LevelSelectM2 1
        click LevelSelectM2 0
        wait 8
        scene
        wait 4
        click Skip
        drive on
        wait 200
        dump PanelsM2 0
        pref UnlockLevel_M20
        pref TotalCash
        click Home
        wait 7
        scene
        click Play
        wait 0.1
        click Select_Garage
        wait 15
        click Offroad_Levels
        wait 2.6
        click Wethr_select
        wait 0.1
        dump Panels 2
        dump LevelSelectM2 1
        dump LevelSelectM2 2
        click LevelSelectM2 1
        wait 8
        scene
        dump Route Info Text
        quit
        """;

    [Fact]
    public async Task From_Main_through_the_off_road_grid_to_a_driven_level_and_back_to_the_grid_with_the_next_level_open()
    {
        var script = Path.Combine(_dir, "offroad.script");
        File.WriteAllText(script, Script);
        var data = Path.Combine(_dir, "data");
        // The path of the game's assembly is passed to dotnet as its first argument.
        var exe = typeof(Kerbside.Cli).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The data folder is new and empty, so the game starts with no cash and with level 1
        // locked.
        foreach (var a in new[] { exe, "--headless", "--fast", "--data-dir", data, "--device-memory", "4096", "--scene", "Main", "--script", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read from the start, before the wait; otherwise a full pipe could block
        // the game and it would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // If the limit passes, the whole process tree is killed and the flag makes the test fail
        // with a clear message instead of a cancellation.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        bool ended = true;
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { ended = false; p.Kill(entireProcessTree: true); }
        Assert.True(ended, "the game did not quit within five minutes");
        var output = await stdout;
        var errors = await stderr;
        // Lines starting with '[' are dropped along with empty ones, and a trailing carriage
        // return is trimmed so the exact comparisons hold on Windows too.
        var answers = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith('[')).ToArray();
        foreach (var a in answers) _out.WriteLine(a);
        Assert.Equal("", errors);
        Assert.Equal(0, p.ExitCode);

        // The script asks for the scene four times: at the start, in level 0, after Home and in
        // level 1.
        Assert.Equal(new[] { "scene Main", "scene Offroad", "scene Main", "scene Offroad" }, answers.Where(a => a.StartsWith("scene ", StringComparison.Ordinal)).ToArray());
        Assert.Equal(2, answers.Count(a => a == "dump Panels 2 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)"));
        // The answers keep the script's order, so index 0 is the first visit and index 1 the one
        // after the drive. The space after the number keeps a name such as "LevelSelectM2 10" from
        // matching.
        var level1 = answers.Where(a => a.StartsWith("dump LevelSelectM2 1 ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, level1.Length);
        Assert.EndsWith("interactable=false", level1[0]);
        Assert.EndsWith("interactable=true", level1[1]);
        // Completing level 0 opens just the next level; level 2 must still be locked.
        Assert.Contains(answers, a => a.StartsWith("dump LevelSelectM2 2 ", StringComparison.Ordinal) && a.EndsWith("interactable=false", StringComparison.Ordinal));
        Assert.Contains("dump PanelsM2 0 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers); // the complete panel
        Assert.Contains("pref UnlockLevel_M20 int 1", answers);
        // The new data folder held no cash, so the total is the reward for one level alone.
        Assert.Contains("pref TotalCash int 1000", answers);
        // The second button starts the second level: its title is in the route strip.
        Assert.Contains(answers, a => a.StartsWith("dump Route Info Text ", StringComparison.Ordinal) && a.Contains("text=\"Sheep on the Hill", StringComparison.Ordinal));
    }
}
