/*
 * Checks the rules for rebinding keys and that a rebound key really drives. TryBind returns null
 * when it accepts a key and otherwise the reason for refusing it, and the tests read the slots
 * back with Get. The last test goes through a headless host: a key pressed on its input backend is
 * taken in by running a frame, and then shows in both DrivingControls and the vertical axis.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Engine.Input;

public class KeyBindingsTests
{
    /// <summary>
    /// W sits in throttle's second slot by default, so the second row shows that one key cannot
    /// fill both slots of the same action.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Brake, 0, Key.W, "W is already throttle")]
    [InlineData(InputAction.Throttle, 0, Key.W, "W is already throttle")]
    [InlineData(InputAction.Horn, 1, Key.Space, "Space is already hand brake")]
    [InlineData(InputAction.Camera, 1, Key.Escape, "Escape is kept for the game")]
    [InlineData(InputAction.Pause, 1, Key.F11, "F11 is kept for the game")]
    public void A_key_another_slot_holds_or_the_game_keeps_is_refused_and_nothing_changes(InputAction action, int slot, Key key, string why)
    {
        var keys = new KeyBindings();
        // ToArray takes the snapshot now; a lazy query would read the bindings after TryBind and
        // compare them with themselves.
        var before = KeyBindings.Actions.SelectMany(a => new[] { keys.Get(a, 0), keys.Get(a, 1) }).ToArray();
        int changes = 0;
        keys.Changed += () => changes++;

        Assert.Equal(why, keys.TryBind(action, slot, key));

        Assert.Equal(before, KeyBindings.Actions.SelectMany(a => new[] { keys.Get(a, 0), keys.Get(a, 1) }).ToArray());
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_free_key_binds_the_same_key_again_is_no_change_and_reset_brings_the_defaults_back()
    {
        var keys = new KeyBindings();
        Assert.Null(keys.TryBind(InputAction.Throttle, 0, Key.I));
        Assert.Equal(Key.I, keys.Get(InputAction.Throttle, 0));
        Assert.Null(keys.TryBind(InputAction.Throttle, 0, Key.I));
        Assert.Equal((InputAction.Throttle, 0), keys.Holder(Key.I));
        // The freed key can go to another action now.
        Assert.Null(keys.TryBind(InputAction.Horn, 1, Key.Up));

        keys.Reset();

        foreach (var a in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
                Assert.Equal(KeyBindings.Default(a, s), keys.Get(a, s));
    }

    [Fact]
    public void A_rebound_throttle_drives_the_bus_and_the_old_key_no_longer_does()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }));
        host.Load("Empty");
        var controls = DrivingControls.Of(host.Engine);
        var input = host.Engine.Input;
        Assert.Null(input.Bindings.TryBind(InputAction.Throttle, 0, Key.I));

        host.InputBackend.Press(Key.Up);
        host.RunFrames(1);
        Assert.Equal(0f, controls.Sample(0.02f).Throttle);
        Assert.Equal(0f, input.GetAxisRaw(InputSystem.Vertical));
        host.InputBackend.Release(Key.Up);

        host.InputBackend.Press(Key.I);
        host.RunFrames(1);
        Assert.Equal(1f, controls.Sample(0.02f).Throttle);
        Assert.Equal(1f, input.GetAxisRaw(InputSystem.Vertical));
        // The second key of the slot pair still drives.
        host.InputBackend.Release(Key.I);
        host.InputBackend.Press(Key.W);
        host.RunFrames(1);
        Assert.Equal(1f, controls.Sample(0.02f).Throttle);
    }
}
