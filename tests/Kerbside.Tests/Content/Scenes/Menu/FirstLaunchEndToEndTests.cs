/*
 * Starts the built game as a separate process, feeds it a script of clicks and waits, and judges
 * the run by its printed answers, its exit code and the preferences file it leaves. The
 * constructor makes a fresh temporary directory for the script and the data, so the run starts
 * with an empty store, and Dispose deletes it. The script's order matters: each click needs the
 * screen opened by the clicks and waits before it, and the assertions rely on which answer comes
 * first.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>
/// A new player's first run, through the executable with a script: the privacy notice, the menu,
/// the garage, the mode, the weather, the city grid, city level 0 driven by the autopilot, home,
/// and the grid again with level 2 open and level 1 ticked; then the exit question's Yes.
/// </summary>
public class FirstLaunchEndToEndTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a directory of its own, so runs side by side cannot see
    /// each other's store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _out;

    public FirstLaunchEndToEndTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // during the cleanup is dropped.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Names are spelled as the scenes spell them, since the clicks look them up literally.
    /// "scene", "dump" and "pref" print the answers tested below. LevelSelect 1 is dumped twice,
    /// before and after level 0 is driven, to show it opening.
    /// </summary>
    private const string Script = """
        # First launch: the notice, then the menu on the profile.
        wait 12.7
        scene
        dump pane_PP
        # The consent scene's house card closed before the notice showed: Accept takes the click at once.
        click Accept
        wait 5.2
        scene
        dump Panels 12
        click Profiler_Save
        click Play
        wait 0.1
        click Select_Garage
        wait 15
        dump Panels 9
        click City_Levels
        wait 2.6
        click Weatehr_Select 0
        click Wethr_select
        wait 0.1
        dump LevelSelect 1
        click LevelSelect 0
        wait 7.6
        scene
        wait 14
        drive on
        wait 170
        dump Panels 0
        pref UnlockLevel_0
        pref TotalCash
        click Home
        wait 7
        scene
        click Play
        wait 0.1
        click Select_Garage
        wait 15
        click City_Levels
        wait 2.6
        click Wethr_select
        wait 0.1
        dump LevelSelect 1
        dump Completed
        click City_Levels_Back
        click Mode_Back
        click Back_Main
        click Exit_panel
        click Yes
        """;

    [Fact]
    public async Task From_an_empty_store_to_a_driven_level_and_back_to_a_grid_with_the_next_level_open()
    {
        var script = Path.Combine(_dir, "first-launch.script");
        File.WriteAllText(script, Script);
        var data = Path.Combine(_dir, "data");
        var exe = typeof(Kerbside.Cli).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList quotes each argument itself, so a temporary path with spaces stays whole.
        foreach (var a in new[] { exe, "--headless", "--fast", "--data-dir", data, "--device-memory", "4096", "--script", script }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read from before the wait. A child that fills an unread pipe would
        // block on its next write and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        bool ended = true;
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { ended = false; p.Kill(entireProcessTree: true); }
        Assert.True(ended, "the game did not quit within five minutes");
        var output = await stdout;
        var errors = await stderr;
        // Lines that start with '[' are left out, and so are empty ones; what remains is compared
        // as the script's answers. Trimming '\r' makes Windows line ends compare equal.
        var answers = output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith('[')).ToArray();
        foreach (var a in answers) _out.WriteLine(a);
        Assert.Equal("", errors);
        Assert.Equal(0, p.ExitCode);

        // One entry for each "scene" in the script: at the notice, after Accept, in the level, and
        // after Home.
        Assert.Equal(new[] { "scene Splah 0", "scene Main", "scene Bus_NewMOde", "scene Main" }, answers.Where(a => a.StartsWith("scene ")).ToArray());
        Assert.Contains("dump pane_PP active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers);
        Assert.Contains("dump Panels 12 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers);
        Assert.Contains("dump Panels 9 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers);
        // The space after the 1 keeps a name such as "LevelSelect 10" from matching.
        var level2 = answers.Where(a => a.StartsWith("dump LevelSelect 1 ")).ToArray();
        Assert.Equal(2, level2.Length);
        // The first dump comes before the drive, when level 2 is locked; the second comes after
        // level 0 was completed.
        Assert.EndsWith("interactable=false", level2[0]);
        Assert.EndsWith("interactable=true", level2[1]);
        // Completed is a picture: its dump line ends with the name of the picture it shows.
        Assert.Contains(answers, a => a.StartsWith("dump Completed active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", StringComparison.Ordinal));
        Assert.Contains("dump Panels 0 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers); // the level-complete panel
        Assert.Contains("pref UnlockLevel_0 int 1", answers);
        Assert.Contains("pref TotalCash int 1000", answers);
        Assert.Contains("click Yes ok", answers);

        // Yes saved the store before the process ended.
        var saved = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // The answers above come from the running game, while this reads the disk, so it shows the
        // values outlive the process.
        Assert.Contains("\"UnlockLevel_0\":1", saved);
        Assert.Contains("\"PP\":4", saved);
    }
}
