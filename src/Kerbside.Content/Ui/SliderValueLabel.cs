using System.Globalization;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Ui;

/// <summary>Shows a slider's value beside it, as a percentage of its range ("75 %").</summary>
public sealed class SliderValueLabel : Component
{
    public Slider? Slider { get; set; }
    public Text? Text { get; set; }

    private int _shown = -1;

    public override void LateUpdate()
    {
        if (Slider == null || Text == null) return;
        int percent = (int)MathF.Round(Math.Clamp(Slider.NormalizedValue, 0f, 1f) * 100f);
        if (percent == _shown) return;
        _shown = percent;
        Text.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }
}
