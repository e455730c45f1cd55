using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>The sky materials of the weather indexes: unlit, drawn on the sky dome, in weather order.</summary>
public static class SkyMaterials
{
    public static Material[] Create()
    {
        var result = new Material[SkyTextures.WeatherCount];
        for (int i = 0; i < result.Length; i++) result[i] = Create(i);
        return result;
    }

    public static Material Create(int weather) =>
        new($"Sky_Mat {weather} {SkyTextures.Names[weather]}", Color.White, SkyTextures.Create(weather)) { Unlit = true };
}
