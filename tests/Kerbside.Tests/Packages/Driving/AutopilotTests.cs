/*
 * Drives the whole driving range on autopilot and checks the stop, the mud, the ramp and the end
 * point in one run. The condition passed to RunUntil also records times and extremes as the run
 * goes on, and the assertions after it judge those records.
 */
using System.Numerics;
using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Packages.Driving;
using Xunit.Abstractions;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class AutopilotTests
{
    private readonly ITestOutputHelper _out;
    public AutopilotTests(ITestOutputHelper o) => _out = o;

    [Fact]
    public void The_autopilot_completes_the_driving_range_stopping_at_the_stop_and_going_on_after_release()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add(DrivingRangeScene.SceneName, DrivingRangeScene.Build));
        host.Load(DrivingRangeScene.SceneName);
        var autopilot = Autopilot.FindActive(host.Scene);
        Assert.NotNull(autopilot);
        var bus = autopilot!.Bus!;
        var stop = host.Scene.FindFirst<DrivingRangeStop>()!;
        autopilot.Engage();
        Assert.Equal(AutopilotState.Driving, autopilot.State);

        // A time of -1 means not seen yet, so each moment is recorded once, at its first
        // occurrence.
        double heldAt = -1, releasedAt = -1, inMudAt = -1;
        float minUp = 1, maxMudSpeed = 0, maxSpeed = 0;
        Vector3 heldPos = default;
        bool ok = host.RunUntil(() =>
        {
            double now = host.Engine.Time.TimeAsDouble;
            minUp = MathF.Min(minUp, bus.Transform.Up.Y);
            maxSpeed = MathF.Max(maxSpeed, bus.SpeedKmh);
            if (heldAt < 0 && autopilot.State == AutopilotState.Held) { heldAt = now; heldPos = bus.Position; }
            if (heldAt >= 0 && releasedAt < 0 && autopilot.State == AutopilotState.Driving) releasedAt = now;
            // The mud is recognised by the drag it puts on the body.
            if (bus.Body.Drag == DrivingRangeScene.MudDrag)
            {
                if (inMudAt < 0) inMudAt = now;
                // The first two seconds are left out, since the bus enters faster than the mud
                // lets it go on.
                if (now - inMudAt > 2) maxMudSpeed = MathF.Max(maxMudSpeed, bus.SpeedKmh);
            }
            // The bus gets one second to come to rest after the hold begins, and then has to stand
            // still until released.
            if (heldAt >= 0 && releasedAt < 0 && now - heldAt > 1) Assert.True(bus.SpeedKmh < 1f, $"waiting at the stop at {bus.SpeedKmh:0.0} km/h");
            return autopilot.State == AutopilotState.Finished;
        }, 240);

        _out.WriteLine($"finished={ok} t={host.Engine.Time.TimeAsDouble:0.0} held={heldAt:0.0} released={releasedAt:0.0} mud={inMudAt:0.0} mudTop={maxMudSpeed:0.0} top={maxSpeed:0.0} minUp={minUp:0.000} at {bus.Position}");
        // On a timeout the message tells how far along the path the bus got.
        Assert.True(ok, $"the autopilot did not finish: {autopilot.State} at {autopilot.DistanceAlong:0} m of {autopilot.Path!.Length:0} m");
        Assert.Equal(1, stop.Stops);
        Assert.Equal(1, autopilot.HoldsWaited);
        // The margin is wider above than below, so a release may come a little late but hardly
        // early.
        Assert.InRange(releasedAt - heldAt, DrivingRangeScene.StopHoldSeconds - 0.1, DrivingRangeScene.StopHoldSeconds + 0.5);
        Assert.InRange(heldPos.Z, DrivingRangeScene.StopTriggerCentre.Z - 12, DrivingRangeScene.StopTriggerCentre.Z + 8);
        Assert.True(inMudAt > releasedAt, "it crossed the mud after the stop");
        // The lower bound also proves that the mud speed was sampled, as it starts at 0.
        Assert.InRange(maxMudSpeed, 0.5f, 6f);
        // An up component of 0.95 is a lean of about 18 degrees.
        Assert.True(minUp > 0.95f, "it stayed upright over the kerbs and the ramp");
        Assert.True(Vector3.Distance(bus.Position, DrivingRangeScene.Path[^1]) < 4f);
    }
}
