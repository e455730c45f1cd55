/*
 * Plays the five city levels headless, with the autopilot at the wheel, until the complete panel
 * shows, then checks the score card, the unlocked level and the cash. The order of the set-up
 * counts: the game is installed on the engine and the preferences are written before the scene
 * loads, and the autopilot starts only when the gameplay view is on. Cash is watched during the
 * drive, so that the final balance can be checked against the payments seen.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>Each city level played from its start to its complete panel by the autopilot, on the real scene and physics.</summary>
[Collection("statics")]
public class CityEndToEndTests
{
    private readonly ITestOutputHelper _out;

    public CityEndToEndTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_drives_the_level_to_its_complete_panel(int level)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        host.Engine.Prefs.SetInt("TotalCash", 250);
        // The manager is static and would otherwise carry over from an earlier test's engine.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, "city", level, out var problem);
        Assert.Null(problem);
        host.Load(scene!);
        var gm = host.Scene.FindFirst<Game_Play>(true)!;
        Assert.True(host.RunUntil(() => gm.Ui_game!.ActiveSelf, 30), "the gameplay view never came on");
        Assert.Null(Autopilot.Drive(host.Scene, true));
        int completes = 0;
        int cash = host.Engine.Prefs.GetInt("TotalCash");
        bool shown = host.RunUntil(() =>
        {
            int now = host.Engine.Prefs.GetInt("TotalCash");
            // Each rise in cash is counted in thousands: 250 to 1250 adds one completion. The
            // division drops any remainder, so a payment of 1500 would count as one and fail the
            // exact sum below.
            if (now != cash) { completes += (now - cash) / 1000; cash = now; }
            return gm.Panels[0].ActiveSelf;
        }, 400);
        var bus = gm.Player[0];
        _out.WriteLine($"level {level}: panel at {host.Engine.Time.TimeAsDouble:F1} s, bus at {bus.Transform.Position}, autopilot {Autopilot.FindActive(host.Scene)?.State}");
        Assert.True(shown, $"no complete panel; bus at {bus.Transform.Position}");
        // The autopilot drives as a good bus driver does: three stars, and the panel says so.
        var score = host.Scene.FindFirst<ScoreCard>(true)!.Shown!;
        _out.WriteLine($"  score {score.Total}: comfort {score.Comfort} ({score.UncomfortableSeconds:F1} s rough), braking {score.Braking} ({score.HardBrakes}), bumps {score.Bumps} ({score.Jolts} jolts, {score.Knocks} knocks), time {score.Time} ({score.Seconds:F0} s, par {score.ParSeconds:F0} s)");
        Assert.True(score.Stars == 3, $"the autopilot earned {score.Total} ({score.Stars} stars)");
        Assert.StartsWith(DrivingScore.Verdict(3) + ". ", gm.Panels[0].FindInChildren("Line")!.GetComponent<Kerbside.Engine.Ui.Text>()!.Value);
        Assert.False(gm.Panels[2].ActiveSelf); // never failed
        // The key ends in the index of the level just played, so level 2 is looked up as
        // UnlockLevel_2.
        Assert.Equal(1, host.Engine.Prefs.GetInt("UnlockLevel_" + level));
        Assert.True(completes >= 1);
        // Ties the balance to the payments counted: one completion must leave exactly 1250.
        Assert.Equal(250 + 1000 * completes, host.Engine.Prefs.GetInt("TotalCash"));
        Assert.Equal(level, LevelSelection.LevelNo);
    }
}
