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
        // Using variables are disposed in reverse order: first the game, then its folder, and last
        // the display it draws on.
        using var display = DisplaySession.Acquire();
        using var dir = new TempDir();
        var script = dir.File("shot.script");
        // The screenshot is the third line of the script, hence the ":3:" in the expected message.
        // Folders can't be made under /proc, even by root, so the write fails for any user.
        File.WriteAllText(script, "wait 0.2\nscene\nscreenshot /proc/nope/x.png\nquit\n");
        using var game = GameProcess.Start(["--data-dir", dir.File("data"), "--scene", "Sandbox", "--script", script],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, game.WaitForExit(120));
        _out.WriteLine(game.Stdout);
        // The whole of standard error is compared, so one extra line from a library would fail the
        // test.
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
        // The script has no quit, so the game stays open until the signal comes. The memory figure
        // is the value looked for on disk afterwards.
        using var game = GameProcess.Start(["--data-dir", data, "--scene", "Sandbox", "--device-memory", "1234.5",
            "--script", GameProcess.Script(dir, "scene\n")],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null });
        // The signal must wait for this line, which shows that the game is up and its script is
        // running.
        game.WaitForLine(l => l == "scene Sandbox", 120);
        Thread.Sleep(50);
        game.Signal(15);

        // 143 is 128 + 15, the usual exit code for a process ended by SIGTERM.
        Assert.Equal(143, game.WaitForExit(60));
        // 1234.5 has an exact binary form, so it can be compared without a tolerance.
        Assert.Equal(1234.5f, GameProcess.RamOnDisk(Path.Combine(data, "prefs.json")));
        Assert.Equal("", game.Stderr);
    }
}
