/*
 * Builds the city's props and roofs as low-detail meshes, made of boxes, cylinders, spheres and
 * quads put together in a MeshBuilder. The fixed props sit behind Lazy fields: the first read of a
 * property runs its builder, and later reads return the same shared instances, so changing one
 * would change it wherever it is used. CarMesh, RoofFor and RoofCapFor keep nothing and build a
 * new mesh on each call. Both roof methods get their rectangles from Tiers, which reads them back
 * out of a wall mesh. Random choices come from generators seeded by the arguments, so equal input
 * gives an equal shape.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's repeated props, made once per run: a handful of tree, car and lamp shapes that the
/// static batch copies into place. Meshes here are never changed after they are made.
/// </summary>
public static class CityMeshes
{
    private static readonly Lazy<Mesh[]> s_streetTrees = new(() => Enumerable.Range(0, 4).Select(StreetTree).ToArray());
    /// <summary>
    /// Seeds 5 to 7 keep these trees different from the street trees, which use 0 to 3. The pines
    /// are welded here because they come straight from the generator, while StreetTree welds its
    /// own crown.
    /// </summary>
    private static readonly Lazy<Mesh[]> s_parkTrees = new(() => new[]
    {
        StreetTree(5), StreetTree(6), MeshTools.Weld(TreeGenerator.Build(TreeKind.Pine, 4)), MeshTools.Weld(TreeGenerator.Build(TreeKind.Pine, 5)), StreetTree(7),
    });
    /// <summary>
    /// The index is the colour number, so Cars[i] wears the paint of the kit's car i.
    /// </summary>
    private static readonly Lazy<Mesh[]> s_cars = new(() => Enumerable.Range(0, CarGenerator.ColorCount).Select(CarMesh).ToArray());
    private static readonly Lazy<StreetLampParts> s_lamp = new(LightLamp);
    private static readonly Lazy<BusStopParts> s_stop = new(() => BusStopGenerator.Build(4.4f, 1.6f, 2.5f));
    private static readonly Lazy<Mesh> s_cone = new(LightCone);
    private static readonly Lazy<Mesh> s_barrier = new(LightBarrier);
    private static readonly Lazy<Mesh> s_bench = new(Bench);
    private static readonly Lazy<Mesh> s_bin = new(Bin);
    private static readonly Lazy<Mesh> s_hydrant = new(Hydrant);
    private static readonly Lazy<Mesh[]> s_hills = new(() => Enumerable.Range(0, 5).Select(Hill).ToArray());

    public static IReadOnlyList<Mesh> StreetTrees => s_streetTrees.Value;
    public static IReadOnlyList<Mesh> ParkTrees => s_parkTrees.Value;
    public static IReadOnlyList<Mesh> Cars => s_cars.Value;
    public static StreetLampParts Lamp => s_lamp.Value;
    public static BusStopParts Shelter => s_stop.Value;
    public static Mesh Cone => s_cone.Value;
    public static Mesh Barrier => s_barrier.Value;
    public static Mesh BenchMesh => s_bench.Value;
    public static Mesh BinMesh => s_bin.Value;
    public static Mesh HydrantMesh => s_hydrant.Value;
    public static IReadOnlyList<Mesh> Hills => s_hills.Value;

    /// <summary>
    /// A light tree: a six-sided trunk and a lumpy crown of three smooth blobs, with shared
    /// vertices (a few dozen), its leaves a little darker underneath.
    /// </summary>
    private static Mesh StreetTree(int seed)
    {
        // The order of the draws is part of the shape: height first, then the side blob's angle,
        // height, radius and shade. A new draw in between changes every tree after that point.
        var rng = new Rng(seed * 53 + 9);
        var noise = new ValueNoise(seed + 300);
        var trunk = new MeshBuilder($"Tree {seed} Trunk");
        float h = rng.Range(2.4f, 3.0f);
        // The trunk runs 0.6 m past h, into the main blob, whose nominal underside is at h + 1.4 -
        // 1.7 = h - 0.3. The crown therefore hides the trunk's uncapped top.
        trunk.AddCylinder(Vector3.Zero, new Vector3(0, h + 0.6f, 0), 0.17f, 6, Palette.Bark, radiusTo: 0.11f, caps: false, smooth: true);
        var crown = new MeshBuilder($"Tree {seed} Crown");
        // The remainder wraps the seed round the palette; a negative seed would give a negative
        // index and throw.
        var green = Palette.Leaves[seed % Palette.Leaves.Length];
        // Adding c.X to the noise position gives blobs at different places different lumps. The
        // shade runs from +0.08 where d.Y is 1 to -0.16 where it is -1, which darkens the
        // underside.
        void Blob(Vector3 c, float r, Color col) =>
            crown.AddSphere(c, r, col, 1, d => 0.85f + 0.3f * noise.Sample(d.X * 2.3f + c.X, d.Z * 2.3f + d.Y * 1.7f),
                null, d => Palette.Shade(col, d.Y * 0.12f - 0.04f));
        Blob(new Vector3(0, h + 1.4f, 0), 1.7f, green);
        // One pass, so the crown is the main blob and a single side blob, set 0.9 m off the
        // trunk's axis in a random direction.
        for (int i = 0; i < 1; i++)
        {
            float a = rng.Range(0, MathF.Tau);
            Blob(new Vector3(MathF.Cos(a) * 0.9f, h + rng.Range(1.2f, 2.2f), MathF.Sin(a) * 0.9f), rng.Range(1.0f, 1.3f), Palette.Shade(green, rng.Range(-0.1f, 0.12f)));
        }
        var b = new MeshBuilder($"Tree {seed}");
        b.Append(trunk.Build(), Matrix4x4.Identity);
        // Only the crown is welded, before it joins the trunk, so the trunk's vertices stay as the
        // cylinder made them.
        b.Append(MeshTools.Weld(crown.Build()), Matrix4x4.Identity);
        return b.Build();
    }

    /// <summary>
    /// A whole car as one light mesh in the paint of the kit's car <paramref name="colour"/>: a
    /// body, a glass house with a painted roof, lamps and four plain wheels (a couple of hundred vertices).
    /// </summary>
    public static Mesh CarMesh(int colour)
    {
        // The kit car supplies just its paint and wheel mounts; the body below has its own fixed
        // measures, with the front towards +Z.
        var kit = CarGenerator.Build(colour);
        var paint = kit.Paint;
        var b = new MeshBuilder($"City Car {colour}");
        const float length = 4.2f, width = 1.8f, yB = 0.28f, shoulder = 0.95f, roofY = 1.42f;
        b.AddBox(new Vector3(0, (yB + shoulder) / 2, 0), new Vector3(width, shoulder - yB, length), paint);
        b.AddBox(new Vector3(0, yB + 0.1f, length / 2 + 0.03f), new Vector3(width - 0.1f, 0.18f, 0.08f), Palette.DarkTrim);
        b.AddBox(new Vector3(0, yB + 0.1f, -length / 2 - 0.03f), new Vector3(width - 0.1f, 0.18f, 0.08f), Palette.DarkTrim);
        // The glass house: a frustum-like box, narrower at the top.
        float cz0 = -length / 2 + 0.75f, cz1 = length / 2 - 1.35f, tz0 = cz0 + 0.35f, tz1 = cz1 - 0.5f, hw = width / 2 - 0.08f, tw = width / 2 - 0.22f;
        // Both rings list their corners in the same order, so lo[i] lies under hi[i]. The glass
        // runs from z -1.35 to 0.75 at the shoulder and from -1.0 to 0.25 at the roof, and narrows
        // from a half-width of 0.82 to 0.68.
        var lo = new[] { new Vector3(hw, shoulder, cz1), new Vector3(-hw, shoulder, cz1), new Vector3(-hw, shoulder, cz0), new Vector3(hw, shoulder, cz0) };
        var hi = new[] { new Vector3(tw, roofY, tz1), new Vector3(-tw, roofY, tz1), new Vector3(-tw, roofY, tz0), new Vector3(tw, roofY, tz0) };
        var inside = new Vector3(0, (shoulder + roofY) / 2, (cz0 + cz1) / 2);
        // Each side joins corner i to the next one, and the remainder closes the ring from corner
        // 3 back to 0. The point inside the cabin settles which way the glass faces, whatever the
        // corner order.
        for (int i = 0; i < 4; i++) b.AddQuadFacingAway(inside, lo[i], lo[(i + 1) % 4], hi[(i + 1) % 4], hi[i], Palette.Glass);
        // The reference point drops to y 0.185, well under the roof at 1.42, so this quad faces
        // up.
        b.AddQuadFacingAway(inside - Vector3.UnitY, hi[0], hi[1], hi[2], hi[3], paint);
        foreach (float s in new[] { -1f, 1f })
        {
            // The lamps stand 0.01 m proud of the body's end faces, at z 2.11 and -2.11, so that
            // they don't share a plane with the paint and flicker.
            var hc = new Vector3(s * (width / 2 - 0.3f), shoulder - 0.22f, length / 2 + 0.01f);
            b.AddQuadFacingAway(Vector3.Zero, hc + new Vector3(-0.17f, -0.06f, 0), hc + new Vector3(0.17f, -0.06f, 0), hc + new Vector3(0.17f, 0.06f, 0), hc + new Vector3(-0.17f, 0.06f, 0), Palette.Headlight);
            var tc = new Vector3(s * (width / 2 - 0.25f), shoulder - 0.18f, -length / 2 - 0.01f);
            b.AddQuadFacingAway(Vector3.Zero, tc + new Vector3(-0.15f, -0.05f, 0), tc + new Vector3(0.15f, -0.05f, 0), tc + new Vector3(0.15f, 0.05f, 0), tc + new Vector3(-0.15f, 0.05f, 0), Palette.TailLight);
        }
        const float r = 0.33f, w = 0.22f;
        foreach (var mount in kit.Wheels)
        {
            float side = mount.Position.X > 0 ? 1 : -1;
            // The mount's own height is replaced by the wheel radius, which rests the wheel on y =
            // 0 even if the kit's wheels have another size.
            var c = mount.Position with { Y = r };
            b.AddCylinder(c - new Vector3(side * w / 2, 0, 0), c + new Vector3(side * w / 2, 0, 0), r, 6, Palette.Tyre, smooth: true);
        }
        return b.Build();
    }

    /// <summary>A plain street lamp: a six-sided pole, an arm over +Z and a flat head (its glass in the head mesh).</summary>
    private static StreetLampParts LightLamp()
    {
        const float h = 6.5f;
        var pole = new MeshBuilder("City Lamp Pole");
        pole.AddCylinder(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.16f, 6, Palette.DarkMetal);
        pole.AddCylinder(new Vector3(0, 0.5f, 0), new Vector3(0, h, 0), 0.08f, 6, Palette.DarkMetal, radiusTo: 0.06f, caps: false);
        // The arm starts 0.05 m behind the pole's axis and ends at z 1.7, which is 0.1 m inside
        // the head box (z 1.6 to 2.3), so neither joint shows a gap.
        pole.AddCylinder(new Vector3(0, h - 0.05f, -0.05f), new Vector3(0, h + 0.22f, 1.7f), 0.045f, 4, Palette.DarkMetal, caps: false);
        var head = new MeshBuilder("City Lamp Head");
        var hc = new Vector3(0, h + 0.18f, 1.95f);
        head.AddBox(hc + new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.12f, 0.7f), Palette.DarkMetal);
        // The glass spans y 6.635 to 6.685 and the housing starts at 6.68, so the glass hangs
        // 0.045 m below it with its top edge buried.
        head.AddBox(hc + new Vector3(0, -0.02f, 0), new Vector3(0.3f, 0.05f, 0.6f), Palette.Headlight);
        // The third value is a point on the head's centre-line at (0, 6.56, 1.95), just below the
        // glass.
        return new StreetLampParts(pole.Build(), head.Build(), hc + new Vector3(0, -0.12f, 0), h);
    }

    /// <summary>Four upright faces round a rectangle grown by <paramref name="grow"/>, facing out or in.</summary>
    private static void Ring(MeshBuilder b, Vector3 min, Vector3 max, float grow, float y0, float y1, Color colour, bool outward)
    {
        // A negative grow shrinks the rectangle: with -0.2, a side from 0 to 10 becomes 0.2 to
        // 9.8. It must stay under half the shorter side, or the edges cross over.
        float x0 = min.X - grow, x1 = max.X + grow, z0 = min.Z - grow, z1 = max.Z + grow;
        var c = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, (z0 + z1) / 2);
        var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var d = corners[(i + 1) % 4];
            var mid = (a + d) / 2 + new Vector3(0, c.Y, 0);
            // The point to face away from: the middle of the rectangle (outward) or beyond the face (inward).
            var away = outward ? c : mid + (mid - c) * 2f;
            // For an inward face with the centre at x 5 and the face at x 10, the point to avoid
            // is x 20, so the quad turns back towards the centre.
            b.AddQuadFacingAway(away, a with { Y = y0 }, d with { Y = y0 }, d with { Y = y1 }, a with { Y = y1 }, colour);
        }
    }

    /// <summary>The top of a parapet 0.2 m thick round a rectangle.</summary>
    private static void ParapetTop(MeshBuilder b, Vector3 min, Vector3 max, float y, Color colour)
    {
        // Must match the 0.2 by which RoofFor shrinks the parapet's inner ring, or the top no
        // longer meets the inner faces.
        const float t = 0.2f;
        CityWorld.AddUpQuad(b, new(min.X, y, min.Z), new(max.X, y, min.Z), new(max.X, y, min.Z + t), new(min.X, y, min.Z + t), colour);
        CityWorld.AddUpQuad(b, new(min.X, y, max.Z - t), new(max.X, y, max.Z - t), new(max.X, y, max.Z), new(min.X, y, max.Z), colour);
        // The two side strips stop t short of each end because the first two strips already cover
        // the corners; overlapping quads at one height would flicker.
        CityWorld.AddUpQuad(b, new(min.X, y, min.Z + t), new(min.X + t, y, min.Z + t), new(min.X + t, y, max.Z - t), new(min.X, y, max.Z - t), colour);
        CityWorld.AddUpQuad(b, new(max.X - t, y, min.Z + t), new(max.X, y, min.Z + t), new(max.X, y, max.Z - t), new(max.X - t, y, max.Z - t), colour);
    }

    /// <summary>The far version of a building's roof: one flat top per tier of its walls.</summary>
    public static Mesh RoofCapFor(Mesh walls)
    {
        var b = new MeshBuilder("City Roof Cap");
        foreach (var (min, max) in Tiers(walls))
        {
            // Half a metre above the walls lies between RoofFor's slab (+0.26) and its parapet top
            // (+0.66), so the silhouette changes little when one replaces the other.
            float y = max.Y + 0.5f;
            CityWorld.AddUpQuad(b, new Vector3(min.X, y, min.Z), new Vector3(max.X, y, min.Z), new Vector3(max.X, y, max.Z), new Vector3(min.X, y, max.Z), Color.FromHex("#6a6c70"));
        }
        return b.Build();
    }

    /// <summary>The tiers of a building generator's walls (quads grouped by their bottom), lowest first.</summary>
    private static IEnumerable<(Vector3 Min, Vector3 Max)> Tiers(Mesh walls)
    {
        var tiers = new Dictionary<float, (Vector3 Min, Vector3 Max)>();
        var v = walls.Vertices;
        // Relies on each run of four vertices being one quad, so the walls must not be welded
        // first. One to three vertices left over at the end are ignored.
        for (int q = 0; q + 3 < v.Length; q += 4)
        {
            float y0 = MathF.Min(MathF.Min(v[q].Y, v[q + 1].Y), MathF.Min(v[q + 2].Y, v[q + 3].Y));
            // Rounding to a centimetre lets quads whose bottoms differ by float error share a key;
            // each distinct bottom height becomes a tier.
            float key = MathF.Round(y0, 2);
            var lo = Vector3.Min(Vector3.Min(v[q], v[q + 1]), Vector3.Min(v[q + 2], v[q + 3]));
            var hi = Vector3.Max(Vector3.Max(v[q], v[q + 1]), Vector3.Max(v[q + 2], v[q + 3]));
            // The first quad of a tier sets its bounds and later ones widen them, so four walls
            // that are each flat in x or z add up to the full rectangle.
            tiers[key] = tiers.TryGetValue(key, out var e) ? (Vector3.Min(e.Min, lo), Vector3.Max(e.Max, hi)) : (lo, hi);
        }
        return tiers.OrderBy(t => t.Key).Select(t => t.Value);
    }

    /// <summary>
    /// A flat roof for a building whose walls came from the building generator: for each tier of the
    /// walls, a cornice, the roof slab and a parapet, and on the top tier a plant room or a water tank.
    /// </summary>
    public static Mesh RoofFor(Mesh walls, int seed, Color trim)
    {
        var rng = new Rng(seed * 37 + 1);
        var b = new MeshBuilder("City Roof");
        var slab = Color.FromHex("#5b5d61");
        (Vector3 Min, Vector3 Max) top = default;
        // Tiers come lowest first, so the last one left in top is the tier with the highest
        // bottom, which carries the rooftop objects.
        foreach (var (min, max) in Tiers(walls))
        {
            float y1 = max.Y;
            // The cornice's face all round, the roof slab, and a parapet (outside, inside and top).
            Ring(b, min, max, 0.15f, y1, y1 + 0.24f, trim, outward: true);
            // The slab lies 0.02 m above the cornice's upper edge, and the parapet's inner ring
            // starts at the same height, so the two meet without a gap.
            CityWorld.AddUpQuad(b, new Vector3(min.X, y1 + 0.26f, min.Z), new Vector3(max.X, y1 + 0.26f, min.Z), new Vector3(max.X, y1 + 0.26f, max.Z), new Vector3(min.X, y1 + 0.26f, max.Z), slab);
            Ring(b, min, max, 0f, y1 + 0.24f, y1 + 0.66f, trim, outward: true);
            Ring(b, min, max, -0.2f, y1 + 0.26f, y1 + 0.66f, trim, outward: false);
            ParapetTop(b, min, max, y1 + 0.66f, trim);
            // Only a tier that starts near the ground and rises above 4 m gets this band over its
            // ground floor. Its heights count from y = 0, not from the tier's bottom.
            if (min.Y < 0.5f && max.Y > 4f) Ring(b, min, max, 0.08f, BuildingGenerator.FloorHeight - 0.2f, BuildingGenerator.FloorHeight, trim, outward: true);
            top = (min, max);
        }
        // With no tiers, top is still default, its size is zero, the test below fails and the
        // result is an empty mesh.
        var (tMin, tMax) = top;
        var tc = (tMin + tMax) / 2;
        float roofY = tMax.Y + 0.28f;
        var ts = tMax - tMin;
        if (ts.X > 7 && ts.Z > 7)
        {
            var unit = new Vector3(rng.Range(1.4f, 2.4f), rng.Range(0.7f, 1.2f), rng.Range(1.2f, 2.2f));
            // At the smallest size allowed, 7 m, the centre moves up to 1.75 m and half the unit
            // is at most 1.2 m. That makes 2.95 m, inside the parapet's inner face at 3.3 m.
            b.AddBox(new Vector3(tc.X + rng.Range(-ts.X / 4, ts.X / 4), roofY + unit.Y / 2, tc.Z + rng.Range(-ts.Z / 4, ts.Z / 4)), unit, Color.FromHex("#a9adb2"));
            if (rng.NextFloat() < 0.4f)
            {
                var wc = new Vector3(tc.X - ts.X / 4, roofY, tc.Z + ts.Z / 4);
                b.AddBox(wc + new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f), Palette.DarkMetal);
                b.AddCylinder(wc + new Vector3(0, 1.2f, 0), wc + new Vector3(0, 2.6f, 0), 0.95f, 6, Palette.Wood, caps: false);
                // The tank has no caps; this cone, slightly wider at 1 m against 0.95 m, closes
                // its top as a lid.
                b.AddCylinder(wc + new Vector3(0, 2.6f, 0), wc + new Vector3(0, 3.1f, 0), 1f, 6, Palette.DarkMetal, radiusTo: 0f, caps: false);
            }
            else b.AddBox(new Vector3(tc.X - ts.X / 4, roofY + 1.2f, tc.Z + ts.Z / 5), new Vector3(2.4f, 2.4f, 2.8f), trim);
        }
        return b.Build();
    }

    /// <summary>A traffic cone: an orange six-sided cone with a white band, on a square foot.</summary>
    private static Mesh LightCone()
    {
        var b = new MeshBuilder("City Cone");
        b.AddBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), Palette.Rubber);
        var orange = Color.FromHex("#f26a1b");
        // Each section starts at the height and radius where the one below ends (0.1 at 0.36, 0.07
        // at 0.5), so the uncapped joints stay closed. Change such pairs together.
        b.AddCylinder(new Vector3(0, 0.04f, 0), new Vector3(0, 0.36f, 0), 0.16f, 6, orange, radiusTo: 0.1f, caps: false, smooth: true);
        b.AddCylinder(new Vector3(0, 0.36f, 0), new Vector3(0, 0.5f, 0), 0.1f, 6, Color.FromHex("#f5f5f2"), radiusTo: 0.07f, caps: false, smooth: true);
        b.AddCylinder(new Vector3(0, 0.5f, 0), new Vector3(0, 0.75f, 0), 0.07f, 6, orange, radiusTo: 0f, caps: false, smooth: true);
        return b.Build();
    }

    /// <summary>A road-works barrier 2.4 m long across X: two striped boards on two feet.</summary>
    private static Mesh LightBarrier()
    {
        var b = new MeshBuilder("City Barrier");
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            b.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.12f, 0.1f, 0.6f), Palette.DarkTrim);
            b.AddBox(new Vector3(x, 0.5f, 0), new Vector3(0.06f, 0.9f, 0.06f), Palette.Metal);
        }
        // Four 0.6 m pieces centred at -0.9, -0.3, 0.3 and 0.9 meet edge to edge from -1.2 to 1.2;
        // even ones are red, odd ones white.
        foreach (float y in new[] { 0.85f, 0.45f })
            for (int i = 0; i < 4; i++)
                b.AddBox(new Vector3(-0.9f + i * 0.6f, y, 0), new Vector3(0.6f, 0.2f, 0.05f), i % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2"));
        return b.Build();
    }

    /// <summary>
    /// The backrest is on the -Z side, so a sitter faces +Z. One central support reaches y 0.42,
    /// exactly the underside of the seat.
    /// </summary>
    private static Mesh Bench()
    {
        var b = new MeshBuilder("City Bench");
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.06f, 0.42f), Palette.Wood);
        b.AddBox(new Vector3(0, 0.72f, -0.2f), new Vector3(1.8f, 0.3f, 0.05f), Palette.Wood);
        b.AddBox(new Vector3(0, 0.21f, 0), new Vector3(1.5f, 0.42f, 0.06f), Palette.DarkMetal);
        return b.Build();
    }

    /// <summary>
    /// The body is an open tube; the wider, capped lid from 0.85 to 0.95 closes it.
    /// </summary>
    private static Mesh Bin()
    {
        var b = new MeshBuilder("City Bin");
        b.AddCylinder(Vector3.Zero, new Vector3(0, 0.85f, 0), 0.26f, 6, Color.FromHex("#2f6b3f"), caps: false, smooth: true);
        b.AddCylinder(new Vector3(0, 0.85f, 0), new Vector3(0, 0.95f, 0), 0.29f, 6, Palette.DarkMetal, smooth: true);
        return b.Build();
    }

    /// <summary>
    /// The cross tube is 0.4 m long through a barrel of radius 0.13, which leaves a 0.07 m stub on
    /// each side.
    /// </summary>
    private static Mesh Hydrant()
    {
        var b = new MeshBuilder("City Hydrant");
        var red = Color.FromHex("#c8262b");
        b.AddCylinder(Vector3.Zero, new Vector3(0, 0.62f, 0), 0.13f, 6, red, smooth: true);
        b.AddCylinder(new Vector3(-0.2f, 0.4f, 0), new Vector3(0.2f, 0.4f, 0), 0.05f, 4, red, caps: false);
        return b.Build();
    }

    /// <summary>A broad low hill for the horizon, a few hundred metres across.</summary>
    private static Mesh Hill(int seed)
    {
        var rng = new Rng(seed * 71 + 5);
        var noise = new ValueNoise(seed + 90);
        var b = new MeshBuilder($"City Hill {seed}");
        var green = Color.Lerp(Palette.Grass, Color.FromHex("#4f7d3a"), rng.NextFloat());
        // A unit sphere is stretched to separate random radii per axis. It is centred on the
        // origin, so its lower half lies below y = 0 and only a dome shows above the ground.
        b.AddSphere(Vector3.Zero, 1f, green, 2, d => 0.9f + 0.2f * noise.Sample(d.X * 3 + 7, d.Z * 3 + d.Y * 2),
            new Vector3(rng.Range(140, 220), rng.Range(35, 70), rng.Range(110, 180)));
        return MeshTools.Weld(b.Build());
    }
}
