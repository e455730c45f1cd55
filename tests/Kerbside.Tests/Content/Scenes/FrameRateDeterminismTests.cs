using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes;

/// <summary>
/// A level's outcome does not depend on the frame rate: the same autopilot run at a steady 60 frames
/// per second and at a jittery rate between 144 and 20 frames per second puts the bus on the same
/// bits at every whole second of the simulation and completes the level at the same step.
/// </summary>
[Collection("statics")]
public class FrameRateDeterminismTests(ITestOutputHelper output)
{
    /// <summary>What one run left: the bus's pose and speed at each whole second, and the step that showed the complete panel.</summary>
    private sealed record Trace(List<string> Seconds, long CompleteStep);

    private static Trace Drive(string mode, int level, Func<double> frameDelta)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, mode, level, out _)!);
        GameObject bus;
        Func<bool> complete;
        if (mode == "city")
        {
            var gm = host.Scene.FindFirst<Game_Play>(true)!;
            bus = gm.Player[0];
            complete = () => gm.Panels[0].ActiveSelf;
        }
        else
        {
            var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
            bus = gp.PlayerM2[0];
            complete = () => gp.PanelsM2[0].ActiveSelf;
        }
        // The autopilot takes the bus before the first step in which it can (at once in the city,
        // once the intro is over off-road); it waits while the level holds the bus.
        bool engaged = false;
        var seconds = new List<string>();
        long completeStep = -1;
        var body = bus.GetComponent<Kerbside.Engine.Physics.Rigidbody>()!;
        host.Engine.BeforeFixedStep += step =>
        {
            if (!engaged) engaged = Autopilot.Drive(host.Scene, true) == null;
            if (completeStep < 0 && complete()) completeStep = step;
            if ((step - 1) % 50 != 0) return;
            // A kinematic bus is the game's picture (the finish glide eases it once per frame), not the simulation's.
            if (body.IsKinematic) { seconds.Add($"{(step - 1) / 50} s: kinematic"); return; }
            var p = bus.Transform.Position;
            var q = bus.Transform.Rotation;
            var v = body.Velocity;
            seconds.Add($"{(step - 1) / 50} s: {p.X:R} {p.Y:R} {p.Z:R} | {q.X:R} {q.Y:R} {q.Z:R} {q.W:R} | {v.X:R} {v.Y:R} {v.Z:R}");
        };
        while (completeStep < 0 && host.Engine.Time.TimeAsDouble < 400)
        {
            host.FrameDelta = frameDelta();
            host.RunFrames(1);
        }
        return new Trace(seconds, completeStep);
    }

    [Theory]
    [InlineData("city", 2)]
    [InlineData("offroad", 0)]
    public void The_same_run_at_a_steady_and_a_jittery_frame_rate_matches_to_the_bit(string mode, int level)
    {
        var steady = Drive(mode, level, () => 1.0 / 60);
        var rng = new Random(24);
        var jittery = Drive(mode, level, () => 1.0 / 144 + rng.NextDouble() * (1.0 / 20 - 1.0 / 144));
        output.WriteLine($"{mode}:{level}: complete panel before step {steady.CompleteStep} ({steady.CompleteStep * 0.02:F2} s) and {jittery.CompleteStep}, {steady.Seconds.Count} seconds compared");
        Assert.True(steady.CompleteStep > 0, "the steady run completed the level");
        Assert.True(steady.Seconds.Count > 60, "a minute or more was compared");
        Assert.Equal(steady.CompleteStep, jittery.CompleteStep);
        Assert.Equal(steady.Seconds.Count, jittery.Seconds.Count);
        for (int i = 0; i < steady.Seconds.Count; i++) Assert.Equal(steady.Seconds[i], jittery.Seconds[i]);
    }
}
