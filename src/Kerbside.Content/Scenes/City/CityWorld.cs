using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The town itself: ground, streets with their markings, kerbs and sidewalks, zebra crossings,
/// the railway with its level crossings, blocks of buildings (two of them parks), street trees,
/// lamps, benches and parked cars, and the hills around. Everything that never moves goes into
/// the static batch; the few colliders are whole blocks and the ground.
/// </summary>
public static class CityWorld
{
    /// <summary>What the rest of the scene needs to know of the town.</summary>
    public sealed class Result
    {
        /// <summary>Where the lamp heads' light comes from, with the direction each lamp's arm reaches.</summary>
        public List<Vector3> LampLights { get; } = new();
        public Light Sun { get; set; } = null!;
        /// <summary>Every building's walls and where they stand (the snow covers their roofs).</summary>
        public List<(Mesh Walls, Matrix4x4 Place)> Buildings { get; } = new();
    }

    private static readonly Color[] s_awningColours =
    {
        Color.FromHex("#c8443a"), Color.FromHex("#2f7a5b"), Color.FromHex("#e0a43a"), Color.FromHex("#3b6fb0"), Color.FromHex("#7b4f9a"),
    };

    private static readonly Color[] s_trimColours =
    {
        Color.FromHex("#d9d2c3"), Color.FromHex("#8e9196"), Color.FromHex("#c7ccd3"), Color.FromHex("#efe7d8"),
    };

    public static Result Build(Scene scene, GameObject root, CityMaterials m, StaticBatch batch)
    {
        var result = new Result();
        var sun = scene.Create("Sun", root);
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -0.8f, 0.35f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.05f;
        result.Sun = light;

        Ground(scene, root, m, batch);
        var driven = CityPlan.DrivenStretches();
        foreach (var seg in CityPlan.Segments()) Street(seg, m, batch, driven, result);
        foreach (var x in CityPlan.Lines)
            foreach (var z in CityPlan.Lines)
                Junction(new Vector3(x, 0, z), m, batch);
        Railway(m, batch);
        var rng = new Rng(2024);
        for (int ix = 0; ix < 4; ix++)
            for (int iz = 0; iz < 4; iz++)
                Block(scene, root, ix, iz, m, batch, rng, result.Buildings);
        Countryside(m, batch, rng);
        return result;
    }

    // ---- ground ---------------------------------------------------------------------------

    private static void Ground(Scene scene, GameObject root, CityMaterials m, StaticBatch batch)
    {
        // The grass lies a little under the streets, cut in tiles so that each tile's square can be left out.
        const float tile = 200f;
        for (float x = -CityPlan.GroundHalf; x < CityPlan.GroundHalf; x += tile)
            for (float z = -CityPlan.GroundHalf; z < CityPlan.GroundHalf; z += tile)
            {
                var c = new Vector3(x + tile / 2, -0.03f, z + tile / 2);
                var b = batch.For(c, m.Grass);
                Vector2 Uv(float px, float pz) => new(px / 8f, -pz / 8f);
                b.AddQuad(new(x, -0.03f, z), new(x, -0.03f, z + tile), new(x + tile, -0.03f, z + tile), new(x + tile, -0.03f, z), Color.White,
                    Uv(x, z), Uv(x, z + tile), Uv(x + tile, z + tile), Uv(x + tile, z));
            }
        var ground = scene.Create("Ground", root);
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(CityPlan.GroundHalf * 2, 2, CityPlan.GroundHalf * 2);
    }

    // ---- streets --------------------------------------------------------------------------

