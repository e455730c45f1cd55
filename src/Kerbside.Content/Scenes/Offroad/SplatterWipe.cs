using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The wipers and the wind clear the mud a ford throws onto the view: each time the splatter is
/// shown it is at full strength for <see cref="Hold"/> seconds, then fades out over
/// <see cref="Fade"/> seconds. The splatter object itself stays shown until the game hides it.
/// </summary>
public sealed class SplatterWipe : Component
{
    public const float Hold = 5f, Fade = 2.5f;
    public Image? Image { get; set; }
    private float _t;

    public override void OnEnable()
    {
        _t = 0;
        Apply();
    }

    public override void Update()
    {
        _t += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Image == null) return;
        float a = 1f - Math.Clamp((_t - Hold) / Fade, 0f, 1f);
        Image.Color = Image.Color.WithAlpha(a);
        Image.GameObject.SetActive(a > 0f);
    }
}
