using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using PaintCanvas = Kerbside.Content.Textures.PixelCanvas;
using UiCanvas = Kerbside.Engine.Ui.Canvas;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The effect list of the off-road controller (OthersM2). Its positions 1, 2 and 3 have fixed
/// roles (level 0's arrival, the mud splatter a ford leaves on the screen, level 1's grazing
/// flock) and the position of the selected bus is the passengers seated in it after a "pick"
/// stop. The layouts keep "pick" out of every level that uses a fixed role (the validator checks
/// it), so the scene, built for one level and one bus, puts the seated passengers at the selected
/// bus's position only in a level with a "pick", and the fixed role's object there otherwise: no
/// level ever shows the wrong one.
/// </summary>
public static class OffroadOthers
{
    public const int Count = 4;
    public const int Arrival = 1, Splatter = 2, Flock = 3;

    public static List<GameObject> Build(Scene scene, OffroadMaterials om, OffroadGround ground, int level, int bus, Func<GameObject?> selectedBus)
    {
        var levels = LevelsInPlay.Offroad;
        bool seatedHere = levels[Math.Clamp(level, 0, levels.Length - 1)].Triggers.Any(t => t.Tag == "pick");
        var list = new List<GameObject>();
        for (int i = 0; i < Count; i++)
        {
            if (seatedHere && i == bus) { list.Add(Seated(scene, om, i, bus, selectedBus)); continue; }
            list.Add(i switch
            {
                Arrival => OffroadCutscenes.Arrival(scene, om, ground),
                Splatter => MudSplatter(scene),
                Flock => GrazingFlock(scene, om, ground),
                _ => Hidden(scene, $"OthersM2 {i}"),
            });
        }
        return list;
    }

    private static GameObject Hidden(Scene scene, string name)
    {
        var go = scene.Create(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>The passengers of the "pick" stop, seated by the windows of the selected bus; they ride with it once shown.</summary>
    private static GameObject Seated(Scene scene, OffroadMaterials om, int index, int bus, Func<GameObject?> selectedBus)
    {
        var parts = LevelBuses.PartsOf(LevelBuses.Fleet[bus].Spec);
        var seats = LevelBuses.SeatSpots(parts).ToList();
        var go = scene.Create($"OthersM2 {index}");
        go.AddComponent<FollowSelectedBus>().Bus = selectedBus;
        var b = new MeshBuilder($"Seated Passengers {bus}");
        for (int k = 0; k < 3; k++)
        {
            var (x, z) = seats[(k * 3 + 1) % seats.Count];
            b.Append(PeopleKit.StaticMesh(bus * 15 + k, seated: true), Matrix4x4.CreateTranslation(x, 0.62f + 0.45f, z));
        }
        go.AddComponent(new MeshRenderer(b.Build(), om.Shared.People));
        go.SetActive(false);
        return go;
    }

    private static readonly Lazy<Texture> s_splatter = new(SplatterTexture);

    /// <summary>Mud thrown up onto the view: brown blotches and drips round the edges of the screen, over the driving view, until the wipers clear it.</summary>
    private static GameObject MudSplatter(Scene scene)
    {
        var go = scene.Create("OthersM2 2");
        go.AddComponent<UiCanvas>().SortOrder = OffroadInterface.GameplaySort - 1;
        var img = scene.Create("Mud Splatter", go).AddComponent<Image>();
        img.RectTransform.Stretch();
        img.Texture = s_splatter.Value;
        img.RaycastTarget = false;
        go.AddComponent<SplatterWipe>().Image = img;
        go.SetActive(false);
        return go;
    }

    private static Texture SplatterTexture()
    {
        const int w = 512, h = 288;
        var c = new PaintCanvas(w, h);
        c.Paint((x, y) => Color.Clear);
        var rng = new Rng(31);
        for (int i = 0; i < 140; i++)
        {
            // Mostly along the bottom and the sides.
            float x, y;
            int edge = rng.Next(4);
            if (edge == 0) { x = rng.Range(0, w); y = h - rng.Range(0, 60); }
            else if (edge == 1) { x = rng.Range(0, 50); y = rng.Range(h * 0.3f, h); }
            else if (edge == 2) { x = w - rng.Range(0, 50); y = rng.Range(h * 0.3f, h); }
            else { x = rng.Range(0, w); y = h - rng.Range(40, 110); }
            float r = rng.Range(2f, edge == 3 ? 6f : 14f);
            var col = Palette.Shade(Color.FromHex("#4a3522"), rng.Range(-0.15f, 0.2f)).WithAlpha(rng.Range(0.7f, 0.95f));
            c.Circle(x, y, r, col);
            if (rng.NextFloat() < 0.3f) c.Line(new Vector2(x, y), new Vector2(x + rng.Range(-2, 2), y + rng.Range(8, 30)), r * 0.4f, col);
        }
        var t = c.ToTexture("Mud Splatter");
        t.Repeat = false;
        return t;
    }

    /// <summary>Level 1's flock grazing in the field beside its cut-scene's crossing, until the cut-scene takes them.</summary>
    private static GameObject GrazingFlock(Scene scene, OffroadMaterials om, OffroadGround ground)
    {
        var level = LevelsInPlay.Offroad[1];
        var anim = level.Triggers.First(t => t.Tag == "Anim");
        var go = scene.Create("OthersM2 3");
        var b = new MeshBuilder("Grazing Flock");
        var rng = new Rng(12);
        for (int k = 0; k < 12; k++)
        {
            // Left of the track, where the crossing flock comes from.
            var (p, yaw, _) = OffroadWorld.Frame(ground, level, anim.Distance + rng.Range(3f, 11f), -(15f + k * 0.7f + rng.Range(0, 3f)));
            b.Append(FarmMeshes.SheepMesh, StaticBatch.Place(p, yaw + rng.Range(0, 360)));
        }
        go.AddComponent(new MeshRenderer(b.Build(), om.Shared.Props));
        return go;
    }
}
