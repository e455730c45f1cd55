/*
 * Runs a clock from each enable and turns it into one alpha shared by both texts and, at 0.55 of
 * its value, the backdrop.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>Fades a text in and out again over its life (the intro's title card).</summary>
public sealed class TitleFade : Component
{
    public Text? Title { get; set; }
    public Text? Subtitle { get; set; }
    public Panel? Backdrop { get; set; }
    public float Life { get; set; } = 6f;
    private float _t;

    public override void OnEnable() => _t = 0;

    public override void Update()
    {
        _t += Time.DeltaTime;
        // With Life 6 this rises until 0.8 s, holds 1 until 5.2 s and reaches 0 at 6 s; a Life
        // under 1.6 s never gets to full.
        float a = Math.Clamp(MathF.Min(_t / 0.8f, (Life - _t) / 0.8f), 0, 1);
        if (Title != null) Title.Color = Title.Color.WithAlpha(a);
        if (Subtitle != null) Subtitle.Color = Subtitle.Color.WithAlpha(a);
        if (Backdrop != null) Backdrop.Color = Backdrop.Color.WithAlpha(0.55f * a);
    }
}
