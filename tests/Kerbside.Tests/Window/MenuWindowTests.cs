using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Tests.Window;

/// <summary>
/// The menu in a real window (Xvfb where there is no desktop), driven by the executable's script
/// with real mouse clicks: the main panel is drawn, the settings and the garage open and close by
/// the mouse, and Yes on the exit question ends the game with its choice saved.
/// </summary>
public class MenuWindowTests
{
    private readonly ITestOutputHelper _out;

    public MenuWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public async Task The_menu_is_drawn_and_its_screens_answer_the_mouse_and_Yes_quits_with_the_store_saved()
    {
        using var display = DisplaySession.Acquire();
        var dir = Path.Combine(Path.GetTempPath(), $"kerbside-menu-window-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "menu.png");
        var script = Path.Combine(dir, "menu.script");
        File.WriteAllText(script, $"""
            wait 1
            screenshot {shot}
            click Setting_panel
            wait 0.3
            click Touch
            wait 0.3
            pref MyControl
            click Setting_panel_Back
            wait 0.3
            click Play
            wait 0.3
            dump Panels 4
            click Back_Main
            wait 0.3
            click Exit_panel
            wait 0.3
            click Yes
            """);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { typeof(Kerbside.Cli).Assembly.Location, "--scene", "Main", "--data-dir", Path.Combine(dir, "data"), "--device-memory", "4096", "--script", script })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
        {
            try { await p.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException) { p.Kill(entireProcessTree: true); Assert.Fail("the game did not quit within 3 minutes"); }
        }
        var answers = (await stdout).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0 && !l.StartsWith('[')).ToArray();
        foreach (var a in answers) _out.WriteLine(a);
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {await stderr}");
        Assert.Contains("pref MyControl int 1", answers);
        Assert.Contains("dump Panels 4 active=true activeInHierarchy=true position=(0.00, 0.00, 0.00)", answers);
        Assert.Contains("click Yes ok", answers);
        Assert.Contains("\"MyControl\":1", File.ReadAllText(Path.Combine(dir, "data", "prefs.json")));

        var img = RL.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            // The face of the Play button, right of its label: the menu's amber.
            var play = RL.GetImageColor(img, 400, 276);
            _out.WriteLine($"play {play.R} {play.G} {play.B}");
            Assert.True(Math.Abs(play.R - 0xf2) <= 20 && Math.Abs(play.G - 0xa8) <= 20 && Math.Abs(play.B - 0x1d) <= 25, $"the Play button is not amber: {play.R} {play.G} {play.B}");
            // Over the depot on the right there is a lit 3D world, not a flat clear colour.
            var a = RL.GetImageColor(img, 1000, 420);
            var b = RL.GetImageColor(img, 700, 560);
            Assert.False(a.R == b.R && a.G == b.G && a.B == b.B, "the backdrop is one flat colour");
        }
        finally
        {
            RL.UnloadImage(img);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
