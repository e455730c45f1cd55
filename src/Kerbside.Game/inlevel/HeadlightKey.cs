using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The headlight key (L until the player binds another) while driving: each press calls the
/// level's lights-on operation, the next its lights-off operation, as the two buttons would.
/// </summary>
public sealed class HeadlightKey : Component
{
    public Action? LightsOn { get; set; }
    public Action? LightsOff { get; set; }
    public Func<bool>? Driving { get; set; }
    /// <summary>Whether the lights are on now (the buttons and a night start switch them too); without it the key keeps its own count.</summary>
    public Func<bool>? IsOn { get; set; }

    /// <summary>Whether the last press turned the lights on.</summary>
    public bool On { get; private set; }

    public override void Update()
    {
        var input = Engine.Input;
        if (!input.Bindings.Pressed(input, InputAction.Headlights)) return;
        var ui = UiSystem.For(Engine);
        if (ui.IsCapturing || ui.KeyCapturedThisFrame || !(Driving?.Invoke() ?? true)) return;
        Kerbside.Game.Replays.RunRecorder.Of(Engine)?.Note(Kerbside.Game.Replays.RunAction.Headlights);
        Toggle();
    }

    /// <summary>What a press does: lights on, or off when the last press turned them on.</summary>
    public void Toggle()
    {
        On = !(IsOn?.Invoke() ?? On);
        (On ? LightsOn : LightsOff)?.Invoke();
    }
}
