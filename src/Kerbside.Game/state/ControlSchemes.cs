using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.State;

/// <summary>Stores a chosen control scheme under "MyControl" and switches the driving package's mode at once.</summary>
public static class ControlSchemes
{
    public static void Choose(GameEngine engine, ControlScheme scheme)
    {
        engine.Prefs.SetInt(PrefKeys.MyControl, (int)scheme);
        DrivingControls.Of(engine).SetMode(scheme switch
        {
            ControlScheme.SteeringWheel => MobileControlMode.SteeringWheel,
            ControlScheme.TouchButtons => MobileControlMode.TouchButtons,
            _ => MobileControlMode.Tilt,
        });
    }
}
