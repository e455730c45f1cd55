using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Content.Sounds;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using static Kerbside.Content.Scenes.Shared.WeatherParts;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The farmland's weather objects, all hidden until the level controller shows them: rain (with
/// its downpour, shown at once), the thunderstorm with its lightning and heavy rain, snow, and
/// the night with lamps lit in the villages (also shown with rain and storm, whose looks, shown
/// after it, set the sky). Each changes the scene's look while shown and puts it back when hidden.
/// </summary>
public static class OffroadWeather
{
    public static WeatherObjects Build(Scene scene, OffroadMaterials om, OffroadGround ground, Light sun)
    {
        var w = new WeatherObjects();
        var assets = GameAssets.Of(scene.Engine);
        var wet = new[] { (om.Track, 0.55f), (om.Ground, 0.3f), (om.Shared.Props, 0.4f), (om.Shared.Vehicles, 0.8f) };

        var rain = Root(scene, "Rain_Simple 0");
        rain.AddComponent<WeatherLook>().Set(fog: 0.0045f, fogColour: new Color(0.55f, 0.59f, 0.62f), sun: 0.5f,
            ambientSky: new Color(0.44f, 0.48f, 0.52f), ambientGround: new Color(0.25f, 0.26f, 0.24f), sunLight: sun);
        rain.AddComponent<MaterialLook>().Smoothness = wet;
        Emitter(rain, "Light Rain", ParticleShape.Streak, 1000f, new Color(0.72f, 0.77f, 0.86f, 0.32f), 21);
        Loop(rain, "Rain Sound", assets.Rain, MixLevels.OffroadRain);
        w.RainSimple.Add(rain);

        var storm = Root(scene, "Rain_Thunder 0");
        storm.AddComponent<WeatherLook>().Set(fog: 0.0055f, fogColour: new Color(0.28f, 0.31f, 0.35f), sun: 0.28f,
            ambientSky: new Color(0.28f, 0.31f, 0.38f), ambientGround: new Color(0.16f, 0.17f, 0.17f), sunLight: sun);
        storm.AddComponent<MaterialLook>().Smoothness = wet;
        Loop(storm, "Storm Sound", assets.Rain, MixLevels.OffroadStormRain);
        w.RainThunder.Add(storm);
        w.RainParticles = Root(scene, "Rain_Particles");
        Emitter(w.RainParticles, "Heavy Rain", ParticleShape.Streak, 1500f, new Color(0.7f, 0.75f, 0.85f, 0.38f), 23);

        var flash = Root(scene, "Thunder_Rain 0");
        flash.AddComponent<LightningFlash>();
        var thunder = flash.AddComponent<AudioSource>();
        thunder.Clip = assets.Thunder;
        thunder.PlayOnAwake = true;
        thunder.Volume = MixLevels.OffroadThunder;
        w.ThunderRain.Add(flash);
        var bolt = Root(scene, "Thunder_Rain 1");
        var boltMat = new Material("Offroad Lightning", new Color(0.85f, 0.9f, 1f)) { Unlit = true, Additive = true, DoubleSided = true };
        var boltObj = scene.Create("Bolt", bolt);
        boltObj.Transform.Position = new Vector3(-120, 0, 380);
        boltObj.AddComponent(new MeshRenderer(BoltMesh(5), boltMat));
        boltObj.AddComponent<Flicker>();
        w.ThunderRain.Add(bolt);
        var downpour = Root(scene, "Thunder_Rain 2");
        Emitter(downpour, "Downpour", ParticleShape.Streak, 700f, new Color(0.72f, 0.77f, 0.86f, 0.3f), 27);
        w.ThunderRain.Add(downpour);

        var snow = Root(scene, "Snow_All 0");
        snow.AddComponent<WeatherLook>().Set(fog: 0.005f, fogColour: new Color(0.85f, 0.88f, 0.92f), sun: 0.75f,
            ambientSky: new Color(0.74f, 0.78f, 0.86f), ambientGround: new Color(0.58f, 0.6f, 0.64f), sunLight: sun);
        var snowLook = snow.AddComponent<MaterialLook>();
        snowLook.Textures = new[] { (om.Ground, LevelTextures.Instance.Snow) };
        snowLook.Colours = new[] { (om.Shared.Foliage, new Color(0.8f, 0.88f, 0.86f)), (om.Track, new Color(0.95f, 0.94f, 0.96f)) };
        Loop(snow, "Snow Wind", assets.Sound("countryside", CountrysideAmbience.Make), MixLevels.OffroadSnowWind);
        w.Snow.Add(snow);
        w.SnowParticles = Root(scene, "Snow_Particles");
        var flakes = Emitter(w.SnowParticles, "Snowflakes", ParticleShape.Flake, 520f, new Color(1f, 1f, 1f, 0.85f), 29);
        flakes.Velocity = new Vector3(0.4f, -1.6f, 0.2f);
        flakes.VelocityJitter = new Vector3(0.5f, 0.4f, 0.5f);
        flakes.Size = 0.09f;
        flakes.Sway = 0.8f;
        flakes.Area = new Vector3(40, 18, 40);
        flakes.MaxParticles = 2400;

        var night = Root(scene, "Black_Night 0");
        night.AddComponent<WeatherLook>().Set(fog: 0.0036f, fogColour: new Color(0.05f, 0.07f, 0.12f), sun: 0.14f, sunColour: new Color(0.55f, 0.65f, 1f),
            ambientSky: new Color(0.1f, 0.13f, 0.22f), ambientGround: new Color(0.05f, 0.05f, 0.07f), sunLight: sun);
        night.AddComponent<MaterialLook>().Emission = new[] { (om.Shared.Lamps, 1f), (om.Shared.Signs, 0.8f) };
        VillageLamps(scene, night, om, ground);
        w.Night.Add(night);
        w.NightTint = Root(scene, "Black_Png");
        w.NightTint.AddComponent<WeatherLook>().Set(tint: new Color(0.02f, 0.03f, 0.1f, 0.22f));
        return w;
    }