    private static void Street(Segment s, CityMaterials m, StaticBatch batch, HashSet<(float, bool, int)> driven, Result result)
    {
        float h = CityPlan.HalfRoad;
        // Surface, split in pieces about a block long.
        int pieces = Math.Max(1, (int)MathF.Ceiling(s.Length / 120f));
        for (int i = 0; i < pieces; i++)
        {
            float a = s.From + s.Length * i / pieces, b = s.From + s.Length * (i + 1) / pieces;
            RoadQuad(batch.For(s.Point((a + b) / 2, 0), m.Asphalt), s, a, b, -h, h, 0f);
        }

        // Markings: edge lines, a dashed centre line; solid near junctions.
        var mk = batch.For(s.Point(s.Mid, 0), m.Markings);
        var near = batch.For(s.Point(s.Mid, 0), m.Markings, Lod.Near);
        const float y = 0.012f;
        bool town = !s.Country;
        float edge = h - 0.4f;
        Stripe(mk, s, s.From, s.To, -edge, 0.15f, Palette.LaneWhite, y);
        Stripe(mk, s, s.From, s.To, edge, 0.15f, Palette.LaneWhite, y);
        float dashFrom = s.From + (town || CityPlan.IsLine(s.From - CityPlan.HalfRoad) ? 9f : 0f);
        float dashTo = s.To - (town || CityPlan.IsLine(s.To + CityPlan.HalfRoad) ? 9f : 0f);
        for (float z = dashFrom; z + 3 <= dashTo; z += 6f) Stripe(near, s, z, z + 3, 0, 0.15f, Palette.LaneWhite, y);
        foreach (var (endAt, dir) in new[] { (s.From, 1f), (s.To, -1f) })
        {
            bool atJunction = dir > 0 ? CityPlan.IsLine(s.From - CityPlan.HalfRoad) : CityPlan.IsLine(s.To + CityPlan.HalfRoad);
            if (!atJunction) continue;
            // Solid centre line up to the junction, a zebra crossing and a stop line on the incoming lane.
            Stripe(mk, s, dir > 0 ? endAt : endAt - 9, dir > 0 ? endAt + 9 : endAt, 0, 0.15f, Palette.LaneWhite, y);
            for (float x = -h + 0.9f; x <= h - 0.9f; x += 1.0f)
                Stripe(near, s, dir > 0 ? endAt + 0.8f : endAt - 4.3f, dir > 0 ? endAt + 4.3f : endAt - 0.8f, x, 0.5f, Palette.LaneWhite, y);
            // Traffic keeps right: the lane coming into this junction is on the right of someone driving towards it.
            float incoming = dir > 0 ? 1f : -1f; // towards -coordinate: the right is + across; towards +coordinate: - across
            incoming = s.AlongX ? -incoming : incoming;
            float stopAt = dir > 0 ? endAt + 5.0f : endAt - 5.0f;
            StripeAcross(near, s, stopAt, incoming > 0 ? 0.2f : -h + 0.4f, incoming > 0 ? h - 0.4f : -0.2f, 0.35f, Palette.LaneWhite, y);
        }

        if (s.Country)
        {
            CountryVerges(s, m, batch);
            return;
        }

        // Sidewalks on both sides, with kerbs.
        // The sidewalks of the streets along z run over the junctions' corners; those along x stop short of them.
        float trim = s.AlongX ? CityPlan.Frontage - h : 0f;
        float wFrom = s.From + trim, wTo = s.To - trim;
        var walk = RoadGenerator.Sidewalk(wTo - wFrom, CityPlan.Frontage - h, CityPlan.KerbHeight);
        foreach (int side in new[] { -1, 1 })
        {
            // The sidewalk strip has its kerb face at local x = 0 looking to -x, and runs along local +z.
            Matrix4x4 place;
            if (!s.AlongX)
                place = side > 0
                    ? Matrix4x4.CreateTranslation(s.Line + h, 0, wFrom)
                    : Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(s.Line - h, 0, wTo);
            else
                place = side > 0
                    ? Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(wTo, 0, s.Line + h)
                    : Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(wFrom, 0, s.Line - h);
            batch.Add(walk, place, m.Sidewalk);
        }

        // Lamps along one side and then the other, trees between them, a bench and a bin now and then.
        int block = CityPlan.BlockIndex(s.Mid);
        bool isDriven = driven.Contains((s.Line, s.AlongX, block));
        var lamp = CityMeshes.Lamp;
        int n = 0;
        for (float at = s.From + 12; at < s.To - 8; at += CityPlan.LampSpacing / 2, n++)
        {
            int side = n % 4 < 2 ? 1 : -1;
            bool isLamp = n % 2 == 0;
            if (!s.AlongX && CityPlan.CrossesRail(at - 6, at + 6)) continue;
            if (CityPlan.NearShelter(s.Point(at, side * (h + 2f)), 8f)) continue;
            if (isLamp)
            {
                var pos = s.Point(at, side * (h + 0.7f), CityPlan.KerbHeight);
                // The arm reaches over +Z: turn it towards the road.
                float yaw = AcrossYaw(s, -side);
                batch.Add(lamp.Pole, StaticBatch.Place(pos, yaw), m.Props, Lod.Detail);
                batch.Add(lamp.Head, StaticBatch.Place(pos, yaw), m.Lamps, Lod.Detail);
                result.LampLights.Add(Vector3.Transform(lamp.LightPosition, StaticBatch.Place(pos, yaw)));
            }
            else
            {
                var pos = s.Point(at, side * (h + 2.6f), CityPlan.KerbHeight);
                var tree = CityMeshes.StreetTrees[(int)MathF.Abs(at * 7 + s.Line) % CityMeshes.StreetTrees.Count];
                batch.Add(tree, StaticBatch.Place(pos, at * 13 % 360), m.Foliage, Lod.Near);
                // A square of earth round the trunk.
                Flat.Quad(batch.For(pos, m.Markings, Lod.Detail), pos + new Vector3(0, 0.006f, 0), 1.3f, 1.3f, s.Yaw, Color.FromHex("#5b4532"));
                if (n % 6 == 1) batch.Add(CityMeshes.BenchMesh, StaticBatch.Place(s.Point(at + 4, side * (h + 3.3f), CityPlan.KerbHeight), AcrossYaw(s, -side)), m.Props, Lod.Detail);
                if (n % 6 == 3) batch.Add(CityMeshes.BinMesh, StaticBatch.Place(s.Point(at + 3, side * (h + 0.6f), CityPlan.KerbHeight), 0), m.Props, Lod.Detail);
                if (n % 10 == 5) batch.Add(CityMeshes.HydrantMesh, StaticBatch.Place(s.Point(at - 4, side * (h + 0.5f), CityPlan.KerbHeight), 0), m.Props, Lod.Detail);
            }
        }

        // Parked cars where no level drives, tucked against the kerb.
        if (!isDriven)
        {
            var rng = new Rng((int)(s.Line * 31 + s.From * 7 + (s.AlongX ? 5 : 0)));
            for (float at = s.From + 14; at < s.To - 14; at += rng.Range(6.5f, 16f))
            {
                if (!s.AlongX && CityPlan.CrossesRail(at - 10, at + 10)) continue;
                if (rng.NextFloat() < 0.35f) continue;
                int side = rng.NextFloat() < 0.5f ? -1 : 1;
                // Parked facing the way the lane runs on that side (traffic keeps right).
                float yaw = s.Yaw + (side > 0 != s.AlongX ? 180f : 0f);
                var car = CityMeshes.Cars[rng.Next(CityMeshes.Cars.Count)];
                batch.Add(car, StaticBatch.Place(s.Point(at, side * (h - 1.05f), 0), yaw), m.Props, Lod.Detail);
            }
        }
    }

