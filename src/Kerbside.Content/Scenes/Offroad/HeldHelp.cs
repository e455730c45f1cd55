using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// Offers a way out when the bus has been held with the driving view off for longer than any
/// cut-scene lasts (a step of the level's content went missing): its button (the pause, whose
/// panel leads home) shows while that lasts and no panel or intro is up.
/// </summary>
public sealed class HeldHelp : Component
{
    /// <summary>Longer than the longest hold of a level (the level-0 finish, 30.3 s).</summary>
    public const float After = 35f;

    public GameObject? Button { get; set; }
    /// <summary>True while the driving view is off with nothing else on screen to press.</summary>
    public Func<bool>? Stuck { get; set; }
    private float _held;

    public override void Update()
    {
        if (Button == null || Stuck == null) return;
        _held = Stuck() ? _held + Time.DeltaTime : 0f;
        bool show = _held >= After;
        if (Button.ActiveSelf != show) Button.SetActive(show);
    }
}
