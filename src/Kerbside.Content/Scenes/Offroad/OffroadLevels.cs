/*
 * Builds the objects of each off-road level in one pass, filling four parallel lists that are all
 * indexed by level number. For each level, Build makes the trigger volumes first, then the route
 * guide, which picks its targets from those volumes, then the start marker. Level roots and guides
 * are returned inactive and are separate objects, so whoever starts a level must switch on both.
 * Scenery belonging to a trigger is a child of its volume and is laid out in the volume's local
 * space, where the ground lies below the origin.
 */
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The levels' own objects: per level a root with its trigger volumes in route order (each a box
/// trigger carrying its tag, with the children the bus's rows use: checkpoint gates, stop
/// markers and waiting passengers, the finish banner, the cut-scenes), its start marker and its
/// route guide (an arrow over the bus pointing the way and chevron boards at the bends).
/// </summary>
public static class OffroadLevels
{
    /// <summary>
    /// Centred on the track, this reaches 4.25 to either side, just inside the checkpoint flags at
    /// 4.8 and the finish posts at 4.6.
    /// </summary>
    public const float TriggerWidth = 8.5f;
    public const float TriggerHeight = 6f;
    /// <summary>A failure zone lies this far left of the track's middle.</summary>
    public const float BesideOffset = -8.2f;
    /// <summary>
    /// With BesideOffset the zone covers -10.8 to -5.6 across the track, which leaves 1.35 clear of
    /// a centred trigger's edge at -4.25. Keep that gap when changing any of the three values, or a
    /// bus on the track could touch both.
    /// </summary>
    public const float BesideWidth = 5.2f;

    /// <summary>
    /// Entry n of each list belongs to level n, and Volumes[n][i] was built from that level's
    /// Triggers[i].
    /// </summary>
    public sealed class Built
    {
        public List<GameObject> Levels { get; } = new();
        public List<GameObject> Starts { get; } = new();
        public List<GameObject> Guides { get; } = new();
        public List<List<GameObject>> Volumes { get; } = new();
    }

    /// <summary>
    /// The bus number is used during the build, to choose the waiting passengers, while selectedBus
    /// and driving are handed on to the guide arrow to be asked later.
    /// </summary>
    public static Built Build(Scene scene, OffroadMaterials om, OffroadGround ground, int bus, Func<GameObject?> selectedBus, Func<bool> driving)
    {
        var built = new Built();
        var levels = LevelsInPlay.Offroad;
        for (int n = 0; n < levels.Length; n++)
        {
            var level = levels[n];
            var root = scene.Create($"LevelsM2 {n}");
            built.Levels.Add(root);
            var volumes = new List<GameObject>();
            for (int i = 0; i < level.Triggers.Length; i++)
                volumes.Add(Volume(scene, root, om, ground, level, i, bus));
            built.Volumes.Add(volumes);
            // Must follow the loop above, since the guide takes its list of targets from the
            // finished volumes.
            built.Guides.Add(Guide(scene, om, ground, n, volumes, selectedBus, driving));
            var start = scene.Create($"Pos_StartM2 {n}");
            // The bus starts 8 along the track. The intro flight also ends behind the point at 8
            // on its path, so change the two together or the view will jump.
            var (sp, yaw, _) = OffroadWorld.Frame(ground, level, 8f, 0f);
            start.Transform.Position = sp;
            start.Transform.Rotation = YawRotation(yaw);
            built.Starts.Add(start);
            root.SetActive(false);
        }
        return built;
    }

