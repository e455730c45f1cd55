/*
 * Tests putting the bus back on its route in the city scene: when the player may ask, where the
 * bus lands and when the offer to do so appears. CityLevelHost boots the level; the tests then
 * displace the bus through its transform, ask by key, pad or pause panel, and read the counter and
 * the chosen spot from BusReset. ResetOffer is followed by the clock, with limits measured from
 * city.Now because helpers run frames of their own. Where traffic could change the result, the
 * Cars delegate is replaced.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>Back on the road in the city scene (level 4 hands the bus over at once; level 2 still plays its intro).</summary>
[Collection("statics")]
public class BusResetTests
{
    public enum Way { Key, Pad }
    /// <summary>
    /// None is the only value under which a reset may happen; the others name a state that must
    /// refuse it.
    /// </summary>
    public enum Gate { None, Intro, CutScene, Stop, Finish, Outcome, PauseOnItsWay }

    private static BusReset Reset(CityLevelHost city) => BusReset.Find(city.Host.Scene)!;
    private static BusController Bus(CityLevelHost city) => city.Body.GetComponent<BusController>()!;

    /// <summary>
    /// The press lasts one frame, and a second frame runs after the release so that a later call
    /// counts as a new press. Releasing both inputs is simpler than branching again, as the one not
    /// pressed is already up.
    /// </summary>
    private static void Ask(CityLevelHost city, Way way)
    {
        var input = city.Host.InputBackend;
        if (way == Way.Key) input.Press(Key.R); else input.PressPad(PadButton.Y);
        city.Host.RunFrames(1);
        input.Release(Key.R);
        input.ReleasePad(PadButton.Y);
        city.Host.RunFrames(1);
    }

    /// <summary>The bus 7 m to the side of its route, 60 m along, turned across it.</summary>
    private static Vector3 Astray(CityLevelHost city, float along = 60f, float aside = 7f)
    {
        var course = Reset(city).Course!;
        var at = course.Path.PointAt(along);
        var dir = course.DirectionAt(along);
        // Up crossed with the direction of travel gives a horizontal vector at right angles to the
        // route: for travel along +Z it is +X.
        var side = Vector3.Cross(Vector3.UnitY, dir);
        var t = city.Body.Transform;
        t.Position = at + side * aside;
        // Facing along the side vector puts the bus at 90 degrees to the route, so a reset has to
        // correct the heading as well as the position.
        t.Rotation = Transform.LookRotation(side, Vector3.UnitY);
        city.Host.RunFrames(1);
        // Read after the frame, so it includes whatever the physics did to the bus in it.
        return t.Position;
    }

    [Theory]
    [InlineData(Way.Key, Gate.None)]
    [InlineData(Way.Pad, Gate.None)]
    [InlineData(Way.Key, Gate.Intro)]
    [InlineData(Way.Pad, Gate.Intro)]
    [InlineData(Way.Key, Gate.CutScene)]
    [InlineData(Way.Pad, Gate.CutScene)]
    [InlineData(Way.Key, Gate.Stop)]
    [InlineData(Way.Pad, Gate.Stop)]
    [InlineData(Way.Key, Gate.Finish)]
    [InlineData(Way.Key, Gate.Outcome)]
    [InlineData(Way.Pad, Gate.Outcome)]
    [InlineData(Way.Key, Gate.PauseOnItsWay)]
    public void The_reset_key_and_the_pads_Y_put_the_bus_back_only_while_the_player_drives(Way way, Gate gate)
    {
        using var city = new CityLevelHost(level: gate == Gate.Intro ? 2 : 4);
        var before = Astray(city);
        // Intro and None need no step here: the choice of level has already produced the first,
        // and the second is plain driving.
        switch (gate)
        {
            case Gate.CutScene: city.Gm.All_Data_OFF(); break;
            // The brake drag goes through PauseHold, whose Holding the pause-panel test reads to
            // see that a stop is still in force.
            case Gate.Stop: PauseHold.Of(city.Body).SetDrag(Player.BrakeDrag); break;
            case Gate.Finish: city.Body.IsKinematic = true; break;
            case Gate.Outcome: city.Gm.Complete(); break;
            case Gate.PauseOnItsWay: city.Gm.Pause_Game(); city.Host.AdvanceSeconds(1); break;
        }
        var reset = Reset(city);
        // Checked before the input, so that a wrong answer from CanReset is told apart from an
        // input that was not obeyed.
        Assert.Equal(gate == Gate.None, reset.CanReset);

        Ask(city, way);

        var t = city.Body.Transform;
        if (gate != Gate.None)
        {
            Assert.Equal(0, reset.Resets);
            var moved = t.Position - before;
            // Height is ignored because the bus may still settle. Astray left it 7 m off the
            // route, so a reset would move it far more than the 0.5 m allowed.
            moved.Y = 0;
            Assert.True(moved.Length() < 0.5f, $"the bus moved from {before} to {t.Position}");
            return;
        }
        Assert.Equal(1, reset.Resets);
        var course = reset.Course!;
        // The search window is the whole path, so the result does not depend on where the course
        // last placed the bus. Astray used 60 m, hence the range 59 to 61.
        var (along, offset) = course.Nearest(t.Position, course.Path.Length);
        Assert.InRange(along, 59f, 61f);
        Assert.True(offset < 0.3f, $"{offset} m off the route");
        Assert.True(t.Up.Y > 0.99f, "not upright");
        // A dot product above 0.99 allows about 8 degrees between the bus and the route.
        Assert.True(Vector3.Dot(t.Forward, course.DirectionAt(along)) > 0.99f, "not facing along the route");
        Assert.True(city.Body.Velocity.Length() < 0.5f);
        Assert.Equal(1, city.Body.GetComponent<RideMeter>()!.Resets);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void From_the_pause_panel_the_button_and_the_key_resume_and_put_the_bus_back_unless_a_stop_holds_it(bool stopRunning)
    {
        using var city = new CityLevelHost();
        Astray(city);
        if (stopRunning) PauseHold.Of(city.Body).SetDrag(Player.BrakeDrag);
        city.Gm.Pause_Game();
        // The panel does not open at once after Pause_Game, so its state is read only after 6 s.
        city.Host.AdvanceSeconds(6);
        Assert.True(city.PausePanel.ActiveSelf);
        var button = city.Find("Reset_Bus").GetComponent<Kerbside.Engine.Ui.Button>()!;
        Assert.Equal("Back on the road", button.Label);
        Assert.Equal(!stopRunning, button.Interactable);

        // The click reports whether the button took it, which must match Interactable: refused
        // under a stop, accepted otherwise.
        bool clicked = city.Host.Engine.Ui.Click(button);
        city.Host.RunFrames(1);
        Ask(city, Way.Key);

        var reset = Reset(city);
        Assert.Equal(!stopRunning, clicked);
        // The key on the open road again after the button: two resets; under the stop, none and still paused.
        Assert.Equal(stopRunning ? 0 : 2, reset.Resets);
        Assert.Equal(stopRunning, city.PausePanel.ActiveSelf);
        // A refused reset must not release the stop either, or the bus could drive off in the
        // middle of it.
        Assert.Equal(stopRunning, PauseHold.Of(city.Body).Holding);
    }

    [Fact]
    public void The_spot_is_the_nearest_route_point_short_of_the_next_trigger_and_clear_of_cars()
    {
        using var city = new CityLevelHost();
        var reset = Reset(city);
        var course = reset.Course!;
        // Needs a trigger still ahead on the route; without one, Value throws and the test ends
        // here.
        float next = course.NextAlong!.Value;
        // With no cars, the spot depends only on the route and the trigger.
        reset.Cars = () => Array.Empty<Vector3>();

        // Beside the route before the trigger: the point level with the bus.
        Astray(city, along: 80f, aside: 6f);
        Assert.InRange(reset.Spot().Along, 79.5f, 80.5f);

        // Beside the route past the trigger: no further than the bus's length short of it.
        Astray(city, along: next + 40f, aside: 6f);
        float past = reset.Spot().Along;
        // The two checks leave a window of about 1 m: at or before the clearance line, but not
        // needlessly far behind it.
        Assert.True(past <= next - BusReset.TriggerClearance + 0.01f, $"{past} m lies past the trigger at {next} m");
        Assert.True(past > next - BusReset.TriggerClearance - 1f, $"{past} m is not the nearest point short of it");

        // A car on the nearest point: the bus goes back along the route to a clear spot.
        Astray(city, along: 80f, aside: 6f);
        var car = course.Path.PointAt(80f);
        reset.Cars = () => new[] { car };
        var (position, rotation, along) = reset.Spot();
        // The reset must go back by more than half a bus length, or the bus would still overlap
        // the car at 80 m.
        Assert.True(along < 80f - BusController.BusLength / 2, $"{along} m: the car at 80 m is in the way");
        Assert.True(BusReset.Clear(position, Vector3.Transform(Vector3.UnitZ, rotation), new[] { car }));
        // The counterpart of the check above: the same car does block the point it stands on, so
        // Clear is not simply true for all spots.
        Assert.False(BusReset.Clear(course.Path.PointAt(80f), course.DirectionAt(80f), new[] { car }));
    }

    [Fact]
    public void A_bus_on_its_roof_is_offered_the_reset_after_3_s_and_one_upright_is_not()
    {
        using var city = new CityLevelHost();
        var offer = BusReset.Find(city.Host.Scene)!.GameObject.GetComponent<ResetOffer>()!;
        var banner = city.Find("Reset Offer");
        // Longer than the 3 s limit, so an upright bus would have been offered the reset by now if
        // time alone decided.
        city.Host.AdvanceSeconds(4);
        Assert.False(offer.Offered);

        var t = city.Body.Transform;
        // The half turn about Z is applied before the existing rotation, so the bus rolls about
        // its own length and keeps its heading.
        t.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), t.Rotation);
        // Lifted so that the upturned body starts above the road and drops onto its roof.
        t.Position += new Vector3(0, 3.5f, 0);
        city.Host.RunFrames(1);
        double from = city.Now;
        // The time already run since the flip is taken off, which puts the first check at 2.9 s
        // and the next at 3.1 s, either side of the limit.
        city.Host.AdvanceSeconds(2.9 - (city.Now - from));
        Assert.True(t.Up.Y < 0, "the bus is not on its roof");
        Assert.False(banner.ActiveInHierarchy);
        city.Host.AdvanceSeconds(0.2);
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Press R to get back on the road", city.Find("Reset Offer Line").GetComponent<Kerbside.Engine.Ui.Text>()!.Value);

        city.Tap(Key.R);
        Assert.True(t.Up.Y > 0.99f);
        Assert.False(banner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throttle_held_with_no_progress_is_offered_the_reset_after_8_s_and_on_an_open_road_is_not(bool wall)
    {
        using var city = new CityLevelHost();
        var offer = BusReset.Find(city.Host.Scene)!.GameObject.GetComponent<ResetOffer>()!;
        BusReset.Find(city.Host.Scene)!.Cars = () => Array.Empty<Vector3>();
        var t = city.Body.Transform;
        if (wall)
        {
            var w = city.Host.Scene.Create("Test Wall");
            // The box is 1 m thick, so its near face stands 0.5 m beyond half a bus length; the 2
            // m lift centres its 4 m height above the bus's base.
            w.Transform.Position = t.Position + t.Forward * (BusController.BusLength / 2 + 1f) + new Vector3(0, 2, 0);
            w.Transform.Rotation = t.Rotation;
            w.AddComponent<BoxCollider>().Size = new Vector3(12, 4, 1);
        }
        city.Host.InputBackend.Press(Key.Up);
        city.Host.RunFrames(1);
        double from = city.Now;
        // Checks fall at 7.9 s and 8.1 s of held throttle, either side of the 8 s limit.
        city.Host.AdvanceSeconds(7.9 - (city.Now - from));
        Assert.False(offer.Offered);
        city.Host.AdvanceSeconds(0.2);
        Assert.Equal(wall, offer.Offered);
        Assert.Equal(wall, city.Find("Reset Offer").ActiveInHierarchy);
        city.Host.InputBackend.Release(Key.Up);
        city.Host.RunFrames(1);
        // Letting go of the throttle withdraws the offer within one frame, wall or no wall.
        Assert.False(offer.Offered);
    }

    [Fact]
    public void The_offer_names_the_key_the_player_bound()
    {
        var keys = new KeyBindings();
        Assert.Equal("Press R to get back on the road", ResetOffer.Words(keys));
        // TryBind returns null when it accepts a binding, so these asserts check success.
        Assert.Null(keys.TryBind(InputAction.Reset, 0, Key.K));
        Assert.Equal("Press K to get back on the road", ResetOffer.Words(keys));
        // Binding None leaves the action without a key, and the words must then point to the pause
        // panel instead of naming one.
        Assert.Null(keys.TryBind(InputAction.Reset, 0, Key.None));
        Assert.StartsWith("Pause and choose Back on the road", ResetOffer.Words(keys), StringComparison.Ordinal);
    }
}
