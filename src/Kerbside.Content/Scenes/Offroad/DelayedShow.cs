using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>Shows its target a while after its own object is shown (the intro's Skip button waits for the loading screen).</summary>
public sealed class DelayedShow : Component
{
    public GameObject? Target { get; set; }
    public float Seconds { get; set; }
    private float _t;

    public override void OnEnable()
    {
        _t = 0;
        Target?.SetActive(Seconds <= 0);
    }

    public override void Update()
    {
        if (Target == null || Target.ActiveSelf) return;
        _t += Time.DeltaTime;
        if (_t >= Seconds) Target.SetActive(true);
    }
}