    /// <summary>A warm lamp by every stop shelter, lighting the platform (the renderer takes the few nearest the camera).</summary>
    private static void VillageLamps(Scene scene, GameObject night, OffroadMaterials om, OffroadGround ground)
    {
        var lights = scene.Create("Village Lamps", night);
        var near = lights.AddComponent<NearLights>();
        var halo = LevelBuses.GlowQuad(2.4f);
        foreach (var level in OffroadLayouts.All)
            foreach (var t in level.Triggers.Where(t => OffroadWorld.StopTags.Contains(t.Tag)))
            {
                var (p, _, _) = OffroadWorld.Frame(ground, level, t.Distance - OffroadWorld.StopBack - 4f, OffroadWorld.PlatformTo + 0.4f, 3.6f);
                var go = scene.Create("Lamp Light", lights);
                go.Transform.Position = p;
                var l = go.AddComponent<Light>();
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.8f, 0.52f);
                l.Range = 20f;
                l.Intensity = 2f;
                near.Lights.Add(l);
                scene.Create("Halo", go).AddComponent(new MeshRenderer(halo, om.Shared.Glow));
            }
    }

    /// <summary>A jagged bolt from the clouds to the hills, about 120 m tall.</summary>
    private static Mesh BoltMesh(int seed)
    {
        var rng = new Textures.Rng(seed);
        var b = new MeshBuilder("Bolt");
        var p = new Vector3(0, 160, 0);
        while (p.Y > 20)
        {
            var q = p + new Vector3(rng.Range(-9, 9), -rng.Range(10, 18), rng.Range(-4, 4));
            var side = new Vector3(1.2f, 0, 0);
            b.AddQuad(p - side, p + side, q + side, q - side, Color.White);
            p = q;
        }
        return b.Build();
    }
}
