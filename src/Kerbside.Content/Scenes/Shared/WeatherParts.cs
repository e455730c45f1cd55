using System.Numerics;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The pieces the weather kit makes its objects of: hidden roots, their looks, the rain and snow round the camera, and looping sounds.</summary>
public static class WeatherParts
{
    /// <summary>A weather object at the top of the scene, hidden until the level controller shows it.</summary>
    public static GameObject Root(Scene scene, string name)
    {
        var go = scene.Create(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Sets the sky of a weather object while it is shown.</summary>
    public static void Look(GameObject go, WeatherSky sky, Light sun) =>
        go.AddComponent<WeatherLook>().Set(fog: sky.Fog, fogColour: sky.FogColour, sun: sky.Sun, sunColour: sky.SunColour,
            ambientSky: sky.AmbientSky, ambientGround: sky.AmbientGround, sunLight: sun);

    /// <summary>Changes the shared materials while a weather object is shown.</summary>
    public static void Surfaces(GameObject go, WeatherSurfaces surfaces)
    {
        var look = go.AddComponent<MaterialLook>();
        if (surfaces.Smoothness is { } s) look.Smoothness = s;
        if (surfaces.Textures is { } t) look.Textures = t;
        if (surfaces.Colours is { } c) look.Colours = c;
        if (surfaces.Emission is { } e) look.Emission = e;
    }

    /// <summary>Rain or snow falling in a box round the camera.</summary>
    public static ParticleEmitter Emitter(GameObject parent, string name, ParticleShape shape, float rate, Color colour, int seed)
    {
        var e = parent.Scene.Create(name, parent).AddComponent<ParticleEmitter>();
        e.Shape = shape;
        e.Rate = rate;
        e.Color = colour;
        e.Seed = seed;
        e.MaxParticles = (int)(rate * 2.2f);
        e.Area = new Vector3(36, 22, 36);
        e.Offset = new Vector3(0, 6, 0);
        return e;
    }

    /// <summary>A sound looping while its weather is shown.</summary>
    public static void Loop(GameObject parent, string name, AudioClip clip, float volume)
    {
        var a = parent.Scene.Create(name, parent).AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.Volume = volume;
        a.PlayOnAwake = true;
    }
}
