namespace Kerbside.Packages.Driving;

/// <summary>
/// Sees (and may replace) what drives a bus in each physics step, after the player's controls or
/// the autopilot decided it and before the game's locks apply: where runs are recorded and replayed.
/// Registered with the engine's services; at most one.
/// </summary>
public interface IDriverInputTap
{
    DriverInput OnStep(BusController bus, DriverInput decided);
}
