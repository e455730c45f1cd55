/*
 * Drives the five off-road levels headless with the autopilot and checks both the ride and what
 * finishing a level leaves behind. Each case loads the level, waits for the gameplay view, hands
 * the bus to the autopilot and runs until the complete panel shows. The stop condition also
 * samples the bus as it is polled, collecting its height range, mud and clearance over gullies.
 * Score, panel text, preferences and those samples are asserted afterwards.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Engine.Hosting;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.Offroad;

/// <summary>Each off-road level played from its start to its complete panel by the autopilot, through the mud, over the hills and the bridges, on the real scene and physics.</summary>
[Collection("statics")]
public class OffroadEndToEndTests
{
    private readonly ITestOutputHelper _out;

    public OffroadEndToEndTests(ITestOutputHelper output) => _out = output;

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
        GameBoot.Install(host.Engine, 1024f, musicSeconds: 4f);
        // A starting sum other than zero shows that the reward is added to the cash: 250 + 1000
        // gives the 1250 expected below.
        host.Engine.Prefs.SetInt("TotalCash", 250);
        // The sound manager is a static that would otherwise carry over from an earlier test's
        // host.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var scene = GameScenes.PrepareLevel(catalogue, "offroad", level, out var problem);
        Assert.Null(problem);
        host.Load(scene!);
        var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
        Assert.True(host.RunUntil(() => gp.Ui_game!.ActiveSelf, 60), "the gameplay view never came on");
        // The autopilot is started only once the gameplay view is on; a null result means it had
        // nothing to object to.
        Assert.Null(Autopilot.Drive(host.Scene, true));
        var bus = gp.PlayerM2[0];
        float lowest = float.MaxValue, highest = float.MinValue;
        bool mud = false;
        var ground = OffroadScene.Ground;
        var start = bus.Transform.Position;
        float ride = start.Y - ground.SurfaceAt(start.X, start.Z); // the bus's height over the track it stands on
        // MaxValue stands for "no gully crossed yet", and the bridge assertion at the end relies
        // on it.
        float lowestOverGully = float.MaxValue;
        bool shown = host.RunUntil(() =>
        {
            var at = bus.Transform.Position;
            // Only points within 0.5 m of the full gully depth count, which leaves out the
            // shallower edges. With the track at 10, a ride of 0.5 and the bus at 10.3, the sample
            // is -0.2.
            if (ground.GullyDepthAt(at.X, at.Z) > OffroadGround.GullyDepth - 0.5f)
                lowestOverGully = MathF.Min(lowestOverGully, at.Y - ground.SurfaceAt(at.X, at.Z) - ride);
            float y = bus.Transform.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            // Mud is latched: one sample with either child 5 or child 6 of the bus active is
            // enough for the whole run.
            mud |= bus.Child(5).ActiveSelf || bus.Child(6).ActiveSelf;
            return gp.PanelsM2[0].ActiveSelf;
        }, 400);
        // The figures are written before the assertions so that a failed run still reports them.
        _out.WriteLine($"level {level}: panel at {host.Engine.Time.TimeAsDouble:F1} s, bus at {bus.Transform.Position}, climbed {highest - lowest:F1} m, over the gullies {lowestOverGully:F2} m, autopilot {Autopilot.FindActive(host.Scene)?.State}");
        Assert.True(shown, $"no complete panel; bus at {bus.Transform.Position}");
        // The autopilot drives as a good bus driver does: three stars, and the panel says so.
        var score = host.Scene.FindFirst<ScoreCard>(true)!.Shown!;
        _out.WriteLine($"  score {score.Total}: comfort {score.Comfort} ({score.UncomfortableSeconds:F1} s rough), braking {score.Braking} ({score.HardBrakes}), bumps {score.Bumps} ({score.Jolts} jolts, {score.Knocks} knocks), time {score.Time} ({score.Seconds:F0} s, par {score.ParSeconds:F0} s)");
        Assert.True(score.Stars == 3, $"the autopilot earned {score.Total} ({score.Stars} stars)");
        Assert.StartsWith(DrivingScore.Verdict(3) + ". ", gp.PanelsM2[0].FindInChildren("Line")!.GetComponent<Kerbside.Engine.Ui.Text>()!.Value);
        Assert.False(gp.PanelsM2[2].ActiveSelf);
        // The level number is appended to the key, so level 0 writes "UnlockLevel_M20".
        Assert.Equal(1, host.Engine.Prefs.GetInt("UnlockLevel_M2" + level));
        Assert.Equal(1250, host.Engine.Prefs.GetInt("TotalCash"));
        // "Blue2" must appear only after level 4, the last case.
        Assert.Equal(level == 4, host.Engine.Prefs.HasKey("Blue2"));
        Assert.Equal(level, LevelSelectionM2.LevelNo);
        Assert.True(highest - lowest > 3f, "the route neither climbs nor descends");
        // Levels 0 to 2 must show mud on the bus, and levels 3 and 4 must not.
        Assert.Equal(level <= 2, mud);
        // Over the bridges: the bus crossed each gully on the deck, never down in it.
        Assert.True(lowestOverGully < float.MaxValue, "the bus never crossed a bridge");
        // Zero means the bus rides as high above the track as at the start; a dip of up to 0.4 m
        // is allowed.
        Assert.True(lowestOverGully > -0.4f, $"over a gully the bus sank {-lowestOverGully:F2} m below the track's height");
    }
}
