/*
 * Runs the game twice as a separate process on one data directory: the first run fills in and
 * saves a profile, the second must show it after a restart. Run writes the script, starts the
 * process, enforces a time limit and returns just the answers, which the test compares as whole
 * lists. What passes between the two launches is the store in the directory, so the order of the
 * runs matters.
 */
using System.Diagnostics;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Profile;

/// <summary>The profile made through the executable with a script, and what the next launch shows of it.</summary>
public class ProfileEndToEndTests : IDisposable
{
    /// <summary>
    /// The directory holds both the script and the game's store. It is unique to the instance and
    /// must outlive both runs, so only Dispose deletes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-profile-" + Guid.NewGuid().ToString("N"));

    public ProfileEndToEndTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the game's executable in a process of its own with a script and returns its answers.</summary>
    private async Task<string[]> Run(string script, params string[] extra)
    {
        var file = Path.Combine(_dir, "profile.script");
        // The second run overwrites the script of the first, which has ended by then.
        File.WriteAllText(file, script);
        var exe = typeof(Kerbside.Cli).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { exe, "--headless", "--fast", "--data-dir", _dir, "--device-memory", "8192", "--script", file }.Concat(extra))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, because a full pipe would block the game and keep it
        // from exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not quit within two minutes"); }
        string errors = await stderr;
        // Exit code and error output are judged together, so one failure message shows both.
        Assert.True(p.ExitCode == 0 && errors.Length == 0, $"exit {p.ExitCode}: {errors}");
        return (await stdout).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith('[')).ToArray();
    }

    [Fact]
    public async Task A_saved_profile_shows_on_the_main_panel_after_a_restart()
    {
        // Right after consent: the menu opens on the profile panel.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), """{"version": 1, "ints": {"PP": 4, "Profile": 3}, "floats": {}, "strings": {}}""");
        // The run starts directly in the menu scene, and the stored Profile of 3 makes it open on
        // the profile panel. Saving must raise that to 4.
        var first = await Run("""
            wait 0.5
            dump Panels 12
            click First_Name
            type Ana Lee
            click Flages 2
            click Avatars_Btns 1
            slide My_AgeSLD 0.3
            wait 0.2
            dump ageText
            dump Glow_Falg 2
            dump Glow_Falg 0
            click Profiler_Save
            wait 0.2
            dump Panels 0
            pref Profile
            quit
            """, "--scene", "Main");
        // The commands wait and quit print no answer, so the 16 script lines give these 12. The
        // slider at 0.3 shows an age of 30, and choosing flag 2 moves the glow away from flag 0.
        Assert.Equal(new[]
        {
            "dump Panels 12 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)",
            "click First_Name ok",
            "type ok",
            "click Flages 2 ok",
            "click Avatars_Btns 1 ok",
            "slide My_AgeSLD 0.3 ok",
            "dump ageText active=true activeInHierarchy=true position=(0.00, 0.00, 0.00) text=\"30\"",
            "dump Glow_Falg 2 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)",
            "dump Glow_Falg 0 active=false activeInHierarchy=false position=(0.00, 0.00, 0.00)",
            "click Profiler_Save ok",
            "dump Panels 0 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)",
            "pref Profile int 4",
        }, first);

        // A new launch goes through the start-up chain and opens the menu on its main panel.
        var second = await Run("""
            wait 18
            scene
            dump Panels 0
            dump Panels 12
            dump Privw_Name2
            dump Falge2
            dump Prevawe_avatar2
            dump First_Name
            pref Name_Farst
            quit
            """);
        // First_Name is active itself but not in the hierarchy, because its panel is closed; its
        // text is filled from the store all the same. Flag 2 and avatar 1 come back as the
        // pictures on the main panel.
        Assert.Equal(new[]
        {
            "scene Main",
            "dump Panels 0 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)",
            "dump Panels 12 active=false activeInHierarchy=false position=(0.00, 0.00, 0.00)",
            "dump Privw_Name2 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00) text=\"Ana Lee\"",
            "dump Falge2 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00) picture=\"Flag Northmark\"",
            "dump Prevawe_avatar2 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00) picture=\"Avatar 1\"",
            "dump First_Name active=true activeInHierarchy=false position=(0.00, 0.00, 0.00) text=\"Ana Lee\"",
            "pref Name_Farst string Ana Lee",
        }, second);
    }
}
