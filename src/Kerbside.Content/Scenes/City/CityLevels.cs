using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The levels' own objects: per level a root with its triggers in route order (each a box trigger
/// carrying its tag, with the child objects the bus's trigger rows use), a guide arrow, the
/// roadworks round its failure zones, and the start marker; the single markers of the finish bay
/// and the level-3 stops.
/// </summary>
public static class CityLevels
{
    /// <summary>How far right of the road's centre-line a trigger across the bus's lane sits, and how wide it is.</summary>
    public const float LaneTriggerOffset = 2.5f;
    public const float LaneTriggerWidth = 7f;
    /// <summary>The failure zones close the opposite lane, clear of the centre-line.</summary>
    public const float OppositeOffset = -3.3f;
    public const float OppositeWidth = 4.4f;
    public const float TriggerHeight = 4f;
    /// <summary>Where a bus stops for a stop trigger: this far before the trigger's centre.</summary>
    public const float StopBack = CityStreets.StopBack;
    /// <summary>Shelters stand on the right-hand sidewalk by the bus's front door.</summary>
    public const float ShelterOffset = CityStreets.ShelterOffset;
    public const float ShelterBack = CityStreets.ShelterBack;

    public static readonly string[] StopTags = CityStreets.StopTags;

    public sealed class Built
    {
        public List<GameObject> Levels { get; } = new();
        public List<GameObject> Starts { get; } = new();
        public List<GameObject> Finish { get; } = new();
        public List<GameObject> Pick1 { get; } = new();
        public List<GameObject> PickOther { get; } = new();
        /// <summary>Triggers per level, in route order.</summary>
        public List<List<GameObject>> Triggers { get; } = new();
    }

    /// <summary>A point of a level's route: the position on the ground at an offset to the right, and the yaw of the heading.</summary>
    public static (Vector3 Position, float Yaw, Vector2 Heading) Frame(LevelLayout level, float distance, float offsetRight)
    {
        var (p, h) = RouteGeometry.At(level.Route, distance);
        var q = p + RouteGeometry.RightOf(h) * offsetRight;
        return (new Vector3(q.X, 0, q.Y), RouteGeometry.Yaw(h), h);
    }

    private static Quaternion YawRotation(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);

    /// <summary>
    /// Adds the stop shelters of every level to the town (they stay whatever level is played), and
    /// one at each stop of a player's route being driven where no level's shelter stands.
    /// </summary>
    public static void Shelters(CityMaterials m, StaticBatch batch)
    {
        var shelter = CityMeshes.Shelter;
        var placed = new List<Vector3>();
        foreach (var level in LevelsInPlay.WorldLevels(PlayMode.City))
            foreach (var t in level.Triggers)
            {
                if (!StopTags.Contains(t.Tag)) continue;
                var spot = Frame(level, t.Distance - ShelterBack, ShelterOffset).Position;
                if (placed.Any(q => Vector3.Distance(q, spot) < 4f)) continue;
                placed.Add(spot);
                var (pos, yaw, _) = Frame(level, t.Distance - ShelterBack, ShelterOffset);
                pos.Y = CityPlan.KerbHeight;
                // The shelter is open towards +Z: turn it to face the road (to the left of the heading).
                var place = StaticBatch.Place(pos, yaw + 90f);
                batch.Add(shelter.Frame, place, m.Props, Lod.Near);
                batch.Add(shelter.Roof, place, m.Props, Lod.Near);
                batch.Add(shelter.Bench, place, m.Props, Lod.Near);
                batch.Add(shelter.Sign, place, m.Signs, Lod.Near);
                batch.Add(shelter.BackGlass, place, m.Glass, Lod.Near);
                // A yellow box on the road where the bus pulls in.
                var (a, ayaw, _) = Frame(level, t.Distance - StopBack - 7f, 5.2f);
                var (b, _, _) = Frame(level, t.Distance - StopBack + 7f, 5.2f);
                var mk = batch.For((a + b) / 2, m.Markings, Lod.Near);
                var mid = (a + b) / 2 + new Vector3(0, 0.014f, 0);
                Flat.Quad(mk, mid, 0.25f, 14f, ayaw, Palette.LaneYellow);
                var right = new Vector3(-MathF.Cos(ayaw * MathF.PI / 180f), 0, MathF.Sin(ayaw * MathF.PI / 180f));
                Flat.Quad(mk, mid - right * 2.2f, 0.2f, 14f, ayaw, Palette.LaneYellow);
            }
    }

