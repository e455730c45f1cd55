namespace Kerbside.Game.State;

/// <summary>The weather index stored under "weather"; the level skybox is <c>Sky_Mat</c> at this index.</summary>
public enum WeatherIndex
{
    ClearDay = 0,
    BrightDay = 1,
    Rain = 2,
    Thunderstorm = 3,
    Snow = 4,
    Night = 5,
}

/// <summary>The control scheme stored under "MyControl".</summary>
public enum ControlScheme
{
    SteeringWheel = 0,
    TouchButtons = 1,
    Tilt = 2,
}

/// <summary>The play mode stored under "mode": which level grid opens after the weather choice.</summary>
public enum PlayMode
{
    None = 0,
    City = 1,
    Offroad = 2,
}
