/*
 * Checks the wrong-way warning in two settings. WrongWayTests puts a bus on a bare pad through
 * Course, which wires a WrongWay component to a straight route, a banner and two values that a
 * test can change. It covers both causes of the warning: being too far from the route, which shows
 * at once, and heading away from the next trigger, which shows after 3 s. WrongWayMapTests uses
 * the whole city scene and checks that the route map draws the way back. There the frame has to
 * run before Redraw, so that the warning has seen the bus's new position.
 */
using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Core;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.InLevel;

public class WrongWayTests
{
    /// <summary>A bus on the pad facing +Z, its route straight along +Z with the next trigger at z = 400 (or behind the bus at z = -590).</summary>
    private sealed class Course : IDisposable
    {
        public readonly BusPad Pad;
        public WrongWay Warning = null!;
        public GameObject Banner = null!;
        public bool Driving = true;

        /// <summary>
        /// Distance along the route from its start at z = -600, not a z position: 1000 puts the
        /// trigger at z = 400, and 10 puts it at z = -590.
        /// </summary>
        public float Next = 1000f;

        public Course()
        {
            Pad = new BusPad(s =>
            {
                var path = new AutopilotPath(new[] { new Vector3(0, 0, -600), new Vector3(0, 0, 600) });
                Banner = s.Create("Wrong Way");
                Warning = s.Create("Warning").AddComponent<WrongWay>();
                // The lambdas here and for Driving read the fields at each call, so a test can
                // change Next or Driving after the course is built.
                Warning.Course = new RouteCourse(path, () => Next);
                Warning.Bus = () => s.FindFirst<BusController>();
                Warning.Driving = () => Driving;
                Warning.Width = 12f;
                Warning.Banner = Banner;
            });
        }

        public void Dispose() => Pad.Dispose();
    }

    /// <summary>
    /// 11.9 and 12.1 lie on either side of the Width of 12, and -12.1 shows that the side of the
    /// road does not matter. At 30 the bus is far off the route, but Driving is false, so the
    /// banner stays hidden.
    /// </summary>
    [Theory]
    [InlineData(11.9f, true, false)]
    [InlineData(12.1f, true, true)]
    [InlineData(-12.1f, true, true)]
    [InlineData(30f, false, false)]
    public void Further_from_the_route_than_a_streets_width_the_banner_shows_and_back_on_it_the_banner_goes(float aside, bool driving, bool shown)
    {
        using var c = new Course();
        // A kinematic body is not moved by forces, so the bus stays where the test puts it.
        c.Pad.Body.IsKinematic = true;
        c.Driving = driving;
        c.Pad.Bus.Transform.Position = new Vector3(aside, 0.05f, -500);
        c.Pad.Host.RunFrames(2);
        Assert.Equal(shown, c.Warning.Showing);
        Assert.Equal(shown, c.Banner.ActiveSelf);
        // The rejoin point is the nearest point of the route: the bus at (12.1, 0.05, -500) is
        // sent to (0, 0, -500).
        if (driving) Assert.Equal(new Vector3(0, 0, -500), c.Warning.Rejoin);

        c.Pad.Bus.Transform.Position = new Vector3(2f, 0.05f, -500);
        c.Pad.Host.RunFrames(2);
        Assert.False(c.Banner.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Driving_away_from_the_next_trigger_shows_the_banner_after_3_s_and_it_goes_when_the_bus_heads_back(bool away)
    {
        using var c = new Course();
        var t = c.Pad.Bus.Transform;
        if (away) c.Next = 10f;
        c.Pad.Host.RunFrames(1);
        c.Pad.Drive(new DriverInput(0.6f, 0, 0));
        // With the trigger ahead, 5 s of driving is longer than the 3 s limit, and the away time
        // must still read exactly 0.
        if (!away)
        {
            c.Pad.Host.AdvanceSeconds(5);
            Assert.False(c.Warning.Showing);
            Assert.Equal(0f, c.Warning.AwayFor);
            return;
        }
        // Waits on the away time itself, because the bus needs a while to get moving before it
        // counts. From 2.9 s, the 0.15 s below carries it over the 3 s limit.
        Assert.True(c.Pad.Host.RunUntil(() => c.Warning.AwayFor >= 2.9f, 10), $"the bus never drove away: at {t.Position}, {c.Pad.Bus.SpeedKmh} km/h, away {c.Warning.AwayFor} s");
        Assert.False(c.Banner.ActiveSelf);
        c.Pad.Host.AdvanceSeconds(0.15);
        Assert.True(c.Banner.ActiveSelf);

        // Stopped and backing towards the trigger, it still faces the wrong way; heading for it, the banner goes.
        c.Pad.Drive(new DriverInput(0, 1, 0));
        c.Pad.Host.AdvanceSeconds(6);
        // Guards the premise: without real backward movement the banner check below would prove
        // nothing about reversing.
        Assert.True(c.Pad.Bus.Reversing && c.Pad.Bus.ForwardSpeed < -1f, "the bus is not backing up");
        Assert.True(c.Banner.ActiveSelf);
        // Turned round (in drive), it heads for the trigger.
        c.Pad.Body.IsKinematic = true;
        // Half a turn about the vertical axis makes the bus face -Z, towards the trigger at z =
        // -590.
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        c.Pad.Bus.StandStill();
        for (int i = 0; i < 10; i++)
        {
            // The kinematic bus does not drive, so it is moved by hand: ten frames of 0.1 make 1 m
            // towards the trigger, enough for the warning to see it heading there.
            t.Position -= new Vector3(0, 0, 0.1f);
            c.Pad.Host.RunFrames(1);
        }
        Assert.False(c.Banner.ActiveSelf);
    }
}

/// <summary>The city scene reads the static level and bus selections.</summary>
[Collection("statics")]
public class WrongWayMapTests
{
    [Fact]
    public void Off_the_route_the_city_map_draws_the_way_back_in_its_own_colour_from_the_bus_to_the_route()
    {
        using var city = new CityLevelHost();
        var map = city.Host.Scene.FindFirst<RouteMap>()!;
        var warning = city.Host.Scene.FindFirst<WrongWay>()!;
        var banner = city.Find("Wrong Way");
        map.Redraw();
        Assert.False(map.ShowingWayBack);
        // Kept for the failure message further down; no check depends on it.
        var first = map.Dots[0].RectTransform.AnchoredPosition;

        city.Body.IsKinematic = true;
        var t = city.Body.Transform;
        t.Position += new Vector3(-40, 0, 0);
        city.Host.RunFrames(1);
        map.Redraw();

        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal(WrongWay.Words, city.Find("Wrong Way Line").GetComponent<Kerbside.Engine.Ui.Text>()!.Value);
        Assert.True(map.ShowingWayBack);
        Assert.Equal(map.WayBackColour, map.Dots[0].Color);
        // The first dot lies on the line from the bus (the map's middle) towards the route, to the bus's east (left on the map).
        var dot = map.Dots[0].RectTransform.AnchoredPosition;
        Assert.True(dot.X < -1f && MathF.Abs(dot.Y) < 2f, $"first dot at {dot}, before at {first}");
        Assert.True(map.Dots[0].GameObject.ActiveSelf);

        // Undoes the 40 m shift exactly, so the bus is back on the route and the first dot must
        // return to the ordinary colour.
        t.Position += new Vector3(40, 0, 0);
        city.Host.RunFrames(1);
        map.Redraw();
        Assert.False(banner.ActiveInHierarchy);
        Assert.Equal(map.DotColour, map.Dots[0].Color);
    }
}
