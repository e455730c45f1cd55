namespace Kerbside.Engine.Input;

/// <summary>
/// What the pad does while driving. Its controls are fixed (the keys are the player's to change):
/// the left stick steers and, pushed up or down, drives and brakes as the right and left triggers
/// do; each button below does one action. The driving code reads the pad through here, and the
/// settings show it beside the keys.
/// </summary>
public static class PadLayout
{
    /// <summary>The button an action has on the pad, or null when it has none or is on the stick and triggers.</summary>
    public static PadButton? Button(InputAction action) => action switch
    {
        InputAction.Handbrake => PadButton.B,
        InputAction.Camera => PadButton.Back,
        InputAction.Pause => PadButton.Start,
        InputAction.Horn => PadButton.X,
        InputAction.Reset => PadButton.Y,
        InputAction.IndicateLeft => PadButton.LeftBumper,
        InputAction.IndicateRight => PadButton.RightBumper,
        _ => null,
    };

    /// <summary>True while the action's pad button is held.</summary>
    public static bool Held(InputSystem input, InputAction action) => Button(action) is { } b && input.GetPadButton(b);

    /// <summary>True in the frame the action's pad button went down.</summary>
    public static bool Pressed(InputSystem input, InputAction action) => Button(action) is { } b && input.GetPadButtonDown(b);

    /// <summary>How the settings name an action's control on the pad ("-" when it has none).</summary>
    public static string Describe(InputAction action) => action switch
    {
        InputAction.SteerLeft => "Left stick left",
        InputAction.SteerRight => "Left stick right",
        InputAction.Throttle => "RT or stick up",
        InputAction.Brake => "LT or stick down",
        _ => Button(action) is { } b ? Name(b) : "-",
    };

    /// <summary>A pad button as it is printed on the pad.</summary>
    public static string Name(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => button.ToString(),
    };
}