    public static Built Build(Scene scene, CityMaterials m, int selectedBus)
    {
        var built = new Built();
        var busParts = LevelBuses.PartsOf(LevelBuses.Fleet[selectedBus].Spec);
        var levels = LevelsInPlay.City;
        for (int n = 0; n < levels.Length; n++)
        {
            var level = levels[n];
            var root = scene.Create($"Levels {n}");
            built.Levels.Add(root);
            var triggers = new List<GameObject>();
            for (int i = 0; i < level.Triggers.Length; i++)
                triggers.Add(Trigger(scene, root, m, level, n, i, built, busParts, selectedBus));
            built.Triggers.Add(triggers);
            var arrow = scene.Create("Guide Arrow", root);
            arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(2.2f), m.Marker));
            var guide = arrow.AddComponent<GuideArrow>();
            guide.Targets = triggers.Where(t => t.Tag != "fail").ToList();
            guide.Path = new Kerbside.Packages.Driving.AutopilotPath(CityScene.AutopilotPath(n));
            built.Starts.Add(Marker(scene, $"Pos_Start {n}", Frame(level, 0f, RouteGeometry.LaneOffset)));
            root.SetActive(false);
        }
        // Markers that only one level uses, created in list order.
        var l2 = levels[2];
        var l3 = levels[3];
        var l4 = levels[4];
        built.Pick1.Insert(0, Marker(scene, "Pos_Pick1 0", Frame(l2, Find(l2, "pick3").Distance - StopBack, RouteGeometry.LaneOffset)));
        built.Pick1.Add(Marker(scene, "Pos_Pick1 1", Frame(l3, Find(l3, "pick3").Distance - StopBack, RouteGeometry.LaneOffset)));
        built.PickOther.Add(Marker(scene, "Pos_Pick_Other 0", Frame(l3, Find(l3, "pick2").Distance - StopBack, RouteGeometry.LaneOffset)));
        built.Finish.Add(Marker(scene, "Pos_Finish 0", FinishBay(l4)));
        return built;
    }

    /// <summary>The finish bay of level 4: at the kerb beside the terminus, a little past the finish trigger.</summary>
    public static (Vector3 Position, float Yaw, Vector2 Heading) FinishBay(LevelLayout level) =>
        Frame(level, Find(level, "Finish").Distance + 1f, RouteGeometry.LaneOffset + 0.8f);

    private static TriggerPlacement Find(LevelLayout level, string tag) => level.Triggers.First(t => t.Tag == tag);

    private static GameObject Marker(Scene scene, string name, (Vector3 Position, float Yaw, Vector2 Heading) at)
    {
        var go = scene.Create(name);
        go.Transform.Position = at.Position;
        go.Transform.Rotation = YawRotation(at.Yaw);
        return go;
    }

    private static GameObject Trigger(Scene scene, GameObject root, CityMaterials m, LevelLayout level, int n, int index, Built built,
        BusParts busParts, int bus)
    {
        var t = level.Triggers[index];
        bool lane = t.Side == TriggerSide.Lane;
        var (pos, yaw, _) = Frame(level, t.Distance, lane ? LaneTriggerOffset : OppositeOffset);
        var go = scene.Create($"{t.Tag} trigger {index}", root);
        go.Tag = t.Tag;
        go.Transform.Position = pos + new Vector3(0, TriggerHeight / 2, 0);
        go.Transform.Rotation = YawRotation(yaw);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(lane ? LaneTriggerWidth : OppositeWidth, TriggerHeight, t.Length);
        // In the trigger's space: x = +left, the ground at y = -2, the lane's middle at x = -0.5,
        // the right-hand kerb at x = -3.5.
        float ground = -TriggerHeight / 2;
        float laneX = -(RouteGeometry.LaneOffset - LaneTriggerOffset);
        switch (t.Tag)
        {
            case "chek":
                Gate(scene, go, "Checkpoint Gate", m.Marker, ground, laneX, active: true);
                Gate(scene, go, "Checkpoint Passed", m.MarkerPassed, ground, laneX, active: false);
                break;
            case "pick":
            case "pick2":
            case "pick3":
                StopMarker(scene, go, m, ground, laneX);
                Waiting(scene, go, m, level, t, WaitingVariants(t.Tag, n, bus));
                break;
            case "Finish2":
                FinishMarker(scene, go, m, ground, laneX);
                TerminusSign(scene, go, m, level, t);
                break;
            case "Finish":
                FinishMarker(scene, go, m, ground, laneX);
                TerminusSign(scene, go, m, level, t);
                FinishScene(scene, go, m, level, busParts, bus);
                break;
            case "Anim" when n == 1:
                CrossingScene(scene, go, m, ground, laneX);
                break;
            case "fail":
                Roadworks(scene, root, m, level, t);
                break;
        }
        return go;
    }

    /// <summary>The looks of the people waiting at a stop: the ones the selected bus's cut-scene shows boarding.</summary>
    private static int[] WaitingVariants(string tag, int level, int bus)
    {
        int v = bus * 5;
        return tag switch
        {
            "pick" => new[] { v * 3, v * 3 + 1, v * 3 + 2 },
            "pick2" => new[] { (v + 3) * 3, (v + 3) * 3 + 1 },
            _ when level == 2 => Enumerable.Range(0, 5).Select(k => (v + 1) * 3 + k).ToArray(),
            _ => Enumerable.Range(0, 4).Select(k => (v + 4) * 3 + k).ToArray(),
        };
    }

    // ---- trigger children -----------------------------------------------------------------

    private static void Gate(Scene scene, GameObject trigger, string name, Material mat, float ground, float laneX, bool active)
    {
        var go = scene.Create(name, trigger);
        var b = new MeshBuilder(name);
        float left = laneX + 3.1f, right = laneX - 3.1f, top = ground + 5.2f;
        foreach (float x in new[] { left, right })
            b.AddBox(new Vector3(x, ground + 2.6f, 0), new Vector3(0.3f, 5.2f, 0.3f), Color.White);
        b.AddBox(new Vector3(laneX, top, 0), new Vector3(6.5f, 0.7f, 0.2f), Color.White);
        go.AddComponent(new MeshRenderer(b.Build(), mat));
        var arrow = scene.Create("Arrow", go);
        arrow.Transform.LocalPosition = new Vector3(laneX, top - 1.6f, 0);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(1.4f), mat));
        arrow.AddComponent<Bob>().Height = 0.2f;
        go.SetActive(active);
    }

    private static void StopMarker(Scene scene, GameObject trigger, CityMaterials m, float ground, float laneX)
    {
        var go = scene.Create("Stop Marker", trigger);
        var arrow = scene.Create("Arrow", go);
        arrow.Transform.LocalPosition = new Vector3(laneX, ground + 4.6f, -StopBack + 4f);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(2f), m.Marker));
        arrow.AddComponent<Bob>();
        var ring = scene.Create("Ring", go);
        ring.Transform.LocalPosition = new Vector3(laneX, ground + 0.05f, -StopBack + 4f);
        ring.AddComponent(new MeshRenderer(RingMesh(2.2f, 0.25f), m.Marker));
        var glow = scene.Create("Glow", go);
        glow.Transform.LocalPosition = new Vector3(laneX, ground + 0.06f, -StopBack + 4f);
        glow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        glow.AddComponent(new MeshRenderer(LevelBuses.GlowQuad(6f), m.MarkerGlow));
    }

    private static void FinishMarker(Scene scene, GameObject trigger, CityMaterials m, float ground, float laneX)
    {
        var go = scene.Create("Finish Marker", trigger);
        var b = new MeshBuilder("Finish Banner");
        float left = laneX + 3.2f, right = laneX - 3.2f;
        foreach (float x in new[] { left, right })
            b.AddBox(new Vector3(x, ground + 2.8f, 0), new Vector3(0.28f, 5.6f, 0.28f), Color.FromHex("#e8e8e4"));
        for (int i = 0; i < 12; i++)
            for (int j = 0; j < 2; j++)
                b.AddBox(new Vector3(right + 0.27f + i * 0.53f, ground + 5.05f + j * 0.45f, 0), new Vector3(0.53f, 0.45f, 0.12f),
                    (i + j) % 2 == 0 ? Color.FromHex("#16181c") : Color.FromHex("#f4f4f2"));
        go.AddComponent(new MeshRenderer(b.Build(), m.Props));
        var arrow = scene.Create("Arrow", go);
        arrow.Transform.LocalPosition = new Vector3(laneX, ground + 3.6f, 0);
        arrow.AddComponent(new MeshRenderer(MarkerArrow.Build(1.6f), m.MarkerPassed));
        arrow.AddComponent<Bob>();
    }

    private static void TerminusSign(Scene scene, GameObject trigger, CityMaterials m, LevelLayout level, TriggerPlacement t)
    {
        var go = scene.Create("Terminus Sign", trigger);
        var (pos, yaw, _) = Frame(level, t.Distance + 3f, ShelterOffset - 1.8f);
        go.Transform.Position = pos + new Vector3(0, CityPlan.KerbHeight, 0);
        go.Transform.Rotation = YawRotation(yaw + 90f);
        var b = new MeshBuilder("Terminus Sign");
        b.AddCylinder(Vector3.Zero, new Vector3(0, 3.2f, 0), 0.06f, 8, Palette.Metal);
        b.AddBox(new Vector3(0, 3.0f, 0.05f), new Vector3(1.6f, 0.55f, 0.06f), Color.FromHex("#1f8a4c"));
        b.AddBox(new Vector3(0, 3.0f, 0.085f), new Vector3(1.45f, 0.08f, 0.01f), Color.White);
        go.AddComponent(new MeshRenderer(b.Build(), m.Props));
    }

    /// <summary>People standing by the shelter, facing the road, until the bus takes them.</summary>
    private static void Waiting(Scene scene, GameObject trigger, CityMaterials m, LevelLayout level, TriggerPlacement t, int[] variants)
    {
        var go = scene.Create("Waiting Passengers", trigger);
        var b = new MeshBuilder("Waiting Passengers");
        for (int k = 0; k < variants.Length; k++)
        {
            // The same places the stop's cut-scene starts them from, seen from the bus at its stop.
            var (pos, yaw, _) = Frame(level, t.Distance - StopBack + 5.15f + 2.6f - k * 1.15f, RouteGeometry.LaneOffset + 4.6f + (k % 3) * 0.75f);
            var local = trigger.Transform.InverseTransformPoint(pos + new Vector3(0, CityPlan.KerbHeight, 0));
            float face = 90f + (k * 37 % 50) - 25f;
            b.Append(PeopleKit.StaticMesh(variants[k]), Matrix4x4.CreateRotationY(face * MathF.PI / 180f) * Matrix4x4.CreateTranslation(local));
        }
        go.AddComponent(new MeshRenderer(b.Build(), m.People));
    }

    /// <summary>Road works closing the opposite lane round a failure zone: barriers across it, cones along it.</summary>
    private static void Roadworks(Scene scene, GameObject root, CityMaterials m, LevelLayout level, TriggerPlacement t)
    {
        var go = scene.Create($"Roadworks {t.Distance:0}", root);
        var (centre, yaw, _) = Frame(level, t.Distance, OppositeOffset);
        go.Transform.Position = centre;
        go.Transform.Rotation = YawRotation(yaw);
        var b = new MeshBuilder("Roadworks");
        float half = t.Length / 2;
        // In the zone's space +X is to the left of the bus's heading: the closed lane runs from the
        // centre-line (x = -3.3) to the far kerb (x = 2.7); oncoming traffic arrives from +Z.
        foreach (float z in new[] { -half - 1.0f, half + 1.0f })
        {
            b.Append(CityMeshes.Barrier, Matrix4x4.CreateTranslation(-1.7f, 0, z));
            b.Append(CityMeshes.Barrier, Matrix4x4.CreateTranslation(0.8f, 0, z));
        }
        for (float z = -half; z <= half + 0.01f; z += 2f)
            b.Append(CityMeshes.Cone, Matrix4x4.CreateTranslation(-2.9f, 0, z));
        // The dug-up patch, a heap of spoil, and a warning sign facing the oncoming traffic.
        CityWorld.AddUpQuad(b, new Vector3(-2.3f, 0.02f, -half + 1), new Vector3(1.9f, 0.02f, -half + 1), new Vector3(1.9f, 0.02f, half - 1), new Vector3(-2.3f, 0.02f, half - 1), Color.FromHex("#6b5540"));
        b.AddBox(new Vector3(0.4f, 0.35f, -1.5f), new Vector3(1.4f, 0.7f, 2.2f), Color.FromHex("#7a6248"));
        b.AddCylinder(new Vector3(2.2f, 0, half + 4f), new Vector3(2.2f, 1.9f, half + 4f), 0.04f, 6, Palette.Metal);
        b.AddCylinder(new Vector3(2.2f, 1.55f, half + 4.04f), new Vector3(2.2f, 1.55f, half + 4.09f), 0.5f, 3, Color.FromHex("#d8262b"), angleOffset: MathF.PI / 2);
        go.AddComponent(new MeshRenderer(b.Build(), m.Props));
    }

    // ---- cut-scenes owned by triggers -----------------------------------------------------

    /// <summary>
    /// Level 4's finish (the "Finish" trigger's child 2): at the terminus, the passengers step out
    /// of the bus as it settles in the bay, filmed from the sidewalk. Laid out about the finish bay
    /// marker, in the bus's space as it stands there.
    /// </summary>
    private static void FinishScene(Scene scene, GameObject trigger, CityMaterials m, LevelLayout level, BusParts parts, int bus)
    {
        var holder = scene.Create("Finish Scene", trigger);
        var (bay, yaw, _) = FinishBay(level);
        holder.Transform.Position = bay;
        holder.Transform.Rotation = YawRotation(yaw);
        float dz = (parts.FrontDoor[0].Hinge.Z + parts.FrontDoor[1].Hinge.Z) / 2;
        float side = -parts.Size.X / 2;
        var cs = new Cutscene(scene, holder, "Finish Cut-scene", 7f);
        cs.Shots(
            (0f, new Vector3(-5.6f, 2.6f, dz + 15f), new Vector3(-1f, 1.2f, dz - 3f), false),
            (7f, new Vector3(-5.2f, 2.0f, dz + 11f), new Vector3(-1.6f, 1.2f, dz - 1f), false));
        float start = 1.8f;
        for (int k = 0; k < 4; k++)
        {
            float away = k % 2 == 0 ? 1 : -1;
            var path = new (Vector3, float)[]
            {
                (new Vector3(side + 0.6f, 0.4f, dz), 0f),
                (new Vector3(side - 0.6f, 0f, dz + 0.1f), 0f),
                (new Vector3(-2.7f, CityPlan.KerbHeight, dz + away * 0.8f), 0f),
                (new Vector3(-5.2f, CityPlan.KerbHeight, dz + away * 4f), 0f),
                (new Vector3(-5.5f, CityPlan.KerbHeight, dz + away * 16f), 0f),
            };
            cs.Walker($"Passenger {k}", bus * 15 + 40 + k, m.People, start, null, 1.4f, path);
            start += 1.0f;
        }
        holder.SetActive(false);
    }

    /// <summary>
    /// Level 1's cut-scene (the "Anim" trigger's child 0): a school group crosses the zebra in front
    /// of the bus while a crossing patrol holds up her sign. In the trigger's space.
    /// </summary>
    private static void CrossingScene(Scene scene, GameObject trigger, CityMaterials m, float ground, float laneX)
    {
        var holder = scene.Create("Crossing Scene", trigger);
        holder.Transform.LocalPosition = new Vector3(0, ground, 0);
        var cs = new Cutscene(scene, holder, "Crossing Cut-scene", 14f);
        float zebra = 10f;
        float kerbRight = laneX - 3f, kerbLeft = laneX + 9f;
        cs.Shots(
            (0f, new Vector3(kerbLeft + 2.5f, 1.1f, zebra + 7f), new Vector3(laneX, 1.2f, zebra - 4f), false),
            (6.4f, new Vector3(kerbLeft + 2.0f, 1.3f, zebra + 5.5f), new Vector3(laneX + 1f, 1.2f, zebra - 3f), false),
            (6.5f, new Vector3(laneX - 0.8f, 6.2f, -24f), new Vector3(laneX + 2f, 0.8f, zebra + 2f), true),
            (14f, new Vector3(laneX - 0.6f, 5.6f, -20f), new Vector3(laneX + 2.5f, 0.8f, zebra + 2f), false));
        // The patrol walks out to the middle of the road and stands there with her sign.
        var patrol = cs.Walker("Crossing Patrol", 6, m.People, 0f, null, 1.3f,
            (new Vector3(kerbRight - 1.5f, CityPlan.KerbHeight, zebra - 1.2f), 0.2f),
            (new Vector3(laneX + 2.5f, 0f, zebra - 1.2f), 11f),
            (new Vector3(kerbLeft + 1.5f, CityPlan.KerbHeight, zebra - 1.2f), 0f));
        var sign = scene.Create("Stop Sign", patrol.GameObject);
        var sb = new MeshBuilder("Patrol Sign");
        sb.AddCylinder(new Vector3(0.32f, 0.9f, 0.25f), new Vector3(0.32f, 2.2f, 0.25f), 0.025f, 6, Palette.Metal);
        sb.AddCylinder(new Vector3(0.32f, 2.25f, 0.22f), new Vector3(0.32f, 2.25f, 0.28f), 0.32f, 12, Color.FromHex("#d8262b"));
        sign.AddComponent(new MeshRenderer(sb.Build(), m.Props));
        float start = 1.6f;
        for (int k = 0; k < 6; k++)
        {
            float lane = zebra + (k % 2 == 0 ? 0.4f : -0.4f);
            cs.Walker($"Pupil {k}", 60 + k, m.People, 0f, null, 1.45f,
                (new Vector3(kerbRight - 1.2f - (k % 3) * 0.6f, CityPlan.KerbHeight, lane - 2.5f + k * 0.3f), start),
                (new Vector3(kerbRight - 0.3f, CityPlan.KerbHeight, lane), 0f),
                (new Vector3(kerbLeft + 0.3f, CityPlan.KerbHeight, lane), 0f),
                (new Vector3(kerbLeft + 2.0f, CityPlan.KerbHeight, lane + 4f + k), 0f));
            start += 0.8f;
        }
        // Pupils are small: scale them down a little.
        foreach (var child in cs.Root.Transform.Children)
            if (child.GameObject.Name.StartsWith("Pupil", StringComparison.Ordinal)) child.LocalScale = new Vector3(0.72f);
        // The zebra itself.
        var zb = new MeshBuilder("Crossing Zebra");
        for (float x = kerbRight + 0.6f; x < kerbLeft - 0.3f; x += 1f)
            Flat.Quad(zb, new Vector3(x, 0.016f, zebra), 0.5f, 3.4f, 0, Palette.LaneWhite);
        var zebraObj = scene.Create("Crossing Zebra", trigger);
        zebraObj.Transform.LocalPosition = new Vector3(0, ground, 0);
        zebraObj.AddComponent(new MeshRenderer(zb.Build(), m.Markings));
        holder.SetActive(false);
    }

    // ---- shapes ---------------------------------------------------------------------------

    /// <summary>A flat ring on the ground.</summary>
    public static Mesh RingMesh(float radius, float width)
    {
        var b = new MeshBuilder("Ring");
        const int seg = 24;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            CityWorld.AddUpQuad(b, P(a0, radius - width), P(a0, radius), P(a1, radius), P(a1, radius - width), Color.White);
        }
        return b.Build();
    }
}
