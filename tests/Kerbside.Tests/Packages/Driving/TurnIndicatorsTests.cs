/*
 * Tests the indicators from two sides. The self-cancelling is checked by calling Set and then
 * Track with chosen steering and heading values, while switching, blinking, holding and rebinding
 * go through key taps and pad presses on the running city. Each test builds and disposes its own
 * city. The class is in the xUnit collection "statics", whose classes do not run in parallel with
 * one another.
 */
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Packages.Driving;

/// <summary>The turn indicators on the city level's bus: the keys and shoulder buttons, the blink and the self-cancelling.</summary>
[Collection("statics")]
public class TurnIndicatorsTests
{
    private static TurnIndicators Of(CityLevelHost city) => city.Body.GetComponent<TurnIndicators>()!;

    /// <summary>
    /// The release gets a frame of its own, so that a second call with the same button counts as a
    /// new press and switches the side off again.
    /// </summary>
    private static void Pad(CityLevelHost city, PadButton b)
    {
        city.Host.InputBackend.PressPad(b);
        city.Host.RunFrames(1);
        city.Host.InputBackend.ReleasePad(b);
        city.Host.RunFrames(1);
    }

    /// <summary>
    /// The wheels turn to <paramref name="peak"/> degrees and back to <paramref name="back"/>
    /// while the heading turns by <paramref name="heading"/> degrees (positive: to the right) in
    /// even steps; whether the side is still on at the end.
    /// </summary>
    [Theory]
    [InlineData(Indicator.Right, 11.9f, 0f, 0f, true)]
    [InlineData(Indicator.Right, 12.0f, 4.0f, 0f, false)]
    [InlineData(Indicator.Right, 12.0f, 4.1f, 0f, true)]
    [InlineData(Indicator.Left, -12.0f, -4.0f, 0f, false)]
    [InlineData(Indicator.Left, -11.9f, 0f, 0f, true)]
    [InlineData(Indicator.Left, 30f, 0f, 0f, true)]        // steered the other way
    [InlineData(Indicator.Right, 8f, 0f, 59.5f, true)]     // a long bend, not quite a turn
    [InlineData(Indicator.Right, 8f, 0f, 60.5f, false)]
    [InlineData(Indicator.Left, -8f, 0f, -60.5f, false)]
    [InlineData(Indicator.Left, -8f, 0f, 60.5f, true)]     // turned the other way
    public void A_side_cancels_itself_once_the_turn_is_made_and_the_wheels_are_straight(Indicator side, float peak, float back, float heading, bool stillOn)
    {
        using var city = new CityLevelHost();
        var ind = Of(city);
        ind.Set(side);
        const int steps = 20;
        // The heading starts at 10 rather than 0 to show that only its change counts. It falls as
        // the bus turns right: a turn of 60.5 degrees takes it from 10 to -50.5.
        float yaw = 10f;
        for (int i = 0; i <= steps * 2; i++)
        {
            // Steps 0 to 20 run up to the peak and 20 to 40 on to the end value. With a peak of 12
            // and an end of 4, step 30 gives 12 - 8 x 10 / 20 = 8.
            float steer = i <= steps ? peak * i / steps : peak + (back - peak) * (i - steps) / steps;
            ind.Track(steer, yaw - heading * i / (steps * 2));
            // The side may go off only at the very last step. For the 12 to 4 case, step 39 still
            // has the wheels at 4.4 degrees; for the 60.5 degree bend, the heading has turned by
            // just under 59.
            if (i < steps * 2) Assert.Equal(side, ind.State);
        }
        Assert.Equal(stillOn ? side : Indicator.Off, ind.State);
    }

    [Fact]
    public void Held_steering_past_the_threshold_keeps_it_on_until_the_wheels_come_back()
    {
        using var city = new CityLevelHost();
        var ind = Of(city);
        ind.Set(Indicator.Right);
        ind.Track(0f, 0f);
        // 20 degrees is past the 12 that mark a turn as made. The heading changes by 40 degrees in
        // all, short of the 60 of a long bend, so the steering alone decides here.
        ind.Track(20f, -5f);
        Assert.True(ind.TurnMade);
        // TurnMade alone does not cancel: 4.1 degrees is just outside the limit of 4 for straight
        // wheels, and 3.9 below is inside it.
        ind.Track(4.1f, -30f);
        Assert.Equal(Indicator.Right, ind.State);
        ind.Track(3.9f, -40f);
        Assert.Equal(Indicator.Off, ind.State);
    }

