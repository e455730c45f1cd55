using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Game.State;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The farmland of every off-road level at once: the hills and their collision mesh, the dirt
/// tracks, the mud and the fords, the villages at the stops, the farms, fences, woods and rocks.
/// </summary>
public static class OffroadWorld
{
    /// <summary>Drawn ground: cells of this size (near the camera), in square patches of <see cref="TerrainPatchSize"/> a side.</summary>
    public const float DrawCell = 5f;
    /// <summary>Collision ground: coarser cells over the whole land.</summary>
    public const float CollisionCell = 8f;
    /// <summary>Round a gully each collision cell is cut this many times a side.</summary>
    public const int FineSteps = 4;
    /// <summary>The raised platform at a stop, right of the track, at the height the stop scenes' people walk.</summary>
    public const float PlatformFrom = 3.0f, PlatformTo = 7.5f, PlatformLength = 18f;
    public const float StopBack = 7f;
    public static readonly string[] StopTags = OffroadLayouts.StopTags;

    public static Light Build(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, StaticBatch batch)
    {
        var sun = scene.Create("Sun", root);
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -0.75f, 0.45f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.1f;

        Terrain(scene, root, om, ground);
        Collision(scene, root, ground);
        var layouts = OffroadLayouts.All;
        for (int n = 0; n < layouts.Length; n++)
        {
            Track(scene, root, om, ground, n);
            foreach (var t in layouts[n].Triggers)
            {
                if (t.Tag == "Mud1") MudPatch(scene, root, om, ground, layouts[n], t);
                if (t.Tag == "Mud2") Ford(scene, root, om, ground, layouts[n], t);
                if (StopTags.Contains(t.Tag)) Village(om, ground, batch, layouts[n], t, n * 31 + (int)t.Distance);
                if (t.Tag == "fail") Hazard(om, ground, batch, layouts[n], t);
            }
            Farms(om, ground, batch, layouts[n], n);
        }
        if (LevelsInPlay.RouteLayout(PlayMode.Offroad) is { } route) RouteExtras(scene, root, om, ground, batch, route);
        OffroadBridges.Build(scene, root, om, ground, batch);
        var m = om.Shared;
        var woods = WoodsOf(ground).Emit(scene.Create("Woods", root), baked => baked == s_woodsFoliage ? m.Foliage : m.Props)!;
        woods.Detail = WoodsDetail;
        woods.Near = WoodsNear;
        return light;
    }

    /// <summary>A point beside a level's route: on the ground, <paramref name="right"/> metres to the right of the middle.</summary>
    public static (Vector3 Position, float Yaw, Vector2 Heading) Frame(OffroadGround ground, LevelLayout level, float distance, float right, float lift = 0f)
    {
        var (p, h) = RouteGeometry.At(level.Route, distance);
        var q = p + RouteGeometry.RightOf(h) * right;
        return (ground.On(q, lift), RouteGeometry.Yaw(h), h);
    }

    /// <summary>
    /// The height of the drawn ground at a point: between the points of its cells, as its two
    /// triangles a cell lie (in a gully it is above the true ground, which dips between them).
    /// </summary>
    public static float DrawnHeight(OffroadGround ground, float x, float z)
    {
        float fx = (x + OffroadLayouts.Extent) / DrawCell, fz = (z + OffroadLayouts.Extent) / DrawCell;
        int i = (int)MathF.Floor(fx), j = (int)MathF.Floor(fz);
        float u = fx - i, v = fz - j;
        float x0 = -OffroadLayouts.Extent + i * DrawCell, z0 = -OffroadLayouts.Extent + j * DrawCell;
        float h00 = ground.HeightAt(x0, z0), h11 = ground.HeightAt(x0 + DrawCell, z0 + DrawCell);
        // Each cell is cut along its diagonal from (0, 0) to (1, 1).
        return u >= v
            ? h00 + (ground.HeightAt(x0 + DrawCell, z0) - h00) * (u - v) + (h11 - h00) * v
            : h00 + (ground.HeightAt(x0, z0 + DrawCell) - h00) * (v - u) + (h11 - h00) * u;
    }

