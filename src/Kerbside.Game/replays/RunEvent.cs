namespace Kerbside.Game.Replays;

/// <summary>What a player (or the autopilot's switch) did between two physics steps, besides the pedals and the wheel.</summary>
public enum RunAction : byte
{
    /// <summary>A button clicked, by its object name.</summary>
    Click = 0,
    Pause = 1,
    Resume = 2,
    Horn = 3,
    Headlights = 4,
    Camera = 5,
    /// <summary>The driving key or pad button that puts the bus back on the road.</summary>
    Reset = 6,
    AutopilotOn = 7,
    AutopilotOff = 8,
    /// <summary>An indicator switched by the driver, named "Left" or "Right" (nothing of the simulation).</summary>
    Indicator = 9,
}

/// <summary>One action, done just before physics step <paramref name="Step"/> of the run (1 is the first); a click names its button.</summary>
public readonly record struct RunEvent(long Step, RunAction Action, string Name = "");
