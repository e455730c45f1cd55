using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using static Kerbside.Content.Scenes.Shared.WeatherParts;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The weather objects of the city, all hidden until the level controller shows them: light rain
/// and its late downpour, the thunderstorm with its lightning flashes and heavy rain, snow, and
/// the night with its street lamps, lit windows and tint. Each changes the scene's look while it
/// is shown and puts it back when hidden.
/// </summary>
public static class CityWeather
{
    /// <summary>Where the thunder rolls from: high over the bolt in the north-west sky.</summary>
    public static readonly Vector3 ThunderFrom = new(-180, 160, 260);

    public static WeatherObjects Build(Scene scene, CityMaterials m, CityWorld.Result world, IReadOnlyList<(Mesh Walls, Matrix4x4 Place)> roofs)
    {
        var w = new WeatherObjects();
        var t = CityTextures.Instance;
        var shared = LevelTextures.Instance;
        var assets = GameAssets.Of(scene.Engine);
        var wet = new[] { (m.Asphalt, 0.75f), (m.Sidewalk, 0.45f), (m.Plaza, 0.4f), (m.Roofs, 0.5f), (m.Vehicles, 0.8f) };

        // Light rain (weather 2).
        var rain = Root(scene, "Rain_Simple 0");
        rain.AddComponent<WeatherLook>().Set(fog: 0.0042f, fogColour: new Color(0.56f, 0.6f, 0.64f), sun: 0.55f,
            ambientSky: new Color(0.45f, 0.48f, 0.54f), ambientGround: new Color(0.26f, 0.26f, 0.27f), sunLight: world.Sun);
        rain.AddComponent<MaterialLook>().Smoothness = wet;
        Emitter(rain, "Light Rain", ParticleShape.Streak, 1000f, new Color(0.72f, 0.77f, 0.86f, 0.32f), 11);
        Loop(rain, "Rain Sound", assets.Rain, MixLevels.LightRain);
        w.RainSimple.Add(rain);

        // The thunderstorm (weather 3): darker still; its rain is the separate rain emitter.
        var storm = Root(scene, "Rain_Thunder 0");
        storm.AddComponent<WeatherLook>().Set(fog: 0.0052f, fogColour: new Color(0.3f, 0.33f, 0.38f), sun: 0.3f,
            ambientSky: new Color(0.3f, 0.33f, 0.4f), ambientGround: new Color(0.18f, 0.18f, 0.2f), sunLight: world.Sun);
        storm.AddComponent<MaterialLook>().Smoothness = wet;
        Loop(storm, "Storm Sound", assets.Rain, MixLevels.StormRain);
        w.RainThunder.Add(storm);
        w.RainParticles = Root(scene, "Rain_Particles");
        Emitter(w.RainParticles, "Heavy Rain", ParticleShape.Streak, 1500f, new Color(0.7f, 0.75f, 0.85f, 0.38f), 13);

        // The lightning: a flash over the whole view with its thunder, and a bolt in the sky. The
        // thunder rolls from high over the bolt, as loud anywhere in town but heard from its side;
        // the rain falls all round the camera, so it stays unplaced.
        var flash = Root(scene, "Thunder_Rain 0");
        flash.Transform.Position = ThunderFrom;
        flash.AddComponent<LightningFlash>();
        var thunder = flash.AddComponent<AudioSource>();
        thunder.Clip = assets.Thunder;
        thunder.PlayOnAwake = true;
        thunder.Volume = MixLevels.Thunder;
        thunder.Spatial = true;
        thunder.MinDistance = 600f;
        thunder.MaxDistance = 5000f;
        w.ThunderRain.Add(flash);
        var bolt = Root(scene, "Thunder_Rain 1");
        var boltMat = new Material("City Lightning", new Color(0.85f, 0.9f, 1f), null) { Unlit = true, Additive = true, DoubleSided = true };
        var boltMesh = scene.Create("Bolt", bolt);
        boltMesh.Transform.Position = new Vector3(-180, 0, 260);
        boltMesh.AddComponent(new MeshRenderer(BoltMesh(7), boltMat));
        boltMesh.AddComponent<Flicker>();
        w.ThunderRain.Add(bolt);
        // The late downpour of a rain level.
        var late = Root(scene, "Thunder_Rain 2");
        late.AddComponent<WeatherLook>().Set(fog: 0.0055f, fogColour: new Color(0.48f, 0.52f, 0.56f), sun: 0.45f, sunLight: world.Sun);
        Emitter(late, "Downpour", ParticleShape.Streak, 900f, new Color(0.72f, 0.77f, 0.86f, 0.32f), 17);
        Loop(late, "Downpour Sound", assets.Rain, MixLevels.Downpour);
        w.ThunderRain.Add(late);

        // Snow (weather 4): white ground, roofs and paths, pale trees, a white haze.
        var snow = Root(scene, "Snow_All 0");
        snow.AddComponent<WeatherLook>().Set(fog: 0.0048f, fogColour: new Color(0.84f, 0.87f, 0.91f), sun: 0.7f,
            ambientSky: new Color(0.72f, 0.76f, 0.84f), ambientGround: new Color(0.55f, 0.56f, 0.6f), sunLight: world.Sun);
        var snowLook = snow.AddComponent<MaterialLook>();
        snowLook.Textures = new[] { (m.Grass, shared.Snow), (m.Plaza, shared.Snow) };
        snowLook.Colours = new[] { (m.Foliage, new Color(0.78f, 0.86f, 0.84f)), (m.Sidewalk, new Color(1.0f, 1.0f, 1.0f)), (m.Asphalt, new Color(0.86f, 0.88f, 0.92f)) };
        var caps = scene.Create("Snow on Roofs", snow);
        caps.AddComponent(new MeshRenderer(SnowRoofs(roofs), m.Markings));
        w.Snow.Add(snow);
        w.SnowParticles = Root(scene, "Snow_Particles");
        var flakes = Emitter(w.SnowParticles, "Snowflakes", ParticleShape.Flake, 520f, new Color(1f, 1f, 1f, 0.85f), 19);
        flakes.Velocity = new Vector3(0.4f, -1.6f, 0.2f);
        flakes.VelocityJitter = new Vector3(0.5f, 0.4f, 0.5f);
        flakes.Size = 0.09f;
        flakes.Sway = 0.8f;
        flakes.Area = new Vector3(40, 18, 40);
        flakes.MaxParticles = 2400;

        // Night (weather 5): moonlight, lit windows and lamps, pools of lamplight.
        var night = Root(scene, "Black_Night 0");
        night.AddComponent<WeatherLook>().Set(fog: 0.0034f, fogColour: new Color(0.05f, 0.07f, 0.12f), sun: 0.16f, sunColour: new Color(0.55f, 0.65f, 1f),
            ambientSky: new Color(0.1f, 0.13f, 0.22f), ambientGround: new Color(0.05f, 0.05f, 0.07f), sunLight: world.Sun);
        var nightLook = night.AddComponent<MaterialLook>();
        nightLook.Textures = m.Facades.Select((f, i) => (f, t.FacadeNight[i])).ToArray();
        nightLook.Emission = m.Facades.Select(f => (f, 0.85f)).Append((m.Lamps, 1f)).Append((m.Signs, 0.8f)).ToArray();
        Lamps(scene, night, m, world.LampLights);
        w.Night.Add(night);
        w.NightTint = Root(scene, "Black_Png");
        w.NightTint.AddComponent<WeatherLook>().Set(tint: new Color(0.02f, 0.03f, 0.1f, 0.22f));
        return w;
    }