    private static void Terrain(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground)
    {
        var culler = root.AddComponent(new LodCuller { CellReach = TerrainPatchSize * 0.71f, Detail = GroundDetail, Near = GroundNear });
        foreach (var (mesh, centre, lod) in TerrainMeshes(ground))
        {
            var r = scene.Create(mesh.Name, root).AddComponent(new MeshRenderer(mesh, om.Ground));
            culler.Add(r, centre, lod);
        }
    }

    /// <summary>The side of a patch of drawn ground, in metres: small enough for the far patches to be drawn plainer.</summary>
    public const float TerrainPatchSize = TerrainPatchCells * DrawCell;
    private const int TerrainPatchCells = 20;
    /// <summary>Where the ground's patches go from full cells to cells twice as wide, and from those to four times as wide, in metres from a patch's nearest edge.</summary>
    public const float GroundDetail = 85f, GroundNear = 200f;

    private static (OffroadGround Ground, (Mesh Mesh, Vector3 Centre, Lod Lod)[] Patches)? s_terrain;
    private static readonly object s_terrainLock = new();

    /// <summary>
    /// The drawn ground's patches, each three times: in full near the camera (<see cref="Lod.Detail"/>),
    /// with cells twice as wide further off (<see cref="Lod.Middle"/>, a quarter of the vertices) and
    /// four times as wide beyond (<see cref="Lod.Far"/>), the plainer two with a short skirt round
    /// them so that no gap shows where they meet a finer patch. The land is the same
    /// for every level and every build of the scene, so they are made once per run (side by side)
    /// and shared: a second build, or the upload after it, costs nothing for them.
    /// </summary>
    public static IReadOnlyList<(Mesh Mesh, Vector3 Centre, Lod Lod)> TerrainMeshes(OffroadGround ground)
    {
        lock (s_terrainLock)
        {
            if (s_terrain is { } made && ReferenceEquals(made.Ground, ground)) return made.Patches;
            int patches = (int)MathF.Ceiling(2 * OffroadLayouts.Extent / TerrainPatchSize);
            var steps = new[] { (Step: 1, Lod: Lod.Detail), (Step: 2, Lod: Lod.Middle), (Step: 4, Lod: Lod.Far) };
            var meshes = new (Mesh, Vector3, Lod)[patches * patches * steps.Length];
            Parallel.For(0, meshes.Length, k =>
            {
                int p = k / steps.Length;
                var (step, lod) = steps[k % steps.Length];
                int px = p % patches, pz = p / patches;
                float ox = -OffroadLayouts.Extent + px * TerrainPatchSize, oz = -OffroadLayouts.Extent + pz * TerrainPatchSize;
                var centre = new Vector3(ox + TerrainPatchSize / 2, 0, oz + TerrainPatchSize / 2);
                meshes[k] = (TerrainPatch(ground, px, pz, ox, oz, step), centre, lod);
            });
            s_terrain = (ground, meshes);
            return meshes;
        }
    }

