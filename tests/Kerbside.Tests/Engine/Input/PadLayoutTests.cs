/*
 * Checks which gamepad button each driving action has, and that Held and Pressed look at that
 * button only. The second test presses a button on a scripted backend, then calls BeginFrame,
 * which brings the press into the input system's current frame.
 */
using Kerbside.Engine.Input;
using Xunit;

namespace Kerbside.Tests.Engine.Input;

public class PadLayoutTests
{
    [Fact]
    public void Each_pad_button_does_one_driving_action_and_the_menus_keep_A_and_the_d_pad()
    {
        // Button gives null for an action without a button; OfType drops those, so the duplicate
        // check compares real buttons only.
        var buttons = KeyBindings.Actions.Select(PadLayout.Button).OfType<PadButton>().ToList();
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        Assert.DoesNotContain(PadButton.A, buttons);
        Assert.DoesNotContain(buttons, b => b is PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight);
        // Steering, throttle and brake are on the stick and the triggers; every other action but the headlights has a button.
        Assert.Equal(new[] { InputAction.SteerLeft, InputAction.SteerRight, InputAction.Throttle, InputAction.Brake, InputAction.Headlights },
            KeyBindings.Actions.Where(a => PadLayout.Button(a) == null));
    }

    [Theory]
    [InlineData(PadButton.Y, InputAction.Reset, InputAction.Horn)]
    [InlineData(PadButton.LeftBumper, InputAction.IndicateLeft, InputAction.IndicateRight)]
    public void An_action_reads_its_own_button_only(PadButton pressed, InputAction on, InputAction off)
    {
        var backend = new ScriptedInputBackend();
        var input = new InputSystem(backend);
        backend.PressPad(pressed);
        input.BeginFrame(0);
        Assert.True(PadLayout.Held(input, on) && PadLayout.Pressed(input, on));
        Assert.False(PadLayout.Held(input, off) || PadLayout.Pressed(input, off));
        // The button is still down in this second frame, so Held stays true while Pressed, true
        // only in the frame of the press, goes back to false.
        input.BeginFrame(1);
        Assert.True(PadLayout.Held(input, on));
        Assert.False(PadLayout.Pressed(input, on));
    }
}
