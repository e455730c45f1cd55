using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's weather recipe: light rain and its late downpour with wet streets and roofs, the
/// thunderstorm with its lightning over the north-west and heavy rain, snow on the ground, roofs
/// and paths, and the night with its street lamps and lit windows.
/// </summary>
public static class CityWeather
{
    /// <summary>Where the thunder rolls from: high over the bolt in the north-west sky.</summary>
    public static readonly Vector3 ThunderFrom = new(-180, 160, 260);

    public static WeatherRecipe Recipe(Scene scene, CityMaterials m, CityWorld.Result world, IReadOnlyList<(Mesh Walls, Matrix4x4 Place)> roofs)
    {
        var t = CityTextures.Instance;
        var shared = LevelTextures.Instance;
        var assets = GameAssets.Of(scene.Engine);
        var wet = new WeatherSurfaces { Smoothness = new[] { (m.Asphalt, 0.75f), (m.Sidewalk, 0.45f), (m.Plaza, 0.4f), (m.Roofs, 0.5f), (m.Vehicles, 0.8f) } };
        return new WeatherRecipe
        {
            Mode = "City",
            Rain = new()
            {
                Sky = new(0.0042f, new Color(0.56f, 0.6f, 0.64f), 0.55f, AmbientSky: new Color(0.45f, 0.48f, 0.54f), AmbientGround: new Color(0.26f, 0.26f, 0.27f)),
                Surfaces = wet,
                Fall = WeatherFall.LightRain(11),
                Sound = new(assets.Rain, MixLevels.LightRain),
            },
            // Darker still; its rain is the separate heavy rain.
            Storm = new()
            {
                Sky = new(0.0052f, new Color(0.3f, 0.33f, 0.38f), 0.3f, AmbientSky: new Color(0.3f, 0.33f, 0.4f), AmbientGround: new Color(0.18f, 0.18f, 0.2f)),
                Surfaces = wet,
                Sound = new(assets.Rain, MixLevels.StormRain),
            },
            HeavyRain = WeatherFall.HeavyRain(13),
            // The thunder rolls from high over the bolt, as loud anywhere in town but heard from its side.
            Thunder = new(MixLevels.Thunder, new Vector3(-180, 0, 260), () => BoltMesh(7)) { RollsFrom = (ThunderFrom, 600f, 5000f) },
            Downpour = new()
            {
                Sky = new(0.0055f, new Color(0.48f, 0.52f, 0.56f), 0.45f),
                Fall = new(900f, new Color(0.72f, 0.77f, 0.86f, 0.32f), 17),
                Sound = new(assets.Rain, MixLevels.Downpour),
            },
            // White ground, roofs and paths, pale trees, a white haze.
            Snow = new()
            {
                Sky = new(0.0048f, new Color(0.84f, 0.87f, 0.91f), 0.7f, AmbientSky: new Color(0.72f, 0.76f, 0.84f), AmbientGround: new Color(0.55f, 0.56f, 0.6f)),
                Surfaces = new()
                {
                    Textures = new[] { (m.Grass, shared.Snow), (m.Plaza, shared.Snow) },
                    Colours = new[] { (m.Foliage, new Color(0.78f, 0.86f, 0.84f)), (m.Sidewalk, new Color(1.0f, 1.0f, 1.0f)), (m.Asphalt, new Color(0.86f, 0.88f, 0.92f)) },
                },
                Extra = snow => scene.Create("Snow on Roofs", snow).AddComponent(new MeshRenderer(SnowRoofs(roofs), m.Markings)),
            },
            Snowflakes = WeatherFall.Snow(19),
            // Moonlight, lit windows and lamps, pools of lamplight.
            Night = new()
            {
                Sky = new(0.0034f, new Color(0.05f, 0.07f, 0.12f), 0.16f, SunColour: new Color(0.55f, 0.65f, 1f),
                    AmbientSky: new Color(0.1f, 0.13f, 0.22f), AmbientGround: new Color(0.05f, 0.05f, 0.07f)),
                Surfaces = new()
                {
                    Textures = m.Facades.Select((f, i) => (f, t.FacadeNight[i])).ToArray(),
                    Emission = m.Facades.Select(f => (f, 0.85f)).Append((m.Lamps, 1f)).Append((m.Signs, 0.8f)).ToArray(),
                },
                Extra = night => Lamps(scene, night, m, world.LampLights),
            },
        };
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