    [Fact]
    public void The_keys_and_shoulder_buttons_switch_the_sides_and_the_lamps_blink_with_the_tick()
    {
        using var city = new CityLevelHost();
        var ind = Of(city);
        var display = city.Body.GameObject.GetComponentsInChildren<DashDisplay>(true).Single();
        Assert.Equal(Indicator.Off, ind.State);

        city.Tap(Key.Q);
        Assert.Equal(Indicator.Left, ind.State);
        Assert.True(ind.LeftLamps.All(l => l.ActiveSelf) && ind.RightLamps.All(l => !l.ActiveSelf));
        Assert.True(ind.Tick!.IsPlaying);
        Assert.True(display.Showing.Left && !display.Showing.Right);
        Assert.True(city.Find("Indicator_Left").ActiveInHierarchy);
        Assert.False(city.Host.Engine.Find("Indicator_Right")!.ActiveInHierarchy);
        // The other side's key switches straight over, with no press to turn the left side off
        // first; the same key again turns it off.
        city.Tap(Key.E);
        Assert.Equal(Indicator.Right, ind.State);
        city.Tap(Key.E);
        Assert.Equal(Indicator.Off, ind.State);
        Assert.True(ind.LeftLamps.Concat(ind.RightLamps).All(l => !l.ActiveSelf));
        Assert.False(display.Showing.Left || display.Showing.Right);

        Pad(city, TurnIndicators.LeftButton);
        Assert.Equal(Indicator.Left, ind.State);
        Pad(city, TurnIndicators.LeftButton);
        Assert.Equal(Indicator.Off, ind.State);
        Pad(city, TurnIndicators.RightButton);
        Assert.Equal(Indicator.Right, ind.State);

        // The blink: lit for the first half of each period, out for the second.
        ind.Set(Indicator.Right);
        // Stops 0.05 seconds before the half period ends; the 0.1 seconds below then land 0.05
        // past it, in the dark half.
        city.Host.AdvanceSeconds(TurnIndicators.BlinkPeriod / 2 - 0.05);
        Assert.True(ind.LampLit && ind.RightLamps.All(l => l.ActiveSelf));
        city.Host.AdvanceSeconds(0.1);
        Assert.False(ind.LampLit);
        Assert.True(ind.RightLamps.All(l => !l.ActiveSelf));
        Assert.False(city.Host.Engine.Find("Indicator_Right")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_keys_do_nothing_while_the_game_holds_the_bus()
    {
        using var city = new CityLevelHost();
        var ind = Of(city);
        city.Body.GetComponent<BusController>()!.HeldByGame = true;
        city.Tap(Key.Q);
        Pad(city, TurnIndicators.RightButton);
        Assert.Equal(Indicator.Off, ind.State);
        city.Body.GetComponent<BusController>()!.HeldByGame = false;
        // The presses made while the bus was held leave nothing behind: a single tap now gives
        // Left, whereas a remembered Q would have made this tap switch it off.
        city.Tap(Key.Q);
        Assert.Equal(Indicator.Left, ind.State);
    }

    [Fact]
    public void Rebound_keys_work_and_the_indicate_keys_cannot_be_taken_by_another_action()
    {
        using var city = new CityLevelHost();
        var ind = Of(city);
        var keys = city.Host.Engine.Input.Bindings;
        Assert.Equal(Key.Q, KeyBindings.Default(InputAction.IndicateLeft, 0));
        Assert.Equal(Key.E, KeyBindings.Default(InputAction.IndicateRight, 0));
        // TryBind returns the reason when another action has the key, and null when the binding is
        // made. A refusal changes nothing, so the horn keeps H.
        Assert.Equal("E is already indicate right", keys.TryBind(InputAction.IndicateLeft, 0, Key.E));
        Assert.Equal("Q is already indicate left", keys.TryBind(InputAction.Horn, 1, Key.Q));
        Assert.Equal(Key.H, keys.Get(InputAction.Horn, 0));
        Assert.Null(keys.TryBind(InputAction.IndicateLeft, 0, Key.Z));
        // Z has taken the place of Q in the first slot, so Q no longer does anything.
        city.Tap(Key.Q);
        Assert.Equal(Indicator.Off, ind.State);
        city.Tap(Key.Z);
        Assert.Equal(Indicator.Left, ind.State);
        keys.Reset();
    }
}
