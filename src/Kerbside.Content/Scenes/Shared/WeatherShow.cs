using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// One weather object of a <see cref="WeatherRecipe"/>: how it changes the sky and the materials
/// while shown, the rain falling round the camera, the sound it loops, and what the mode adds
/// under it. Each part is left out when not given.
/// </summary>
public sealed record WeatherShow
{
    public WeatherSky? Sky { get; init; }
    public WeatherSurfaces? Surfaces { get; init; }
    public WeatherFall? Fall { get; init; }
    public WeatherLoop? Sound { get; init; }
    /// <summary>Made under the object after the rest (the snow on the roofs, the night's lamps).</summary>
    public Action<GameObject>? Extra { get; init; }
}

/// <summary>The fog, the sun and the ambient light while a weather is shown; what is not given stays as it was.</summary>
public sealed record WeatherSky(float Fog, Color FogColour, float Sun, Color? SunColour = null, Color? AmbientSky = null, Color? AmbientGround = null);

/// <summary>The shared materials a weather changes while shown: wet shine, snowy textures and colours, lit windows.</summary>
public sealed record WeatherSurfaces
{
    public (Material Material, float Value)[]? Smoothness { get; init; }
    public (Material Material, Texture Value)[]? Textures { get; init; }
    public (Material Material, Color Value)[]? Colours { get; init; }
    public (Material Material, float Value)[]? Emission { get; init; }
}

/// <summary>Rain or snow falling round the camera: particles a second, their colour and the seed of their pattern.</summary>
public sealed record WeatherFall(float Rate, Color Colour, int Seed)
{
    public static WeatherFall LightRain(int seed) => new(1000f, new Color(0.72f, 0.77f, 0.86f, 0.32f), seed);
    public static WeatherFall HeavyRain(int seed) => new(1500f, new Color(0.7f, 0.75f, 0.85f, 0.38f), seed);
    public static WeatherFall Snow(int seed) => new(520f, new Color(1f, 1f, 1f, 0.85f), seed);
}

/// <summary>A sound looping while its weather is shown, at its level in the mix.</summary>
public sealed record WeatherLoop(AudioClip Clip, float Volume);