    /// <summary>
    /// The night's street lamps: a warm point light at each lamp head (the renderer lights with the
    /// few nearest the camera), a halo round the head and a pool of light on the ground below.
    /// </summary>
    private static void Lamps(Scene scene, GameObject night, CityMaterials m, IReadOnlyList<Vector3> lamps)
    {
        var lights = scene.Create("Street Lamp Lights", night);
        var near = lights.AddComponent<NearLights>();
        var batch = new StaticBatch("City");
        var halo = LevelBuses.GlowQuad(2.2f);
        var pool = LevelBuses.GlowQuad(9f);
        foreach (var p in lamps)
        {
            var go = scene.Create("Lamp Light", lights);
            go.Transform.Position = p;
            var l = go.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.8f, 0.52f);
            l.Range = 18f;
            l.Intensity = 1.8f;
            near.Lights.Add(l);
            // Two crossed halos at the head, one flat pool on the ground.
            batch.Add(halo, Matrix4x4.CreateTranslation(p), m.Glow, Lod.Near);
            batch.Add(halo, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(p), m.Glow, Lod.Near);
            var ground = p with { Y = 0.03f };
            batch.Add(pool, Matrix4x4.CreateRotationX(-MathF.PI / 2) * Matrix4x4.CreateTranslation(ground), m.Glow, Lod.Near);
        }
        var glows = scene.Create("Lamp Glows", night);
        batch.Emit(glows);
    }

    /// <summary>A white slab over the top of every building's roof.</summary>
    private static Mesh SnowRoofs(IReadOnlyList<(Mesh Walls, Matrix4x4 Place)> roofs)
    {
        var b = new MeshBuilder("Snow on Roofs");
        foreach (var (walls, place) in roofs)
        {
            var cap = CityMeshes.RoofCapFor(walls);
            var mark = b.Here();
            b.Append(cap, place * Matrix4x4.CreateTranslation(0, -0.18f, 0));
            b.Recolor(new Color(0.95f, 0.97f, 1f), mark);
        }
        return b.Build();
    }

    /// <summary>A jagged lightning bolt from the clouds down towards the horizon, as thin ribbons.</summary>
    private static Mesh BoltMesh(int seed)
    {
        var rng = new Kerbside.Content.Textures.Rng(seed);
        var b = new MeshBuilder("Lightning Bolt");
        var p = new Vector3(0, 230, 0);
        for (int i = 0; i < 12; i++)
        {
            var q = p + new Vector3(rng.Range(-14, 14), -rng.Range(14, 22), rng.Range(-4, 4));
            float w = 2.6f - i * 0.15f;
            b.AddQuad(p + new Vector3(-w, 0, 0), p + new Vector3(w, 0, 0), q + new Vector3(w * 0.9f, 0, 0), q + new Vector3(-w * 0.9f, 0, 0), Color.White);
            if (i == 5)
            {
                var f = q;
                for (int k = 0; k < 4; k++)
                {
                    var g = f + new Vector3(rng.Range(6, 18), -rng.Range(10, 18), 0);
                    b.AddQuad(f + new Vector3(-1, 0, 0), f + new Vector3(1, 0, 0), g + new Vector3(0.8f, 0, 0), g + new Vector3(-0.8f, 0, 0), Color.White);
                    f = g;
                }
            }
            p = q;
        }
        return b.Build();
    }
}
