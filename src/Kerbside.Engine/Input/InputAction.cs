namespace Kerbside.Engine.Input;

/// <summary>What a player can bind a key to while driving.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Handbrake,
    Camera,
    Headlights,
    Pause,
    Horn,
    Reset,
    IndicateLeft,
    IndicateRight,
}
