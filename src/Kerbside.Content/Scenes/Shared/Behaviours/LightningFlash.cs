/*
 * Drives the scene's flash colour from a clock that restarts on each enable; Update advances it,
 * Apply turns it into an alpha, and OnDisable clears the colour so a flash cut short leaves no
 * tint behind.
 */
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>A lightning flash over the whole view: two or three bright flickers in its first second, then dark.</summary>
public sealed class LightningFlash : Component
{
    private static readonly (float From, float To, float Strength)[] s_pulses = { (0f, 0.09f, 0.85f), (0.16f, 0.22f, 0.45f), (0.34f, 0.5f, 0.7f), (0.5f, 0.9f, 0.2f) };
    private float _t;

    public override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    public override void OnDisable() => RenderSettings.Of(GameObject.Scene).Flash = Color.Clear;

    public override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float a = 0;
        // A pulse fades linearly to 40% of its strength, then cuts off: the first falls from 0.85
        // towards 0.34 at 0.09 s.
        foreach (var (from, to, s) in s_pulses)
            if (_t >= from && _t < to) a = MathF.Max(a, s * (1 - (_t - from) / (to - from) * 0.6f));
        RenderSettings.Of(GameObject.Scene).Flash = new Color(0.75f, 0.8f, 1f, a);
    }
}
