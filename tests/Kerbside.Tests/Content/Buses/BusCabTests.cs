/*
 * Loads the city level and checks the cab of its bus from outside: keys, views and quality go in,
 * time or frames are advanced, then transforms, cameras and renderers are read back. The steering,
 * mirror and picture tests each build and dispose their own CityLevelHost, while the turn-taking
 * test needs just a bare RenderTarget. All belong to the "statics" collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Content.Buses;

/// <summary>The cab of the city level's bus: the steering wheel and the side mirrors.</summary>
[Collection("statics")]
public class BusCabTests
{
    [Fact]
    public void The_steering_wheel_turns_with_the_front_wheels_clockwise_to_the_right()
    {
        using var city = new CityLevelHost();
        var bus = city.Body.GetComponent<BusController>()!;
        var wheel = city.Body.GameObject.GetComponentsInChildren<CabSteeringWheel>(true).Single();
        var rest = wheel.Transform.LocalRotation;
        Assert.Equal(0f, wheel.WheelAngle);

        // Both keys are tried on one host, so the left turn starts from wherever the right one
        // ended. The release and the wait that close each pass bring the wheel back to rest first.
        // The sign makes one limit serve both: with Left, a steer angle of -15 counts as 15 and
        // passes the 10 degree mark.
        foreach (var (key, sign) in new[] { (Key.Right, 1), (Key.Left, -1) })
        {
            city.Host.InputBackend.Press(key);
            city.Host.AdvanceSeconds(0.5);
            Assert.True(bus.SteerAngle * sign > 10f, $"{key}: the front wheels at {bus.SteerAngle:0.0}°");
            Assert.Equal(bus.SteerAngle * CabSteeringWheel.Ratio, wheel.WheelAngle, 3);
            // Turned about its own column (local Z) by that angle from where it rests.
            var turn = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wheel.WheelAngle * MathF.PI / 180f), rest);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // dot product is the cosine of half the angle between the two, so 0.9999 allows about
            // 1.6 degrees of difference.
            Assert.True(MathF.Abs(Quaternion.Dot(turn, wheel.Transform.LocalRotation)) > 0.9999f);
            city.Host.InputBackend.Release(key);
            city.Host.AdvanceSeconds(0.8);
            Assert.Equal(0f, wheel.WheelAngle);
            Assert.True(MathF.Abs(Quaternion.Dot(rest, wheel.Transform.LocalRotation)) > 0.9999f);
        }
    }

    [Theory]
    [InlineData(QualityLevel.High)]
    [InlineData(QualityLevel.Medium)]
    [InlineData(QualityLevel.Low)]
    public void The_mirror_cameras_draw_only_in_the_cab_view_and_not_at_low_quality(QualityLevel quality)
    {
        using var city = new CityLevelHost();
        RenderQuality.Of(city.Host.Engine).Level = quality;
        var drv = city.Host.Scene.FindFirst<DrivingCamera>()!;
        var bus = city.Body.GetComponent<BusController>()!;
        Assert.Same(bus, drv.Target);
        var mirrors = bus.GameObject.GetComponentsInChildren<CabMirror>(true);
        Assert.Equal(2, mirrors.Count());
        var targeted = new List<Camera>();
        // Mirrors elsewhere in the scene, inactive ones included. The list must not be empty, or
        // the check in the loop that they stay off would pass without testing anything.
        var others = city.Host.Scene.FindAll<CabMirror>(true).Where(m => !mirrors.Contains(m)).ToList();
        Assert.NotEmpty(others);

        // The cab view comes twice with another between, so the mirrors are seen to go on, off and
        // on again. The loop also ends in the cab view, which the checks after it build on.
        foreach (var view in new[] { DrivingView.Chase, DrivingView.Cab, DrivingView.High, DrivingView.Cab })
        {
            drv.SetView(view);
            city.Host.RunFrames(1);
            // At Medium the four passes expect off, on, off, on; at Low they expect off
            // throughout, the cab view included.
            bool on = view == DrivingView.Cab && quality != QualityLevel.Low;
            // The same list is handed over on each pass, so the exact counts also prove that old
            // entries are dropped: two cameras left from the cab view would fail the High pass.
            Camera.Targeted(city.Host.Engine, targeted);
            Assert.Equal(on ? 2 : 0, targeted.Count);
            foreach (var m in mirrors)
            {
                Assert.Equal(on, m.Showing);
                Assert.Equal(on, m.Camera!.IsActiveAndEnabled);
                Assert.Same(m.Target, m.Camera.TargetTexture);
                Assert.Equal(on ? m.Target : null, m.Glass!.Target);
                Assert.Equal(on ? BusCab.MirrorGlass : BusCab.PlainMirror, m.Glass.Color);
            }
            Assert.All(others, m => Assert.False(m.Showing));
            // The screen is still the driving camera's.
            Assert.Same(drv.Camera, Camera.Current(city.Host.Engine));
            Assert.Equal(on ? 2 : 0, drv.MirrorsShowing.Count);
        }
        // Small pictures, drawn in turns, seeing not far.
        Assert.All(mirrors, m => Assert.True(m.Target!.Width * m.Target.Height <= BusCab.MirrorWidth * BusCab.MirrorHeight && m.Camera!.Far <= BusCab.MirrorFar));
        // Over frames 0 to 7 one mirror is due on each even frame and none on the odd ones, so the
        // two pictures never fall in the same frame.
        for (long frame = 0; frame < 8; frame++)
            Assert.Equal(frame % 2 == 0 ? 1 : 0, mirrors.Count(m => m.Target!.DueIn(frame)));

        // Off the driving view altogether (an intro's camera), the mirrors go off too.
        drv.Enabled = false;
        // The view is still the cab here, so at High and Medium two cameras have to go off; at Low
        // there were none.
        city.Host.RunFrames(1);
        Camera.Targeted(city.Host.Engine, targeted);
        Assert.Empty(targeted);
    }

    [Fact]
    public void The_mirrors_pictures_leave_out_the_cab_inside_but_show_the_bus_outside()
    {
        using var city = new CityLevelHost();
        var bus = city.Body.GameObject;
        var cab = bus.FindInChildren("Cab")!;
        var inside = new[] { "Dashboard", "Windscreen Frame", "Steering Wheel", "Dash Display", "Mirror Left", "Glass", "Mirror Right" };
        var renderers = cab.GetComponentsInChildren<MeshRenderer>(true).ToList();
        // Each name must be found among the cab's renderers first. The next check filters by these
        // names, and a renamed part would otherwise drop out of it unnoticed.
        foreach (var name in inside) Assert.Contains(renderers, r => r.Name == name);
        Assert.All(renderers.Where(r => inside.Contains(r.Name)), r => Assert.False(r.InPictures, r.Name));
        // The indicator lamps are on the outside, and so is the rest of the bus.
        Assert.All(renderers.Where(r => r.Name.StartsWith("Indicators", StringComparison.Ordinal)), r => Assert.True(r.InPictures, r.Name));
        // Taking the cab's renderers away from the whole bus's leaves the outside, and finding
        // "Model" there shows that the remainder is not empty.
        var outside = bus.GetComponentsInChildren<MeshRenderer>(true).Except(renderers).ToList();
        Assert.Contains(outside, r => r.Name == "Model");
        Assert.All(outside, r => Assert.True(r.InPictures, r.Name));
        // At night a mirror's picture takes less of the tint and more light, shown brighter.
        Assert.All(bus.GetComponentsInChildren<CabMirror>(true), m =>
        {
            Assert.InRange(m.Target!.NightTint, 0f, 0.99f);
            Assert.True(m.Target.NightAmbient > 1f && m.Target.NightGain > 1f);
        });
    }

    [Fact]
    public void A_target_picture_is_drawn_in_the_frames_of_its_turn()
    {
        // With an interval of 2 and a phase of 1 the odd frames are due: 5 and 7, not 4 and 6.
        // Without an interval or a phase given, even frame 3 of the second target is due.
        var t = new RenderTarget("mirror", 64, 96, interval: 2) { Phase = 1 };
        Assert.Equal(new[] { false, true, false, true }, new long[] { 4, 5, 6, 7 }.Select(t.DueIn));
        Assert.True(new RenderTarget("every", 8, 8).DueIn(3));
    }
}
