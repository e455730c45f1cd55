/*
 * Puts a RideMeter on a simulated bus, drives it with fixed inputs and checks what the meter
 * counted. Each test makes a BusPad, gets its meter from Meter, sets the pedals and steering with
 * Drive and lets the host run until a speed or a time is reached. Time passes only while the host
 * runs, so an input has its effect in the host call after it. The readings of a smooth and a rough
 * drive are also passed to DrivingScore.Rate, to show that the ride changes the score.
 */
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

public class RideMeterTests
{
    /// <summary>
    /// Runs one frame after adding the component, so the meter is already part of the running scene
    /// when a test first touches the pedals.
    /// </summary>
    private static RideMeter Meter(BusPad pad)
    {
        var m = pad.Bus.GameObject.AddComponent<RideMeter>();
        pad.Host.RunFrames(1);
        return m;
    }

    /// <summary>Away gently, a steady run, a wide easy lane change, a gentle stop.</summary>
    private static void DriveSmoothly(BusPad pad)
    {
        pad.Drive(new DriverInput(0.3f, 0, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh >= 30, 40);
        // Equal and opposite steering for equal times brings the bus roughly back to its first
        // heading, with just enough throttle to keep it rolling.
        pad.Drive(new DriverInput(0.12f, 0, 0.06f));
        pad.Host.AdvanceSeconds(3);
        pad.Drive(new DriverInput(0.12f, 0, -0.06f));
        pad.Host.AdvanceSeconds(3);
        pad.Drive(new DriverInput(0, 0.12f, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh < 1, 40);
    }

    /// <summary>Flat out, a swerve either way, a stamp on the brake.</summary>
    private static void DriveRoughly(BusPad pad)
    {
        pad.Drive(new DriverInput(1, 0, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh >= 45, 40);
        // The throttle stays fully open through both swerves, and the steering goes from one full
        // lock straight to the other.
        pad.Drive(new DriverInput(1, 0, 1));
        pad.Host.AdvanceSeconds(1.2);
        pad.Drive(new DriverInput(1, 0, -1));
        pad.Host.AdvanceSeconds(1.2);
        pad.Drive(new DriverInput(0, 1, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh < 1, 40);
    }

    [Fact]
    public void A_rough_drive_feels_worse_brakes_harder_and_scores_lower_than_a_smooth_one()
    {
        // Two pads give each drive its own bus and meter, both counting from zero. They are
        // disposed at the end of the test, so the meters can still be read below.
        using var smoothPad = new BusPad();
        var smooth = Meter(smoothPad);
        DriveSmoothly(smoothPad);
        using var roughPad = new BusPad();
        var rough = Meter(roughPad);
        DriveRoughly(roughPad);

        Assert.Equal(0, smooth.HardBrakes);
        Assert.True(rough.HardBrakes >= 1, $"hard brakes {rough.HardBrakes}");
        Assert.True(smooth.PeakLongitudinal < RideMeter.ComfortLongitudinal * 1.5f, $"smooth pull {smooth.PeakLongitudinal:0.00}");
        Assert.True(rough.PeakLongitudinal > smooth.PeakLongitudinal * 2, $"{rough.PeakLongitudinal:0.00} against {smooth.PeakLongitudinal:0.00}");
        Assert.True(rough.PeakLateral > smooth.PeakLateral * 2, $"{rough.PeakLateral:0.00} against {smooth.PeakLateral:0.00}");
        Assert.True(rough.UncomfortableSeconds > smooth.UncomfortableSeconds + 1, $"{rough.UncomfortableSeconds:0.0} s against {smooth.UncomfortableSeconds:0.0} s");
        // The same par for both, so that only the ride tells them apart.
        float par = MathF.Max(smooth.DrivingSeconds, rough.DrivingSeconds);
        var good = DrivingScore.Rate(smooth, par);
        var bad = DrivingScore.Rate(rough, par);
        Assert.True(good.Total > bad.Total, $"smooth {good.Total}, rough {bad.Total}");
        // The smooth ride must earn exactly 3 stars, so the next check leaves the rough one at
        // most 2.
        Assert.Equal(3, good.Stars);
        Assert.True(bad.Stars < good.Stars, $"smooth {good}, rough {bad}");
    }

    [Fact]
    public void Running_into_a_wall_is_a_knock_from_the_physics_contacts()
    {
        using var pad = new BusPad(s =>
        {
            var wall = s.Create("Wall");
            // The wall is 1 deep around z = -500 and stands from y = 0 to 3. The bus comes from
            // the lower z side, so a final z above -500 would mean it had gone through.
            wall.Transform.Position = new Vector3(0, 1.5f, -500);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 3, 1);
        });
        var meter = Meter(pad);
        pad.Drive(new DriverInput(0.6f, 0, 0));
        pad.Host.RunUntil(() => pad.Bus.SpeedKmh >= 15, 20);
        Assert.Equal(0, meter.Knocks);
        // The throttle is still at 0.6 for these 8 seconds, so the bus hits the wall and keeps
        // pushing. One knock is expected, not one per frame of contact.
        pad.Host.AdvanceSeconds(8);

        Assert.True(pad.Position.Z < -500, "the wall stops the bus");
        Assert.Equal(1, meter.Knocks);
    }

    [Fact]
    public void Nothing_counts_while_the_player_is_not_driving_or_the_game_holds_the_bus()
    {
        using var pad = new BusPad();
        var meter = Meter(pad);
        bool driving = false;
        // The lambda captures the local variable, so setting driving later switches the meter on
        // without assigning Measuring again.
        meter.Measuring = () => driving;
        pad.ReachSpeed(40);
        Assert.Equal(0f, meter.DrivingSeconds);

        driving = true;
        pad.Drive(new DriverInput(0, 0, 0));
        pad.Host.AdvanceSeconds(1);
        float seconds = meter.DrivingSeconds;
        Assert.InRange(seconds, 0.9f, 1.1f);
        // The game's brake (drag 12 at a stop or the pause) is not the driver's.
        pad.Body.Drag = 12f;
        // Measuring still returns true and only the drag has changed, so the meter must stop
        // counting because of the drag. The exact comparison below allows not one more frame in 3
        // seconds.
        pad.Host.AdvanceSeconds(3);
        Assert.Equal(0, meter.HardBrakes);
        Assert.Equal(seconds, meter.DrivingSeconds);
    }
}
