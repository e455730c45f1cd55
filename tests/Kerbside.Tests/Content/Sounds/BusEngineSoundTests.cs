/*
 * Drives a bus on its physics in a headless host and reads the engine sound's sources: whether
 * they play, how loud and at what pitch. Each test builds its own Rig, which attaches the sound to
 * the bus while the pad is being constructed. The test then changes the input, the drag, the
 * hand-over flag or the time scale and steps the host before reading the sources again.
 */
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Content.Sounds;

/// <summary>The driven bus's engine sound on the real bus physics, heard through the silent backend.</summary>
public class BusEngineSoundTests
{
    private sealed class Rig : IDisposable
    {
        public bool HandedOver;
        public BusEngineSound Sound = null!;
        public readonly BusPad Pad;

        public Rig(bool handedOver = true)
        {
            // Set before the pad is built, because the callback that attaches the sound runs
            // during that construction. The sound gets a lambda that reads this field at each
            // call, so a test can flip the flag later.
            HandedOver = handedOver;
            Pad = new BusPad(s => Sound = BusEngineSound.Attach(s.Find("Bus")!.GetComponent<BusController>()!, () => HandedOver));
        }

        public void Dispose() => Pad.Dispose();
    }

    [Fact]
    public void The_engine_is_silent_until_the_hand_over_then_starts_and_the_loops_come_in_when_it_catches()
    {
        using var rig = new Rig(handedOver: false);
        var host = rig.Pad.Host;
        Assert.False(rig.Sound.Started);
        Assert.False(rig.Sound.Idle.IsPlaying || rig.Sound.Starter.IsPlaying);
        Assert.IsType<SilentAudioBackend>(host.Engine.Audio);

        rig.HandedOver = true;
        // One frame is enough for the sound to see the flag. The loops are already playing after
        // it, but at zero volume until the engine catches.
        host.RunFrames(1);
        Assert.True(rig.Sound.Starter.IsPlaying);
        Assert.True(rig.Sound.Idle.IsPlaying && rig.Sound.Driven.IsPlaying);
        host.AdvanceSeconds(BusEngineSound.CatchSeconds - 0.05);
        Assert.Equal(0f, rig.Sound.Idle.Volume);
        // The previous step stopped just short of the catch; 0.15 s more carries the clock about
        // 0.1 s past it.
        host.AdvanceSeconds(0.15);
        Assert.True(rig.Sound.Idle.Volume > 0f, "the idle comes in once the diesel catches");
        host.AdvanceSeconds(2);
        Assert.True(rig.Sound.Idle.Volume > rig.Sound.Driven.Volume, "standing still it idles");
        // Pitch is the bus's revs over the revs the loop stands for, so a bus turning at exactly
        // IdleRpm plays the idle loop at pitch 1.
        Assert.Equal(rig.Pad.Bus.EngineRpm / VehicleSounds.IdleRpm, rig.Sound.Idle.Pitch, 2);
    }

    [Fact]
    public void Throttle_and_revs_bring_in_the_pulling_layer_and_raise_the_pitch_and_each_gear_change_is_heard()
    {
        using var rig = new Rig();
        var host = rig.Pad.Host;
        // Three seconds take the sound past its start-up, so the values read next are a settled
        // idle to compare against.
        host.AdvanceSeconds(3);
        float idlePitch = rig.Sound.Idle.Pitch, idleLevel = rig.Sound.Idle.Volume;

        rig.Pad.Drive(new DriverInput(1, 0, 0));
        // The run ends on the frame where second gear is first seen, so the shift sound must
        // already be playing by then.
        Assert.True(host.RunUntil(() => rig.Pad.Bus.Gear == 2, 30), "the bus never changed up");
        Assert.True(rig.Sound.Shift.IsPlaying, "the change from first to second is heard");
        host.AdvanceSeconds(0.5);
        Assert.True(rig.Sound.Driven.Volume > rig.Sound.Idle.Volume, "pulling, the driven layer leads");
        Assert.True(rig.Sound.Driven.Volume > idleLevel, "and the engine is louder than at idle");
        Assert.True(rig.Sound.Idle.Pitch > idlePitch);
        Assert.Equal(rig.Pad.Bus.EngineRpm / VehicleSounds.DrivenRpm, rig.Sound.Driven.Pitch, 2);
    }

    [Fact]
    public void Held_at_a_stop_the_engine_drops_to_a_quiet_tick_over()
    {
        using var rig = new Rig();
        var host = rig.Pad.Host;
        rig.Pad.Drive(new DriverInput(0.6f, 0, 0));
        host.AdvanceSeconds(4);
        float driving = rig.Sound.Idle.Volume + rig.Sound.Driven.Volume;
        // The throttle stays at 0.6; only the drag rises. The fall in level therefore comes from
        // the bus being held back, not from a released pedal.
        rig.Pad.Body.Drag = 12f;
        host.AdvanceSeconds(3);
        float held = rig.Sound.Idle.Volume + rig.Sound.Driven.Volume;
        Assert.True(held < driving * 0.6f, $"held {held:0.000} against {driving:0.000} driving");
        Assert.True(held > 0f, "it keeps running");
    }

    [Fact]
    public void The_horn_sounds_while_H_or_the_pads_X_is_held_for_at_least_a_short_toot()
    {
        using var rig = new Rig();
        var host = rig.Pad.Host;
        var keys = host.InputBackend;
        host.AdvanceSeconds(1);
        Assert.False(rig.Sound.HornSource.IsPlaying);
        keys.Press(BusEngineSound.HornKey);
        host.RunFrames(2);
        Assert.True(rig.Sound.HornSource.IsPlaying);
        keys.Release(BusEngineSound.HornKey);
        host.RunFrames(1);
        Assert.True(rig.Sound.HornSource.IsPlaying, "a tap still toots");
        // The horn has already sounded for a few frames, so a further full ShortestToot is sure to
        // pass the minimum.
        host.AdvanceSeconds(BusEngineSound.ShortestToot);
        Assert.False(rig.Sound.HornSource.IsPlaying);

        keys.PressPad(BusEngineSound.HornButton);
        host.AdvanceSeconds(1);
        Assert.True(rig.Sound.HornSource.IsPlaying);
        keys.ReleasePad(BusEngineSound.HornButton);
        // After a second of holding, the shortest toot is used up and the horn has to stop soon
        // after the release.
        host.AdvanceSeconds(0.1);
        Assert.False(rig.Sound.HornSource.IsPlaying);
    }

    [Fact]
    public void The_engine_holds_while_the_game_is_paused_and_goes_on_after()
    {
        using var rig = new Rig();
        var host = rig.Pad.Host;
        host.AdvanceSeconds(2);
        host.Engine.Time.TimeScale = 0f;
        // Frames still run at time scale 0, which gives the sound its chance to notice the pause.
        host.RunFrames(2);
        Assert.True(rig.Sound.Idle.IsPaused && rig.Sound.Driven.IsPaused);
        host.Engine.Time.TimeScale = 1f;
        host.RunFrames(2);
        Assert.True(rig.Sound.Idle.IsPlaying && rig.Sound.Driven.IsPlaying);
    }
}
