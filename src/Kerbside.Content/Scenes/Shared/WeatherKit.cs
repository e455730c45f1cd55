using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using static Kerbside.Content.Scenes.Shared.WeatherParts;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// Makes a level scene's weather objects from its mode's recipe, all hidden until the level
/// controller shows them: light rain, the thunderstorm and its heavy rain, the lightning with its
/// thunder and bolt, the downpour, snow and its flakes, the night and its tint. Each changes the
/// scene's look while shown and puts it back when hidden.
/// </summary>
public static class WeatherKit
{
    public static WeatherObjects Build(Scene scene, WeatherRecipe recipe, Light sun)
    {
        var w = new WeatherObjects();
        w.RainSimple.Add(Show(scene, "Rain_Simple 0", recipe.Rain, sun, "Light Rain", "Rain Sound"));
        w.RainThunder.Add(Show(scene, "Rain_Thunder 0", recipe.Storm, sun, null, "Storm Sound"));
        w.RainParticles = Root(scene, "Rain_Particles");
        Fall(w.RainParticles, "Heavy Rain", recipe.HeavyRain);
        Lightning(scene, recipe.Mode, recipe.Thunder, w.ThunderRain);
        w.ThunderRain.Add(Show(scene, "Thunder_Rain 2", recipe.Downpour, sun, "Downpour", "Downpour Sound"));
        w.Snow.Add(Show(scene, "Snow_All 0", recipe.Snow, sun, null, "Snow Wind"));
        w.SnowParticles = Root(scene, "Snow_Particles");
        Flakes(w.SnowParticles, recipe.Snowflakes);
        w.Night.Add(Show(scene, "Black_Night 0", recipe.Night, sun, null, null));
        w.NightTint = Root(scene, "Black_Png");
        w.NightTint.AddComponent<WeatherLook>().Set(tint: new Color(0.02f, 0.03f, 0.1f, 0.22f));
        return w;
    }

    /// <summary>
    /// One weather object: its sky, its materials, what falls, its sound, then what the mode adds.
    /// A weather whose rain or sound has no name here has none (its falling snow is an object of its own).
    /// </summary>
    private static GameObject Show(Scene scene, string name, WeatherShow show, Light sun, string? fallName, string? soundName)
    {
        var go = Root(scene, name);
        if (show.Sky is { } sky) Look(go, sky, sun);
        if (show.Surfaces is { } surfaces) Surfaces(go, surfaces);
        if (show.Fall is { } fall) Fall(go, fallName ?? throw new InvalidOperationException($"{name} has no falling rain of its own"), fall);
        if (show.Sound is { } sound) Loop(go, soundName ?? throw new InvalidOperationException($"{name} has no sound"), sound.Clip, sound.Volume);
        show.Extra?.Invoke(go);
        return go;
    }

    private static ParticleEmitter Fall(GameObject parent, string name, WeatherFall fall) =>
        Emitter(parent, name, ParticleShape.Streak, fall.Rate, fall.Colour, fall.Seed);

    /// <summary>Snowflakes drifting down and swaying, in a wider, lower box than the rain.</summary>
    private static void Flakes(GameObject parent, WeatherFall fall)
    {
        var flakes = Emitter(parent, "Snowflakes", ParticleShape.Flake, fall.Rate, fall.Colour, fall.Seed);
        flakes.Velocity = new Vector3(0.4f, -1.6f, 0.2f);
        flakes.VelocityJitter = new Vector3(0.5f, 0.4f, 0.5f);
        flakes.Size = 0.09f;
        flakes.Sway = 0.8f;
        flakes.Area = new Vector3(40, 18, 40);
        flakes.MaxParticles = 2400;
    }

    /// <summary>The lightning: a flash over the whole view with its thunder, and a bolt in the sky.</summary>
    private static void Lightning(Scene scene, string mode, WeatherThunder thunder, List<GameObject> list)
    {
        var flash = Root(scene, "Thunder_Rain 0");
        if (thunder.RollsFrom is { } from) flash.Transform.Position = from.At;
        flash.AddComponent<LightningFlash>();
        var sound = flash.AddComponent<AudioSource>();
        sound.Clip = GameAssets.Of(scene.Engine).Thunder;
        sound.PlayOnAwake = true;
        sound.Volume = thunder.Volume;
        sound.DucksMusic = MixLevels.UnderOneShots;
        if (thunder.RollsFrom is { } heard)
        {
            sound.Spatial = true;
            sound.MinDistance = heard.MinDistance;
            sound.MaxDistance = heard.MaxDistance;
        }
        list.Add(flash);

        var bolt = Root(scene, "Thunder_Rain 1");
        var material = new Material($"{mode} Lightning", new Color(0.85f, 0.9f, 1f)) { Unlit = true, Additive = true, DoubleSided = true };
        var mesh = scene.Create("Bolt", bolt);
        mesh.Transform.Position = thunder.BoltAt;
        mesh.AddComponent(new MeshRenderer(thunder.Bolt(), material));
        mesh.AddComponent<Flicker>();
        list.Add(bolt);
    }
}
