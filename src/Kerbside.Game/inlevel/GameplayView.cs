using Kerbside.Engine.Core;

namespace Kerbside.Game.InLevel;

/// <summary>
/// The gameplay view of a level: on while the gameplay interface is shown and the driving camera
/// is enabled. Only then may the player's controls or the autopilot move the bus; the level
/// scenes give this test to their buses.
/// </summary>
public static class GameplayView
{
    public static bool IsOn(GameObject? ui, Component? drivingCamera) =>
        ui is { IsDestroyed: false, ActiveSelf: true } && drivingCamera is { IsDestroyed: false, Enabled: true };
}
