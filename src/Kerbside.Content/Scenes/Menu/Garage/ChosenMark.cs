using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>Shows its mark while its choice is the one in force (the paint on the bus, the stored headlight style).</summary>
public sealed class ChosenMark : Component
{
    public GameObject? Mark;
    public Func<bool>? IsChosen;

    public override void LateUpdate()
    {
        if (Mark == null || IsChosen == null) return;
        bool on = IsChosen();
        if (Mark.ActiveSelf != on) Mark.SetActive(on);
    }
}