    private static Mesh TerrainPatch(OffroadGround ground, int px, int pz, float ox, float oz, int step)
    {
        var noise = new ValueNoise(77);
        int cells = TerrainPatchCells / step;
        float cell = DrawCell * step;
        var b = new MeshBuilder($"Offroad Ground {px},{pz}{(step > 1 ? $" Step {step}" : "")}");
        var h = new float[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
            h[j * (cells + 1) + i] = ground.HeightAt(ox + i * cell, oz + j * cell);
        Vector3 P(int i, int j) => new(ox + i * cell, h[j * (cells + 1) + i], oz + j * cell);
        Vector2 Uv(Vector3 p) => new(p.X / 9f, -p.Z / 9f);
        Color Tint(Vector3 a, Vector3 c, Vector3 e)
        {
            var n = Vector3.Normalize(Vector3.Cross(c - a, e - a));
            var mid = (a + c + e) / 3;
            float slope = 1 - n.Y;
            float dry = Math.Clamp((mid.Y - 4f) * 0.04f + (noise.Sample(mid.X / 40f, mid.Z / 40f) - 0.5f) * 0.8f, -0.3f, 0.5f);
            var col = Color.Lerp(Color.White, Color.FromHex("#d6c98a"), Math.Clamp(dry, 0, 1));
            col = Color.Lerp(col, Color.FromHex("#b9a58a"), Math.Clamp(slope * 5f, 0, 1));
            // Worn, bare verges along the tracks.
            float d = ground.TrackDistance(mid.X, mid.Z);
            col = Color.Lerp(Color.FromHex("#c8ad86"), col, OffroadGround.Smooth(4f, 9f, d));
            return Palette.Shade(col, Math.Clamp(-dry * 0.15f, -0.1f, 0.08f));
        }
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            var p00 = P(i, j); var p10 = P(i + 1, j); var p01 = P(i, j + 1); var p11 = P(i + 1, j + 1);
            b.AddTriangle(p00, p11, p10, Tint(p00, p11, p10), Uv(p00), Uv(p11), Uv(p10));
            b.AddTriangle(p00, p01, p11, Tint(p00, p01, p11), Uv(p00), Uv(p01), Uv(p11));
        }
        if (step > 1)
        {
            // The skirt: a strip hanging down from each edge, facing out of the patch.
            var inside = new Vector3(ox + TerrainPatchSize / 2, 0, oz + TerrainPatchSize / 2);
            // Deeper under coarser cells, which stray further from the finer ground beside them.
            var drop = new Vector3(0, -0.75f * step, 0);
            for (int k = 0; k < cells; k++)
                foreach (var (a, c) in new[] { (P(k, 0), P(k + 1, 0)), (P(k, cells), P(k + 1, cells)), (P(0, k), P(0, k + 1)), (P(cells, k), P(cells, k + 1)) })
                {
                    inside.Y = (a.Y + c.Y) / 2;
                    b.AddQuadFacingAway(inside, a, c, c + drop, a + drop, Tint(a, c, c + drop), Uv);
                }
        }
        return b.Build();
    }

