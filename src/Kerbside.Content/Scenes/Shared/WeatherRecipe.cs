namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// What one mode's weather is made of, weather by weather: how each changes the sky and the
/// materials, what falls, what it sounds like, and the lightning. <see cref="WeatherKit"/> makes
/// the objects from it, the same names in the same order for both modes.
/// </summary>
public sealed class WeatherRecipe
{
    /// <summary>The mode's name in its own objects ("City", "Offroad"): the lightning is drawn with "{Mode} Lightning".</summary>
    public required string Mode { get; init; }
    /// <summary>Light rain (weather 2): "Rain_Simple 0".</summary>
    public required WeatherShow Rain { get; init; }
    /// <summary>The thunderstorm (weather 3): "Rain_Thunder 0"; its rain is <see cref="HeavyRain"/>.</summary>
    public required WeatherShow Storm { get; init; }
    /// <summary>The storm's rain: "Rain_Particles".</summary>
    public required WeatherFall HeavyRain { get; init; }
    /// <summary>The lightning: "Thunder_Rain 0" (the flash and its thunder) and "Thunder_Rain 1" (the bolt).</summary>
    public required WeatherThunder Thunder { get; init; }
    /// <summary>The downpour of a rain level: "Thunder_Rain 2".</summary>
    public required WeatherShow Downpour { get; init; }
    /// <summary>Snow (weather 4): "Snow_All 0"; its flakes are <see cref="Snowflakes"/>.</summary>
    public required WeatherShow Snow { get; init; }
    /// <summary>The falling snow: "Snow_Particles".</summary>
    public required WeatherFall Snowflakes { get; init; }
    /// <summary>Night (weather 5): "Black_Night 0".</summary>
    public required WeatherShow Night { get; init; }
}
