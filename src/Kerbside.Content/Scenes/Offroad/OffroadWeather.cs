/*
 * Describes each kind of weather as plain data, which the scene's build hands to the weather kit
 * together with the sun. Sky values, surface changes and sounds are fixed when the recipe is made,
 * while the lightning mesh and the village lamps are given as callbacks that run only when
 * invoked. Both lamps and surface changes work on the materials passed in. The lamps are placed
 * from the route layouts and the ground, the same way as the stop platforms.
 */
using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Game.State;
using Kerbside.Content.Sounds;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The farmland's weather recipe: rain (with its downpour, shown at once), the thunderstorm with
/// its lightning over the hills and heavy rain, snow with the wind over the fields, and the night
/// with lamps lit in the villages (also shown with rain and storm, whose looks, shown after it,
/// set the sky).
/// </summary>
public static class OffroadWeather
{
    /// <summary>
    /// Pass the same materials object the world is built with: the surface lists hold references to
    /// its materials, so a second set would be changed without altering what is drawn.
    /// </summary>
    public static WeatherRecipe Recipe(Scene scene, OffroadMaterials om, OffroadGround ground)
    {
        var assets = GameAssets.Of(scene.Engine);
        // One wet look serves both rain and storm, so an edit here changes both. The track, for
        // example, goes from its dry smoothness of 0.08 to 0.55.
        var wet = new WeatherSurfaces { Smoothness = new[] { (om.Track, 0.55f), (om.Ground, 0.3f), (om.Shared.Props, 0.4f), (om.Shared.Vehicles, 0.8f) } };
        return new WeatherRecipe
        {
            Mode = "Offroad",
            Rain = new()
            {
                Sky = new(0.0045f, new Color(0.55f, 0.59f, 0.62f), 0.5f, AmbientSky: new Color(0.44f, 0.48f, 0.52f), AmbientGround: new Color(0.25f, 0.26f, 0.24f)),
                Surfaces = wet,
                Fall = WeatherFall.LightRain(21),
                Sound = new(assets.Rain, MixLevels.OffroadRain),
            },
            Storm = new()
            {
                Sky = new(0.0055f, new Color(0.28f, 0.31f, 0.35f), 0.28f, AmbientSky: new Color(0.28f, 0.31f, 0.38f), AmbientGround: new Color(0.16f, 0.17f, 0.17f)),
                Surfaces = wet,
                Sound = new(assets.Rain, MixLevels.OffroadStormRain),
            },
            HeavyRain = WeatherFall.HeavyRain(23),
            Thunder = new(MixLevels.OffroadThunder, new Vector3(-120, 0, 380), () => BoltMesh(5)),
            Downpour = new() { Fall = new(700f, new Color(0.72f, 0.77f, 0.86f, 0.3f), 27) },
            Snow = new()
            {
                Sky = new(0.005f, new Color(0.85f, 0.88f, 0.92f), 0.75f, AmbientSky: new Color(0.74f, 0.78f, 0.86f), AmbientGround: new Color(0.58f, 0.6f, 0.64f)),
                Surfaces = new()
                {
                    Textures = new[] { (om.Ground, LevelTextures.Instance.Snow) },
                    Colours = new[] { (om.Shared.Foliage, new Color(0.8f, 0.88f, 0.86f)), (om.Track, new Color(0.95f, 0.94f, 0.96f)) },
                },
                Sound = new(assets.Sound("countryside", CountrysideAmbience.Make), MixLevels.OffroadSnowWind),
            },
            Snowflakes = WeatherFall.Snow(29),
            Night = new()
            {
                Sky = new(0.0036f, new Color(0.05f, 0.07f, 0.12f), 0.14f, SunColour: new Color(0.55f, 0.65f, 1f),
                    AmbientSky: new Color(0.1f, 0.13f, 0.22f), AmbientGround: new Color(0.05f, 0.05f, 0.07f)),
                Surfaces = new() { Emission = new[] { (om.Shared.Lamps, 1f), (om.Shared.Signs, 0.8f) } },
                Extra = night => VillageLamps(scene, night, om, ground),
            },
        };
    }

    /// <summary>A warm lamp by every stop shelter, lighting the platform (the renderer takes the few nearest the camera).</summary>
    private static void VillageLamps(Scene scene, GameObject night, OffroadMaterials om, OffroadGround ground)
    {
        // Created under the night object, so the lamps belong to that look and not to the farmland
        // itself.
        var lights = scene.Create("Village Lamps", night);
        var near = lights.AddComponent<NearLights>();
        var halo = LevelBuses.GlowQuad(2.4f);
        foreach (var level in LevelsInPlay.WorldLevels(PlayMode.Offroad))
            foreach (var t in level.Triggers.Where(t => OffroadWorld.StopTags.Contains(t.Tag)))
            {
                // The platform is centred StopBack before the trigger. For a trigger at 100 m the
                // centre is 93 m, the boards run from 84 to 102 m, and the lamp stands at 89 m,
                // 7.9 m right of the track's middle (0.4 m past the boards) and 3.6 m above the
                // ground.
                var (p, _, _) = OffroadWorld.Frame(ground, level, t.Distance - OffroadWorld.StopBack - 4f, OffroadWorld.PlatformTo + 0.4f, 3.6f);
                var go = scene.Create("Lamp Light", lights);
                go.Transform.Position = p;
                var l = go.AddComponent<Light>();
                l.Type = LightType.Point;
                l.Color = new Color(1f, 0.8f, 0.52f);
                l.Range = 20f;
                l.Intensity = 2f;
                // Each lamp must be in this list for the nearest-lights component to know of it.
                near.Lights.Add(l);
                scene.Create("Halo", go).AddComponent(new MeshRenderer(halo, om.Shared.Glow));
            }
    }

    /// <summary>A jagged bolt from the clouds to the hills, about 120 m tall.</summary>
    private static Mesh BoltMesh(int seed)
    {
        // The fixed seed gives the same zigzag on each call.
        var rng = new Textures.Rng(seed);
        var b = new MeshBuilder("Bolt");
        var p = new Vector3(0, 160, 0);
        // Each step drops 10 to 18 m, so the bolt takes 8 to 14 pieces and its tip ends between 2
        // and 20 m up.
        while (p.Y > 20)
        {
            var q = p + new Vector3(rng.Range(-9, 9), -rng.Range(10, 18), rng.Range(-4, 4));
            var side = new Vector3(1.2f, 0, 0);
            // The width runs along X only, making a flat ribbon 2.4 m wide that is seen edge-on
            // from the side. Each piece starts on the edge where the last one ended, which leaves
            // no gaps.
            b.AddQuad(p - side, p + side, q + side, q - side, Color.White);
            p = q;
        }
        return b.Build();
    }
}
