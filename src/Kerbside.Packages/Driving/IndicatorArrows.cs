using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>The HUD's two indicator arrows beside the speedometer: each shows while its side's lamps are lit.</summary>
public sealed class IndicatorArrows : Component
{
    public BusController? Bus { get; set; }
    public Image? Left { get; set; }
    public Image? Right { get; set; }

    public override void LateUpdate()
    {
        var ind = Bus is { IsDestroyed: false } b ? b.GetComponent<TurnIndicators>() : null;
        bool lit = ind != null && ind.LampLit;
        Left?.GameObject.SetActive(lit && ind!.State == Indicator.Left);
        Right?.GameObject.SetActive(lit && ind!.State == Indicator.Right);
    }
}
