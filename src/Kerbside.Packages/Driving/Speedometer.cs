/*
 * Copies the bus's speed and gear to the widgets in LateUpdate, rewriting each text only when what
 * it would show has changed.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>The speedometer: the speed in km/h, the gear and a bar up to the top speed.</summary>
public sealed class Speedometer : Component
{
    private int _shownSpeed = -1;
    private string _shownGear = "";

    public BusController? Bus { get; set; }
    public Text? SpeedText { get; set; }
    public Text? GearText { get; set; }
    public Image? Bar { get; set; }

    public override void LateUpdate()
    {
        if (Bus == null) return;
        int kmh = (int)MathF.Round(Bus.SpeedKmh);
        if (kmh != _shownSpeed && SpeedText != null)
        {
            // Remembered only when there is a text to write, so one assigned later still gets the
            // current speed.
            _shownSpeed = kmh;
            SpeedText.Value = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        string gear = Bus.Reversing ? "R" : "D" + Bus.GearLabel;
        if (gear != _shownGear && GearText != null)
        {
            _shownGear = gear;
            GearText.Value = gear;
        }
        // Uses the unrounded speed on every call; half the top speed gives 0.5.
        if (Bar != null) Bar.FillAmount = Bus.SpeedKmh / BusController.TopSpeedKmh;
    }
}