    /// <summary>
    /// Takes degrees. A yaw of 0 faces +Z and 90 faces +X.
    /// </summary>
    public static Quaternion YawRotation(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

    private static GameObject Volume(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, LevelLayout level, int index, int bus)
    {
        var t = level.Triggers[index];
        bool beside = t.Side == TriggerSide.Opposite;
        // The frame gives the ground position and heading at this distance along the track, moved
        // sideways for a zone beside it.
        var (pos, yaw, _) = OffroadWorld.Frame(ground, level, t.Distance, beside ? BesideOffset : 0f);
        var go = scene.Create($"{t.Tag} volume {index}", root);
        go.Tag = t.Tag;
        // Lifts the box centre by 6 / 2 - 1 = 2, so the volume reaches from 1 below the ground to
        // 5 above it and still catches a bus where the ground dips.
        go.Transform.Position = pos + new Vector3(0, TriggerHeight / 2 - 1f, 0);
        go.Transform.Rotation = YawRotation(yaw);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(beside ? BesideWidth : TriggerWidth, TriggerHeight, t.Length);
        var m = om.Shared;
        // Ground height in the volume's local space, here -2. It undoes the lift given to the
        // centre above, so if one changes the other must too, or the children will float or sink.
        float groundY = -(TriggerHeight / 2 - 1f);
        // A tag with no case here, such as "fail" or "Mud1", gets the bare trigger box with
        // nothing to see.
        switch (t.Tag)
        {
            case "chek":
                // Both gates stand in the same spot, with the passed one hidden, so passing a
                // checkpoint means swapping which is active.
                Gate(scene, go, "Checkpoint Flags", m.Marker, groundY, active: true);
                Gate(scene, go, "Checkpoint Passed", m.MarkerPassed, groundY, active: false);
                break;
            case "pick":
            case "pick3":
                StopMarker(scene, go, m, groundY);
                // Each bus has its own block of 15 figures: "pick" uses the first three and
                // "pick3" the next five. Bus 2 gets 30 to 32 at the first kind of stop and 33 to
                // 37 at the second, so nobody appears at both.
                Waiting(scene, go, m, ground, level, t, t.Tag == "pick" ? Enumerable.Range(0, 3).Select(k => bus * 15 + k).ToArray()
                    : Enumerable.Range(0, 5).Select(k => (bus * 5 + 1) * 3 + k).ToArray());
                break;
            case "Finish2":
                FinishBanner(scene, go, m, groundY);
                break;
            case "Anim":
                OffroadCutscenes.ForLevel(scene, go, om, ground, level);
                break;
        }
        return go;
    }

    /// <summary>A pair of tall flags either side of the track with a bobbing arrow between them.</summary>
    private static void Gate(Scene scene, GameObject volume, string name, Material mat, float ground, bool active)
    {
        var go = scene.Create(name, volume);
        var b = new MeshBuilder(name);
        foreach (float x in new[] { -4.8f, 4.8f })
        {
            b.AddCylinder(new Vector3(x, ground - 0.5f, 0), new Vector3(x, ground + 5.5f, 0), 0.09f, 6, Color.White);
            b.AddTriangle(new Vector3(x, ground + 5.4f, 0), new Vector3(x, ground + 4.2f, 0), new Vector3(x - MathF.Sign(x) * 1.6f, ground + 4.8f, 0), Color.White);
            // The same triangle with its corners in the opposite order, so the flag can be seen
            // from both directions. The tip is 1.6 in from the pole, towards the track.
            b.AddTriangle(new Vector3(x, ground + 5.4f, 0), new Vector3(x - MathF.Sign(x) * 1.6f, ground + 4.8f, 0), new Vector3(x, ground + 4.2f, 0), Color.White);
        }
        go.AddComponent(new MeshRenderer(b.Build(), mat));
        var arrow = scene.Create("Arrow", go);
        arrow.Transform.LocalPosition = new Vector3(0, ground + 5.2f, 0);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(1.4f), mat));
        arrow.AddComponent<Bob>().Height = 0.2f;
        go.SetActive(active);
    }

    private static void StopMarker(Scene scene, GameObject volume, LevelMaterials m, float ground)
    {
        var go = scene.Create("Stop Marker", volume);
        var arrow = scene.Create("Arrow", go);
        // The marker sits StopBack - 4 behind the volume's centre, and the glow below uses the
        // same offset so that it stays under the arrow.
        arrow.Transform.LocalPosition = new Vector3(0, ground + 4.8f, -OffroadWorld.StopBack + 4f);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(2f), m.Marker));
        arrow.AddComponent<Bob>();
        var glow = scene.Create("Glow", go);
        glow.Transform.LocalPosition = new Vector3(0, ground + 0.2f, -OffroadWorld.StopBack + 4f);
        // Turns the quad's +Z axis straight up so that it lies flat; the 0.2 lift keeps it clear
        // of the ground surface.
        glow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        glow.AddComponent(new MeshRenderer(LevelBuses.GlowQuad(6f), m.MarkerGlow));
    }

    private static void FinishBanner(Scene scene, GameObject volume, LevelMaterials m, float ground)
    {
        var go = scene.Create("Finish Banner", volume);
        var b = new MeshBuilder("Finish Banner");
        foreach (float x in new[] { -4.6f, 4.6f })
            b.AddBox(new Vector3(x, ground + 2.6f, 0), new Vector3(0.3f, 6.2f, 0.3f), Palette.Shade(Palette.Wood, -0.2f));
        // Sixteen squares of 0.556 span about 8.9, from -4.45 to 4.45, which exactly fills the
        // space between the inner faces of the posts. Two rows of 0.5 and the parity of i + j make
        // the chequered pattern.
        for (int i = 0; i < 16; i++)
            for (int j = 0; j < 2; j++)
                b.AddBox(new Vector3(-4.45f + 0.28f + i * 0.556f, ground + 5.05f + j * 0.5f, 0), new Vector3(0.556f, 0.5f, 0.12f),
                    (i + j) % 2 == 0 ? Color.FromHex("#16181c") : Color.FromHex("#f4f4f2"));
        go.AddComponent(new MeshRenderer(b.Build(), m.Props));
        var arrow = scene.Create("Arrow", go);
        arrow.Transform.LocalPosition = new Vector3(0, ground + 3.8f, 0);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(1.6f), m.MarkerPassed));
        arrow.AddComponent<Bob>();
    }

    /// <summary>The people waiting on the platform: the ones the selected bus's stop scene shows boarding.</summary>
    private static void Waiting(Scene scene, GameObject volume, LevelMaterials m, OffroadGround ground, LevelLayout level, TriggerPlacement t, int[] variants)
    {
        var go = scene.Create("Waiting Passengers", volume);
        var b = new MeshBuilder("Waiting Passengers");
        for (int k = 0; k < variants.Length; k++)
        {
            // The first person stands 7.75 ahead of the stopping point and each next one 1.15
            // further back, cycling through side offsets of 4.6, 5.35 and 6.1 so that they don't
            // form a straight line.
            var (pos, _, _) = OffroadWorld.Frame(ground, level, t.Distance - OffroadWorld.StopBack + 5.15f + 2.6f - k * 1.15f, 4.6f + (k % 3) * 0.75f);
            var at = pos + new Vector3(0, LevelMeasures.KerbHeight, 0);
            // The renderer hangs under the volume, so world positions are brought into its space.
            // This needs the volume's position and rotation to be set already, as Volume does
            // before calling here.
            var local = volume.Transform.InverseTransformPoint(at);
            // Varies the facing without randomness, so a stop looks the same on each build. The
            // result stays between 65 and 114 degrees: k = 0 gives 65, k = 1 gives 102 and k = 2
            // gives 89.
            float face = 90f + (k * 37 % 50) - 25f;
            b.Append(PeopleKit.StaticMesh(variants[k]), Matrix4x4.CreateRotationY(face * MathF.PI / 180f) * Matrix4x4.CreateTranslation(local));
        }
        go.AddComponent(new MeshRenderer(b.Build(), m.People));
    }

    /// <summary>
    /// A level's route guide (Arrow_Chek_levels): the arrow over the bus pointing along the track to
    /// the next stop, checkpoint or finish, and yellow chevron boards on the outside of every bend.
    /// </summary>
    private static GameObject Guide(Scene scene, OffroadMaterials om, OffroadGround ground, int n, List<GameObject> volumes,
        Func<GameObject?> bus, Func<bool> driving)
    {
        var level = LevelsInPlay.Offroad[n];
        var root = scene.Create($"Arrow_Chek_levels {n}");
        var arrow = scene.Create("Guide Arrow", root);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(2.2f), om.Shared.Marker));
        var guide = arrow.AddComponent<GuideArrow>();
        // Hazards are left out so that the arrow never leads the bus into one. The filter keeps
        // the route order.
        guide.Targets = volumes.Where(v => v.Tag is not ("fail" or "Mud1" or "Mud2")).ToList();
        guide.Path = new AutopilotPath(OffroadScene.AutopilotPath(n));
        guide.Bus = bus;
        guide.Driving = driving;
        var boards = new MeshBuilder($"Chevrons {n}");
        float along = 0;
        // The first and last route points have no bend, so they are skipped, and a route of two
        // points gets no boards. Neighbouring points must differ, because normalising a
        // zero-length leg gives NaN.
        for (int i = 1; i < level.Route.Length - 1; i++)
        {
            // Adds the leg just travelled, so along is the distance from the start to point i when
            // the boards are placed.
            along += Vector2.Distance(level.Route[i - 1], level.Route[i]);
            var a = Vector2.Normalize(level.Route[i] - level.Route[i - 1]);
            var c = Vector2.Normalize(level.Route[i + 1] - level.Route[i]);
            float turn = a.X * c.Y - a.Y * c.X; // > 0: a left turn (+X left of a +Z heading)
            float outside = turn > 0 ? 1f : -1f; // boards stand right of the track on a left bend
            // Three boards per bend: 7 before the point, at it, and 7 after.
            for (int k = -1; k <= 1; k++)
            {
                var (p, yaw, _) = OffroadWorld.Frame(ground, level, along + k * 7f, outside * 7.5f);
                // The board's face looks along +Z, so the extra 180 degrees turns it towards the
                // oncoming bus. Rotation comes first; the other way round would swing the board
                // about the world origin.
                var place = Matrix4x4.CreateRotationY((yaw + 180f) * MathF.PI / 180f) * Matrix4x4.CreateTranslation(p);
                boards.Append(Chevron(turn > 0), place);
            }
        }
        scene.Create("Chevron Boards", root).AddComponent(new MeshRenderer(boards.Build(), om.Shared.Props));
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Each mesh is built on first use and then shared by the guides of all levels, so it must not
    /// be altered afterwards.
    /// </summary>
    private static readonly Lazy<Mesh> s_left = new(() => ChevronMesh(true));
    private static readonly Lazy<Mesh> s_right = new(() => ChevronMesh(false));
    private static Mesh Chevron(bool left) => left ? s_left.Value : s_right.Value;

    /// <summary>A black board with yellow chevrons on a post, facing +Z, pointing the way the bend goes.</summary>
    private static Mesh ChevronMesh(bool left)
    {
        var b = new MeshBuilder("Chevron");
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(0.1f, 2.2f, 0.1f), Palette.Metal);
        b.AddBox(new Vector3(0, 1.75f, 0.06f), new Vector3(1.2f, 0.8f, 0.05f), Color.FromHex("#1b1b1b"));
        // Seen from the bus (looking along -Z at the board), +X is to the viewer's left.
        float s = left ? 1f : -1f;
        for (int i = 0; i < 2; i++)
        {
            float x = (i - 0.5f) * 0.45f;
            foreach (float up in new[] { 1f, -1f })
            {
                // Remembers where this bar begins, so that the transform below moves it alone and
                // not the post, the board or earlier bars.
                var mark = b.Here();
                b.AddBox(Vector3.Zero, new Vector3(0.36f, 0.09f, 0.02f), Color.FromHex("#ffd21a"));
                // The two bars tilt 45 degrees in opposite senses and meet at the +X end when s is
                // 1, or the -X end when s is -1. At a depth of 0.095 their backs rest on the
                // board's front face at 0.085.
                b.Transform(Matrix4x4.CreateRotationZ(up * s * -MathF.PI / 4) * Matrix4x4.CreateTranslation(x + s * 0.06f, 1.75f + up * 0.12f, 0.095f), mark);
            }
        }
        return b.Build();
    }
}