    /// <summary>The yaw that turns +Z across a stretch, towards its + side (+x or +z) or its - side.</summary>
    private static float AcrossYaw(Segment s, int towards)
    {
        if (!s.AlongX) return towards > 0 ? 90f : -90f;
        return towards > 0 ? 0f : 180f;
    }

    private static void RoadQuad(MeshBuilder b, Segment s, float a, float c, float across0, float across1, float y)
    {
        var p0 = s.Point(a, across0, y);
        var p1 = s.Point(c, across0, y);
        var p2 = s.Point(c, across1, y);
        var p3 = s.Point(a, across1, y);
        Vector2 Uv(Vector3 p) => new(p.X / 6f, -p.Z / 6f);
        AddUpQuad(b, p0, p1, p2, p3, Color.White, Uv);
    }

    /// <summary>A quad facing up whatever the order of its corners.</summary>
    public static void AddUpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color, Func<Vector3, Vector2>? uv = null)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.Y < 0) (p1, p3) = (p3, p1);
        if (uv == null) b.AddQuad(p0, p1, p2, p3, color);
        else b.AddQuad(p0, p1, p2, p3, color, uv(p0), uv(p1), uv(p2), uv(p3));
    }

    private static void Stripe(MeshBuilder b, Segment s, float a, float c, float across, float width, Color color, float y)
    {
        if (c - a < 0.05f) return;
        AddUpQuad(b, s.Point(a, across - width / 2, y), s.Point(c, across - width / 2, y), s.Point(c, across + width / 2, y), s.Point(a, across + width / 2, y), color);
    }

    private static void StripeAcross(MeshBuilder b, Segment s, float at, float across0, float across1, float width, Color color, float y) =>
        AddUpQuad(b, s.Point(at - width / 2, across0, y), s.Point(at + width / 2, across0, y), s.Point(at + width / 2, across1, y), s.Point(at - width / 2, across1, y), color);

    private static void Junction(Vector3 c, CityMaterials m, StaticBatch batch)
    {
        float h = CityPlan.HalfRoad;
        Vector2 Uv(Vector3 p) => new(p.X / 6f, -p.Z / 6f);
        AddUpQuad(batch.For(c, m.Asphalt), c + new Vector3(-h, 0, -h), c + new Vector3(-h, 0, h), c + new Vector3(h, 0, h), c + new Vector3(h, 0, -h), Color.White, Uv);
        // The corners of the sidewalks round the junction are part of the streets' sidewalks; a manhole here and there.
        Flat.Quad(batch.For(c, m.Markings), c + new Vector3(2.2f, 0.008f, -1.5f), 0.8f, 0.8f, 0, Color.FromHex("#33353a"));
    }

    private static void CountryVerges(Segment s, CityMaterials m, StaticBatch batch)
    {
        // Gravel verges and a few trees along the country roads.
        float h = CityPlan.HalfRoad;
        var b = batch.For(s.Point(s.Mid, 0), m.Markings);
        foreach (int side in new[] { -1, 1 })
            AddUpQuad(b, s.Point(s.From, side * h, -0.01f), s.Point(s.To, side * h, -0.01f), s.Point(s.To, side * (h + 1.2f), -0.01f), s.Point(s.From, side * (h + 1.2f), -0.01f), Color.FromHex("#9d9482"));
        var rng = new Rng((int)(s.Line * 13 + s.From));
        for (float at = s.From + 8; at < s.To; at += rng.Range(14, 30))
        {
            int side = rng.NextFloat() < 0.5f ? -1 : 1;
            var tree = CityMeshes.ParkTrees[rng.Next(CityMeshes.ParkTrees.Count)];
            batch.Add(tree, StaticBatch.Place(s.Point(at, side * (h + rng.Range(4, 12)), 0), rng.Range(0, 360), rng.Range(0.9f, 1.3f)), m.Foliage, Lod.Near);
        }
    }

    // ---- the railway ----------------------------------------------------------------------

    private static void Railway(CityMaterials m, StaticBatch batch)
    {
        float z = CityPlan.RailZ;
        float h = CityPlan.HalfRoad;
        // Track bed and rails, in pieces, left out where the streets cross.
        var cuts = new List<(float From, float To)>();
        float prev = -CityPlan.CountryEnd;
        foreach (var line in CityPlan.Lines)
        {
            cuts.Add((prev, line - h));
            prev = line + h;
        }
        cuts.Add((prev, CityPlan.CountryEnd));
        foreach (var (from, to) in cuts)
        {
            for (float a = from; a < to; a += 60f)
            {
                float b = MathF.Min(to, a + 60f);
                var c = new Vector3((a + b) / 2, 0, z);
                Vector2 Uv(Vector3 p) => new(p.X / 4f, (p.Z - z + 2f) / 4f);
                AddUpQuad(batch.For(c, m.Rail), new(a, 0.02f, z - 2f), new(b, 0.02f, z - 2f), new(b, 0.02f, z + 2f), new(a, 0.02f, z + 2f), Color.White, Uv);
                var fence = batch.For(c, m.Props, Lod.Detail);
                foreach (int side in new[] { -1, 1 })
                {
                    float fz = z + side * (CityPlan.RailHalf - 0.5f);
                    fence.AddBox(new Vector3((a + b) / 2, 0.55f, fz), new Vector3(b - a, 0.06f, 0.05f), Palette.Metal);
                    fence.AddBox(new Vector3((a + b) / 2, 1.05f, fz), new Vector3(b - a, 0.06f, 0.05f), Palette.Metal);
                    for (float px = a + 1; px < b; px += 5f) fence.AddBox(new Vector3(px, 0.6f, fz), new Vector3(0.07f, 1.2f, 0.07f), Palette.DarkMetal);
                }
            }
        }
        // Rails run on over the streets.
        for (float a = -CityPlan.CountryEnd; a < CityPlan.CountryEnd; a += 120f)
        {
            var c = new Vector3(a + 60, 0, z);
            var r = batch.For(c, m.Props);
            foreach (int side in new[] { -1, 1 })
                r.AddBox(new Vector3(a + 60, 0.08f, z + side * CityPlan.RailGauge / 2), new Vector3(120f, 0.1f, 0.08f), Color.FromHex("#a4a7ad"));
        }
        // The level crossings on every street (the one on the eastern street is animated; see CityCrossing).
        CityCrossing.Crossings(batch, m);
    }

    // ---- blocks ---------------------------------------------------------------------------

    private static bool IsPark(int ix, int iz) => (ix == 1 && iz == 2) || (ix == 3 && iz == 0);

    private static void Block(Scene scene, GameObject root, int ix, int iz, CityMaterials m, StaticBatch batch, Rng rng, List<(Mesh, Matrix4x4)> buildings)
    {
        float x0 = CityPlan.Lines[ix] + CityPlan.Frontage, x1 = CityPlan.Lines[ix + 1] - CityPlan.Frontage;
        float z0 = CityPlan.Lines[iz] + CityPlan.Frontage, z1 = CityPlan.Lines[iz + 1] - CityPlan.Frontage;
        var parts = new List<(float Z0, float Z1, bool SouthStreet, bool NorthStreet)>();
        if (CityPlan.CrossesRail(z0, z1))
        {
            parts.Add((z0, CityPlan.RailZ - CityPlan.RailHalf, true, false));
            parts.Add((CityPlan.RailZ + CityPlan.RailHalf, z1, false, true));
        }
        else parts.Add((z0, z1, true, true));

        foreach (var (pz0, pz1, south, north) in parts)
        {
            // The floor of the block at sidewalk height, and its colliders: a low one from the kerbs
            // (the bus cannot climb onto the sidewalks) and a tall one over the buildings.
            var floorCentre = new Vector3((x0 + x1) / 2, CityPlan.KerbHeight, (pz0 + pz1) / 2);
            var floorMat = m.Grass;
            const float uvk = 8f;
            AddUpQuad(batch.For(floorCentre, floorMat), new(x0, CityPlan.KerbHeight, pz0), new(x1, CityPlan.KerbHeight, pz0), new(x1, CityPlan.KerbHeight, pz1), new(x0, CityPlan.KerbHeight, pz1),
                Color.White, p => new Vector2(p.X / uvk, -p.Z / uvk));
            float k = CityPlan.Frontage - CityPlan.HalfRoad - 0.3f;
            var kerbZone = scene.Create($"Block {ix},{iz} Kerb", root);
            float lz0 = south ? pz0 - k : pz0, lz1 = north ? pz1 + k : pz1;
            kerbZone.Transform.Position = new Vector3((x0 + x1) / 2, 0.6f, (lz0 + lz1) / 2);
            kerbZone.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0 + 2 * k, 1.2f, lz1 - lz0);

            if (IsPark(ix, iz)) { Park(x0, x1, pz0, pz1, m, batch, rng); continue; }
            var walls = scene.Create($"Block {ix},{iz} Buildings", root);
            walls.Transform.Position = new Vector3((x0 + x1) / 2, 15f, (pz0 + pz1) / 2);
            walls.AddComponent<BoxCollider>().Size = new Vector3(x1 - x0, 30f, pz1 - pz0);

            float centre = 1 - MathF.Min(1, new Vector2((x0 + x1) / 2, (pz0 + pz1) / 2).Length() / 330f);
            int minFloors = 2 + (int)(centre * 2), maxFloors = 4 + (int)(centre * 6);
            float maxDepth = MathF.Min(20f, (pz1 - pz0) / 2 - 1);
            if (south) Row(batch, m, rng, x0, x1, pz0, maxDepth, +1, alongX: true, minFloors, maxFloors, buildings);
            if (north) Row(batch, m, rng, x0, x1, pz1, maxDepth, -1, alongX: true, minFloors, maxFloors, buildings);
            float ez0 = south ? pz0 + maxDepth + 0.5f : pz0, ez1 = north ? pz1 - maxDepth - 0.5f : pz1;
            if (ez1 - ez0 > 10)
            {
                Row(batch, m, rng, ez0, ez1, x0, 18f, +1, alongX: false, minFloors, maxFloors, buildings);
                Row(batch, m, rng, ez0, ez1, x1, 18f, -1, alongX: false, minFloors, maxFloors, buildings);
            }
            // Trees in the courtyard.
            for (int i = 0; i < 5; i++)
            {
                var p = new Vector3(rng.Range(x0 + 30, x1 - 30), CityPlan.KerbHeight, rng.Range(pz0 + 26, pz1 - 26));
                if (pz1 - pz0 < 60) break;
                batch.Add(CityMeshes.StreetTrees[rng.Next(CityMeshes.StreetTrees.Count)], StaticBatch.Place(p, rng.Range(0, 360), 1.2f), m.Foliage, Lod.Near);
            }
        }
    }

    /// <summary>
    /// A row of buildings with their fronts on a street: along x at z = <paramref name="front"/>
    /// (the row grows into the block towards <paramref name="inward"/>), or along z at x = front.
    /// </summary>
    private static void Row(StaticBatch batch, CityMaterials m, Rng rng, float from, float to, float front, float maxDepth, int inward,
        bool alongX, int minFloors, int maxFloors, List<(Mesh, Matrix4x4)> buildings)
    {
        float at = from;
        while (to - at > 8)
        {
            float w = MathF.Min(rng.Range(12f, 24f), to - at);
            if (to - at - w < 8) w = to - at;
            float d = rng.Range(12f, maxDepth);
            int floors = rng.Next(minFloors, maxFloors + 1);
            int seed = rng.Next(100000);
            var parts = BuildingGenerator.Build(w - 0.4f, d, floors, seed);
            var roof = CityMeshes.RoofFor(parts.Walls, seed, s_trimColours[parts.FacadeStyle]);
            float along = at + w / 2;
            float depthCentre = front + inward * d / 2;
            var pos = alongX ? new Vector3(along, CityPlan.KerbHeight - 0.02f, depthCentre) : new Vector3(depthCentre, CityPlan.KerbHeight - 0.02f, along);
            float yaw = alongX ? 0f : 90f;
            var place = StaticBatch.Place(pos, yaw);
            batch.Add(parts.Walls, place, m.Facades[parts.FacadeStyle]);
            buildings.Add((parts.Walls, place));
            batch.Add(roof, place, m.Roofs, Lod.Near);
            batch.Add(CityMeshes.RoofCapFor(parts.Walls), place, m.Roofs, Lod.Far);
            // Shops: an awning over the ground floor towards the street, on some of the buildings.
            if (rng.NextFloat() < 0.5f)
            {
                var colour = s_awningColours[rng.Next(s_awningColours.Length)];
                float outward = -inward;
                var awningCentre = alongX
                    ? new Vector3(along, CityPlan.KerbHeight + 2.75f, front + outward * 0.75f)
                    : new Vector3(front + outward * 0.75f, CityPlan.KerbHeight + 2.75f, along);
                var size = alongX ? new Vector3(w * 0.7f, 0.12f, 1.5f) : new Vector3(1.5f, 0.12f, w * 0.7f);
                var b = batch.For(awningCentre, m.Props, Lod.Near);
                var mark = b.Here();
                b.AddBox(Vector3.Zero, size, colour);
                // Tilt the awning down towards the street.
                var axis = alongX ? Vector3.UnitX : Vector3.UnitZ;
                float tilt = (alongX ? -outward : outward) * 0.25f;
                b.Transform(Matrix4x4.CreateFromAxisAngle(axis, tilt) * Matrix4x4.CreateTranslation(awningCentre), mark);
            }
            at += w + (rng.NextFloat() < 0.2f ? rng.Range(2f, 5f) : 0f);
        }
    }

    private static void Park(float x0, float x1, float z0, float z1, CityMaterials m, StaticBatch batch, Rng rng)
    {
        var c = new Vector3((x0 + x1) / 2, CityPlan.KerbHeight, (z0 + z1) / 2);
        var paths = batch.For(c, m.Plaza);
        Vector2 Uv(Vector3 p) => new(p.X / 4f, -p.Z / 4f);
        float y = CityPlan.KerbHeight + 0.01f;
        AddUpQuad(paths, new(x0, y, c.Z - 2), new(x1, y, c.Z - 2), new(x1, y, c.Z + 2), new(x0, y, c.Z + 2), Color.White, Uv);
        AddUpQuad(paths, new(c.X - 2, y, z0), new(c.X + 2, y, z0), new(c.X + 2, y, z1), new(c.X - 2, y, z1), Color.White, Uv);
        // A round plaza with a fountain.
        var props = batch.For(c, m.Props, Lod.Near);
        props.AddCylinder(c + new Vector3(0, -0.14f, 0), c + new Vector3(0, 0.012f, 0), 9f, 24, Color.FromHex("#cbbb9c"));
        props.AddCylinder(c, c + new Vector3(0, 0.5f, 0), 4.2f, 24, Color.FromHex("#a9a59c"), smooth: true);
        props.AddCylinder(c + new Vector3(0, 0.5f, 0), c + new Vector3(0, 0.52f, 0), 3.9f, 24, Color.FromHex("#4c86b8"));
        props.AddCylinder(c, c + new Vector3(0, 2.0f, 0), 0.35f, 10, Color.FromHex("#a9a59c"), smooth: true);
        props.AddCylinder(c + new Vector3(0, 2.0f, 0), c + new Vector3(0, 2.2f, 0), 1.2f, 16, Color.FromHex("#a9a59c"), smooth: true);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8 + 0.2f;
            var p = c + new Vector3(MathF.Cos(a) * 7.2f, 0, MathF.Sin(a) * 7.2f);
            batch.Add(CityMeshes.BenchMesh, StaticBatch.Place(p, -a * 180f / MathF.PI - 90f), m.Props, Lod.Detail);
        }
        // Trees scattered over the grass, clear of the paths.
        for (int i = 0; i < 24; i++)
        {
            var p = new Vector3(rng.Range(x0 + 4, x1 - 4), CityPlan.KerbHeight, rng.Range(z0 + 4, z1 - 4));
            if (MathF.Abs(p.X - c.X) < 5 || MathF.Abs(p.Z - c.Z) < 5 || Vector3.Distance(p, c) < 12) continue;
            batch.Add(CityMeshes.ParkTrees[rng.Next(CityMeshes.ParkTrees.Count)], StaticBatch.Place(p, rng.Range(0, 360), rng.Range(0.9f, 1.35f)), m.Foliage, Lod.Near);
        }
        // A hedge round the edge.
        var hedge = batch.For(c, m.Foliage, Lod.Near);
        var green = Palette.Shade(Palette.Leaves[2], -0.1f);
        foreach (var (a, b) in new[] { (new Vector2(x0, z0), new Vector2(x1, z0)), (new Vector2(x0, z1), new Vector2(x1, z1)) })
        {
            float mid = (a.X + b.X) / 2;
            hedge.AddBeveledBox(new Vector3((a.X + mid) / 2 - 2.5f, y + 0.5f, a.Y + (a.Y == z0 ? 0.6f : -0.6f)), new Vector3(mid - a.X - 5, 1f, 0.9f), 0.15f, green);
            hedge.AddBeveledBox(new Vector3((mid + b.X) / 2 + 2.5f, y + 0.5f, a.Y + (a.Y == z0 ? 0.6f : -0.6f)), new Vector3(b.X - mid - 5, 1f, 0.9f), 0.15f, green);
        }
        foreach (float x in new[] { x0 + 0.6f, x1 - 0.6f })
        {
            float mid = (z0 + z1) / 2;
            hedge.AddBeveledBox(new Vector3(x, y + 0.5f, (z0 + mid) / 2 - 2.5f), new Vector3(0.9f, 1f, mid - z0 - 5), 0.15f, green);
            hedge.AddBeveledBox(new Vector3(x, y + 0.5f, (mid + z1) / 2 + 2.5f), new Vector3(0.9f, 1f, z1 - mid - 5), 0.15f, green);
        }
    }

    // ---- around the town ------------------------------------------------------------------

    private static void Countryside(CityMaterials m, StaticBatch batch, Rng rng)
    {
        // Copses of trees on the fields just outside the town.
        float edge = 240 + CityPlan.Frontage + 8;
        for (int i = 0; i < 32; i++)
        {
            float a = rng.Range(0, MathF.Tau), r = rng.Range(edge + 15, 520);
            var p = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
            if (MathF.Abs(p.X) < edge && MathF.Abs(p.Z) < edge) continue;
            if (CityPlan.Lines.Any(l => MathF.Abs(p.X - l) < 14 || MathF.Abs(p.Z - l) < 14)) continue;
            if (MathF.Abs(p.Z - CityPlan.RailZ) < 14) continue;
            int copse = rng.Next(2, 5);
            for (int k = 0; k < copse; k++)
            {
                var q = p + new Vector3(rng.Range(-9, 9), 0, rng.Range(-9, 9));
                batch.Add(CityMeshes.ParkTrees[rng.Next(CityMeshes.ParkTrees.Count)], StaticBatch.Place(q, rng.Range(0, 360), rng.Range(1f, 1.6f)), m.Foliage, Lod.Near);
            }
        }
        // Hills on the horizon all round.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14 + rng.Range(-0.1f, 0.1f), r = rng.Range(640, 760);
            var p = new Vector3(MathF.Cos(a) * r, -8, MathF.Sin(a) * r);
            batch.Add(CityMeshes.Hills[i % CityMeshes.Hills.Count], StaticBatch.Place(p, rng.Range(0, 360)), m.Foliage);
        }
    }
}