    /// <summary>
    /// One static body of triangles over the whole land, coarser than the drawn ground, and as fine
    /// as the drawn ground round the gullies (their banks are too steep for the coarse cells).
    /// </summary>
    private static void Collision(Scene scene, GameObject root, OffroadGround ground)
    {
        int n = (int)(2 * OffroadLayouts.Extent / CollisionCell);
        var vertices = new List<Vector3>((n + 1) * (n + 1));
        for (int j = 0; j <= n; j++)
        for (int i = 0; i <= n; i++)
        {
            float x = -OffroadLayouts.Extent + i * CollisionCell, z = -OffroadLayouts.Extent + j * CollisionCell;
            vertices.Add(new Vector3(x, ground.HeightAt(x, z), z));
        }
        var indices = new List<int>(n * n * 6);
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            float x0 = -OffroadLayouts.Extent + i * CollisionCell, z0 = -OffroadLayouts.Extent + j * CollisionCell;
            if (ground.NearGully(x0 + CollisionCell / 2, z0 + CollisionCell / 2, CollisionCell))
            {
                FineCell(vertices, indices, ground, x0, z0);
                continue;
            }
            int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
            indices.AddRange(new[] { a, d, b, a, c, d });
        }
        var go = scene.Create("Ground Collision", root);
        go.AddComponent<TerrainCollider>().SetTriangles(vertices, indices);
    }

    /// <summary>A collision cell in <see cref="FineSteps"/> × <see cref="FineSteps"/> small cells, its edges on the coarse cells' edges.</summary>
    private static void FineCell(List<Vector3> vertices, List<int> indices, OffroadGround ground, float x0, float z0)
    {
        int first = vertices.Count;
        float step = CollisionCell / FineSteps;
        for (int j = 0; j <= FineSteps; j++)
        for (int i = 0; i <= FineSteps; i++)
        {
            float x = x0 + i * step, z = z0 + j * step;
            vertices.Add(new Vector3(x, ground.HeightAt(x, z), z));
        }
        for (int j = 0; j < FineSteps; j++)
        for (int i = 0; i < FineSteps; i++)
        {
            int a = first + j * (FineSteps + 1) + i, b = a + 1, c = a + FineSteps + 1, d = c + 1;
            indices.AddRange(new[] { a, d, b, a, c, d });
        }
    }

    /// <summary>The dirt track of a level: a strip laid on the ground along its driving path, with two worn wheel ruts.</summary>
    /// <summary>Rows of a track's mesh (2 m each) in one piece: short enough for the pieces behind the camera or out of sight to be left out of a frame.</summary>
    public const int TrackPieceRows = 40;

    private static void Track(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, int level)
    {
        var path = new Kerbside.Packages.Driving.AutopilotPath(ground.Paths[level]);
        float[] across = { -4.4f, -3.2f, -1.6f, -0.6f, 0.6f, 1.6f, 3.2f, 4.4f };
        Color[] shade = { Color.FromHex("#9b9a6a"), Color.White, Palette.Shade(Color.White, -0.18f), Color.White, Color.White, Palette.Shade(Color.White, -0.18f), Color.White, Color.FromHex("#9b9a6a") };
        const float step = 2f;
        int rows = (int)(path.Length / step) + 1;
        int prev = -1, piece = 0, inPiece = 0;
        var b = new MeshBuilder($"Offroad Track {level} {piece}");
        // The last row made, so that the next piece starts where this one ends.
        var last = new (Vector3 At, Vector3 Normal, Vector2 Uv)[across.Length];
        void Emit()
        {
            if (b.VertexCount > 0 && inPiece > 0) scene.Create(b.Name, root).AddComponent(new MeshRenderer(b.Build(), om.Track));
            piece++;
            inPiece = 0;
            b = new MeshBuilder($"Offroad Track {level} {piece}");
        }
        for (int r = 0; r <= rows; r++)
        {
            float d = MathF.Min(r * step, path.Length);
            var p = path.PointAt(d);
            if (ground.OnDeck(p.X, p.Z)) { prev = -1; continue; } // the bridge's planks carry the track
            if (prev >= 0 && inPiece >= TrackPieceRows)
            {
                Emit();
                prev = b.VertexCount;
                for (int k = 0; k < across.Length; k++) b.AddVertex(last[k].At, last[k].Normal, last[k].Uv, shade[k]);
            }
            var ahead = path.PointAt(MathF.Min(d + 1f, path.Length)) - path.PointAt(MathF.Max(d - 1f, 0));
            ahead.Y = 0;
            var fwd = Vector3.Normalize(ahead);
            var right = new Vector3(-fwd.Z, 0, fwd.X);
            int first = b.VertexCount;
            for (int k = 0; k < across.Length; k++)
            {
                var q = p + right * across[k];
                var at = ground.On(q.X, q.Z, 0.07f);
                last[k] = (at, ground.NormalAt(q.X, q.Z), new Vector2(across[k] / 6f, d / 6f));
                b.AddVertex(last[k].At, last[k].Normal, last[k].Uv, shade[k]);
            }
            if (prev >= 0)
            {
                for (int k = 0; k < across.Length - 1; k++)
                {
                    // Up-facing: the right of the heading is -X of a +Z heading.
                    b.AddIndices(prev + k, first + k + 1, first + k);
                    b.AddIndices(prev + k, prev + k + 1, first + k + 1);
                }
                inPiece++;
            }
            prev = first;
        }
        Emit();
    }

    /// <summary>Deep mud over the track: a dark, wet patch with ruts, puddles and churned edges.</summary>
    private static void MudPatch(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, LevelLayout level, TriggerPlacement t)
    {
        var b = new MeshBuilder($"Mud {level.Number} {t.Distance:0}");
        float half = t.Length / 2 + 3f;
        var rng = new Rng(level.Number * 97 + (int)t.Distance);
        // Wet, dark and churned, with a ragged outline: darker in the ruts, lighter where it dries at the edges.
        var noise = new ValueNoise(level.Number * 13 + (int)t.Distance);
        int rows = (int)(2 * half / 1.2f), cols = 10;
        int first = b.VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            float u = r / (float)rows;
            float shape = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(2f * u - 1f, 4)));
            float left = -5.2f * shape * (0.75f + 0.4f * noise.Sample(u * 7f, 1.5f));
            float right = 5.2f * shape * (0.75f + 0.4f * noise.Sample(u * 7f, 8.5f));
            for (int c = 0; c <= cols; c++)
            {
                float v = c / (float)cols;
                var (p, _, _) = Frame(ground, level, t.Distance - half + 2 * half * u, left + (right - left) * v, 0.13f);
                float across = MathF.Abs(v - 0.5f) * 2f;
                float rut = MathF.Exp(-MathF.Pow((across - 0.22f) * 9f, 2));
                var col = Color.Lerp(Color.FromHex("#b5a58e"), Color.FromHex("#7d6d5c"), rut);
                col = Color.Lerp(col, Color.FromHex("#d8c7a8"), OffroadGround.Smooth(0.75f, 1f, across));
                b.AddVertex(p, ground.NormalAt(p.X, p.Z), new Vector2(p.X / 5f, p.Z / 5f), col);
            }
        }
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            int a = first + r * (cols + 1) + c;
            b.AddIndices(a, a + 1, a + cols + 2);
            b.AddIndices(a, a + cols + 2, a + cols + 1);
        }
        scene.Create(b.Name, root).AddComponent(new MeshRenderer(b.Build(), om.Mud));
        // Puddles in the ruts.
        var w = new MeshBuilder($"Puddles {level.Number} {t.Distance:0}");
        for (int i = 0; i < 7; i++)
        {
            float d = t.Distance + rng.Range(-t.Length / 2, t.Length / 2);
            float x = (i % 2 == 0 ? 1.1f : -1.1f) + rng.Range(-0.3f, 0.3f);
            Strip(w, ground, level, d - rng.Range(1f, 2.2f), d + rng.Range(1f, 2.2f), x - rng.Range(0.4f, 0.8f), x + rng.Range(0.4f, 0.8f), 0.14f, null);
        }
        scene.Create(w.Name, root).AddComponent(new MeshRenderer(w.Build(), om.Water));
    }

    /// <summary>A ford: a brook crosses the track through a shallow dip of muddy water.</summary>
    private static void Ford(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, LevelLayout level, TriggerPlacement t)
    {
        var b = new MeshBuilder($"Ford {level.Number} {t.Distance:0}");
        float half = t.Length / 2;
        // The water's surface, level, over the dip and the brook's bed either side.
        var (mid, yaw, h) = Frame(ground, level, t.Distance, 0);
        float surface = OffroadGround.BaseHeight(mid.X, mid.Z) - OffroadGround.FordDepth + 0.3f;
        var fwd = new Vector3(h.X, 0, h.Y);
        var right = new Vector3(-h.Y, 0, h.X);
        Vector3 W(float along, float side) { var p = mid + fwd * along + right * side; p.Y = surface; return p; }
        b.AddQuad(W(-half + 1, -16), W(-half + 1, 16), W(half - 1, 16), W(half - 1, -16), Color.White);
        b.AddQuad(W(-half + 1, 16), W(-half + 1, -16), W(half - 1, -16), W(half - 1, 16), Color.White);
        scene.Create(b.Name, root).AddComponent(new MeshRenderer(b.Build(), om.Water));
        // Muddy banks where the wheels come out.
        var m = new MeshBuilder($"Ford Banks {level.Number} {t.Distance:0}");
        Strip(m, ground, level, t.Distance - half - 5, t.Distance - half + 2, -4.6f, 4.6f, 0.12f, null);
        Strip(m, ground, level, t.Distance + half - 2, t.Distance + half + 5, -4.6f, 4.6f, 0.12f, null);
        scene.Create(m.Name, root).AddComponent(new MeshRenderer(m.Build(), om.Mud));
        // The brook running through it, off to one side of the track.
        PlacedLoop.At(scene, root, $"Ford Water {level.Number} {t.Distance:0}", W(0, 9), GameAssets.Of(scene.Engine).Sound("brook", BrookWater.Make), MixLevels.Brook, 8f, 90f);
    }

    /// <summary>A strip on the ground along a route from one distance to another and across between two offsets.</summary>
    private static void Strip(MeshBuilder b, OffroadGround ground, LevelLayout level, float from, float to, float left, float right, float lift, Func<float, float, Color>? colour)
    {
        int rows = Math.Max(2, (int)((to - from) / 1.5f)), cols = Math.Max(2, (int)((right - left) / 1.2f));
        int first = b.VertexCount;
        for (int r = 0; r <= rows; r++)
        for (int c = 0; c <= cols; c++)
        {
            float u = r / (float)rows, v = c / (float)cols;
            var (p, _, _) = Frame(ground, level, from + (to - from) * u, left + (right - left) * v, lift);
            b.AddVertex(p, ground.NormalAt(p.X, p.Z), new Vector2(p.X / 5f, p.Z / 5f), colour?.Invoke(u, v) ?? Color.White);
        }
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < cols; c++)
        {
            int a = first + r * (cols + 1) + c, bb = a + 1, cc = a + cols + 1, d = cc + 1;
            b.AddIndices(a, bb, d);
            b.AddIndices(a, d, cc);
        }
    }

    /// <summary>A village at a stop: a platform and shelter on the right, cottages round about, a fence along the gardens.</summary>
    /// <summary>
    /// What a player's route being driven needs where the levels have nothing: a platform and a
    /// shelter at each of its stops, the warning fence of each failure zone and each mud patch
    /// (a ford needs a brook: a route's ford is only its trigger).
    /// </summary>
    private static void RouteExtras(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, StaticBatch batch, LevelLayout route)
    {
        var levels = OffroadLayouts.All;
        bool Standing(TriggerPlacement t)
        {
            var at = RouteGeometry.At(route.Route, t.Distance).Point;
            return levels.Any(l => l.Triggers.Any(o => (o.Tag == t.Tag || (StopTags.Contains(o.Tag) && StopTags.Contains(t.Tag)))
                && Vector2.Distance(RouteGeometry.At(l.Route, o.Distance).Point, at) < 6f));
        }
        foreach (var t in route.Triggers)
        {
            if (Standing(t)) continue;
            if (StopTags.Contains(t.Tag)) Platform(om, ground, batch, route, t);
            if (t.Tag == "Mud1") MudPatch(scene, root, om, ground, route, t);
            if (t.Tag == "fail") Hazard(om, ground, batch, route, t);
        }
    }

    /// <summary>A stop's platform (boards at the stop scenes' walking height) and its shelter; returns the stop's place along the route.</summary>
    private static float Platform(OffroadMaterials om, OffroadGround ground, StaticBatch batch, LevelLayout level, TriggerPlacement t)
    {
        var m = om.Shared;
        float stop = t.Distance - StopBack;
        var (pc, yaw, _) = Frame(ground, level, stop, (PlatformFrom + PlatformTo) / 2);
        var plank = batch.For(pc, m.Props, Lod.Near);
        float top = pc.Y + LevelMeasures.KerbHeight;
        const float depth = 0.8f; // into the ground, which is seldom quite flat
        plank.Append(Primitives.Box(new Vector3(PlatformTo - PlatformFrom, LevelMeasures.KerbHeight + depth, PlatformLength), Palette.Shade(Palette.Wood, -0.05f)),
            StaticBatch.Place(new Vector3(pc.X, top - (LevelMeasures.KerbHeight + depth) / 2, pc.Z), yaw));
        var (sc, _, _) = Frame(ground, level, stop + 2f, PlatformTo + 0.9f);
        batch.Add(FarmMeshes.StopShelter, StaticBatch.Place(sc with { Y = top }, yaw + 90f), m.Props, Lod.Near);
        return stop;
    }

    private static void Village(OffroadMaterials om, OffroadGround ground, StaticBatch batch, LevelLayout level, TriggerPlacement t, int seed)
    {
        var m = om.Shared;
        var rng = new Rng(seed);
        float stop = Platform(om, ground, batch, level, t);
        // Cottages on both sides, their fronts to the track.
        for (int k = 0; k < 5; k++)
        {
            bool rightSide = k < 3;
            float along = stop + (k % 3 - 1) * rng.Range(14f, 18f) + rng.Range(-2f, 2f);
            float off = rng.Range(17f, 24f);
            var (hp, hy, _) = Frame(ground, level, along, rightSide ? off : -off);
            var mesh = FarmMeshes.Cottages[rng.Next(FarmMeshes.Cottages.Count)];
            batch.Add(mesh, StaticBatch.Place(hp, hy + (rightSide ? 90f : -90f) + rng.Range(-8f, 8f)), m.Props, Lod.Always);
        }
        // Garden fences behind the platform.
        for (float d = stop - 30f; d < stop + 30f; d += 4f)
        {
            if (MathF.Abs(d - stop) < PlatformLength / 2 + 3f) continue;
            var (fp, fy, _) = Frame(ground, level, d, 10f);
            batch.Add(FarmMeshes.Fence, StaticBatch.Place(fp, fy - 90f), m.Props, Lod.Near);
        }
    }

    /// <summary>The edge beside a failure zone: a broken fence and warning boards along it.</summary>
    private static void Hazard(OffroadMaterials om, OffroadGround ground, StaticBatch batch, LevelLayout level, TriggerPlacement t)
    {
        var m = om.Shared;
        for (float d = t.Distance - t.Length / 2 - 6; d < t.Distance + t.Length / 2 + 6; d += 4f)
        {
            if (MathF.Abs(d - t.Distance) < 3f) continue; // the gap someone drove through
            var (fp, fy, _) = Frame(ground, level, d, -5.6f);
            batch.Add(FarmMeshes.Fence, StaticBatch.Place(fp, fy - 90f), m.Props, Lod.Near);
        }
        foreach (float d in new[] { t.Distance - t.Length / 2 - 8, t.Distance + t.Length / 2 + 8 })
        {
            var (wp, wy, _) = Frame(ground, level, d, -5.4f);
            batch.Add(FarmMeshes.Warning, StaticBatch.Place(wp, wy + 180f), m.Props, Lod.Always);
        }
    }

    /// <summary>Whether something of that radius stands clear of the gullies, on level ground.</summary>
    private static bool Clear(OffroadGround ground, Vector3 at, float radius) => !ground.NearGully(at.X, at.Z, radius);

    /// <summary>Two farmsteads along a level's track: a barn, a silo and a farmhouse, hay bales and a paddock fence.</summary>
    private static void Farms(OffroadMaterials om, OffroadGround ground, StaticBatch batch, LevelLayout level, int n)
    {
        var m = om.Shared;
        var rng = new Rng(500 + n);
        float length = RouteGeometry.Length(level.Route);
        foreach (float share in new[] { 0.3f, 0.72f })
        {
            float d = length * share + rng.Range(-20f, 20f);
            float side = rng.NextFloat() < 0.5f ? -1 : 1;
            var (bp, by, _) = Frame(ground, level, d, side * 40f);
            float face = by + (side > 0 ? 90f : -90f);
            if (Clear(ground, bp, 6f)) batch.Add(FarmMeshes.BarnMesh, StaticBatch.Place(bp, face), m.Props, Lod.Always);
            var (sp, _, _) = Frame(ground, level, d + 12f, side * 44f);
            if (Clear(ground, sp, 3f)) batch.Add(FarmMeshes.SiloMesh, StaticBatch.Place(sp, 0), m.Props, Lod.Always);
            var (hp, _, _) = Frame(ground, level, d - 20f, side * 34f);
            if (Clear(ground, hp, 5f)) batch.Add(FarmMeshes.Cottages[(n + 2) % FarmMeshes.Cottages.Count], StaticBatch.Place(hp, face), m.Props, Lod.Always);
            for (int k = 0; k < 6; k++)
            {
                var (bale, _, _) = Frame(ground, level, d + rng.Range(-30f, 30f), side * rng.Range(55f, 80f));
                if (Clear(ground, bale, 1f)) batch.Add(FarmMeshes.Hay, StaticBatch.Place(bale, rng.Range(0, 360)), m.Props, Lod.Near);
            }
            // A paddock along the track.
            for (float f = d - 40f; f < d + 40f; f += 4f)
            {
                var (fp, fy, _) = Frame(ground, level, f, side * 8.5f);
                if (Clear(ground, fp, 1f)) batch.Add(FarmMeshes.Fence, StaticBatch.Place(fp, fy - 90f), m.Props, Lod.Near);
            }
        }
    }

    /// <summary>The woods' squares: small enough for their steps of detail to follow the camera closely.</summary>
    public const float WoodsCell = 80f;
    /// <summary>Where the woods' full trees give way to the plain ones, and the plain ones (and the rocks) to simple crowns, in metres from a square's nearest edge.</summary>
    public const float WoodsDetail = 40f, WoodsNear = 130f;
    /// <summary>Rocks of at least this size are seen beyond <see cref="WoodsNear"/>.</summary>
    public const float BigRock = 2f;

    /// <summary>Trees in woods and hedgerows, and rocks, everywhere but on the tracks.</summary>
    // The woods are the same in every build: joined once per run (in the background when the run
    // starts off-road) with stand-in materials, which each build swaps for its own.
    private static readonly Material s_woodsFoliage = new("Woods Foliage", Color.White);
    private static readonly Material s_woodsProps = new("Woods Props", Color.White);
    private static (OffroadGround Ground, BakedBatch Woods)? s_woods;
    private static readonly object s_woodsLock = new();

    /// <summary>The trees and rocks of the farmland, joined (made once per run for a ground).</summary>
    public static BakedBatch WoodsOf(OffroadGround ground)
    {
        lock (s_woodsLock)
        {
            if (s_woods is { } made && ReferenceEquals(made.Ground, ground)) return made.Woods;
            var batch = new StaticBatch("Woods", WoodsCell);
            Woods(ground, batch);
            var woods = batch.Bake();
            s_woods = (ground, woods);
            return woods;
        }
    }

    private static void Woods(OffroadGround ground, StaticBatch batch)
    {
        var rng = new Rng(4242);
        var noise = new ValueNoise(4243);
        var trees = new List<Mesh>();
        foreach (var kind in TreeGenerator.Kinds)
            for (int s = 0; s < 4; s++) trees.Add(MeshTools.Weld(TreeGenerator.Build(kind, s + 20)));
        // In full near the camera, plainer in the middle distance, as simple crowns beyond it.
        var plain = new List<Mesh>();
        foreach (var kind in TreeGenerator.Kinds)
            for (int s = 0; s < 4; s++) plain.Add(MeshTools.Weld(TreeGenerator.Build(kind, s + 20, plain: true)));
        var far = trees.Select(TreeGenerator.Coarse).ToList();
        var rocks = Enumerable.Range(0, 6).Select(s => RockGenerator.Build(s + 50)).ToArray();
        var plainRocks = Enumerable.Range(0, 6).Select(s => RockGenerator.Build(s + 50, plain: true)).ToArray();
        float e = OffroadLayouts.Extent - 5f;
        int placed = 0;
        for (int i = 0; i < 9000 && placed < 1400; i++)
        {
            float x = rng.Range(-e, e), z = rng.Range(-e, e);
            float wood = noise.Fractal(x / 120f + 9f, z / 120f + 9f, 3);
            if (rng.NextFloat() > (wood - 0.42f) * 3.2f) continue;
            if (ground.TrackDistance(x, z) < 12f || ground.NearGully(x, z, 2f)) continue;
            var p = ground.On(x, z, -0.1f);
            int t = rng.Next(trees.Count);
            var place = StaticBatch.Place(p, rng.Range(0, 360), rng.Range(1.6f, 2.6f));
            batch.Add(trees[t], place, s_woodsFoliage, Lod.Detail);
            batch.Add(plain[t], place, s_woodsFoliage, Lod.Middle);
            batch.Add(far[t], place, s_woodsFoliage, Lod.Far);
            placed++;
        }
        for (int i = 0; i < 500; i++)
        {
            float x = rng.Range(-e, e), z = rng.Range(-e, e);
            float d = ground.TrackDistance(x, z);
            if (d < 6.5f || ground.NearGully(x, z, 1f)) continue;
            var p = ground.On(x, z, -0.15f);
            int k = rng.Next(rocks.Length);
            float size = rng.Range(0.5f, d < 20 ? 1.2f : 2.8f);
            var place = StaticBatch.Place(p, rng.Range(0, 360), size);
            // In full near the camera, in fewer faces further off; the small ones are gone beyond that, the big ones stay.
            batch.Add(rocks[k], place, s_woodsProps, Lod.Detail);
            batch.Add(plainRocks[k], place, s_woodsProps, Lod.Middle);
            if (size >= BigRock) batch.Add(plainRocks[k], place, s_woodsProps, Lod.Far);
        }
    }
}
