/*
 * Checks the generated meshes without drawing them. Generators lists the mesh makers by name, and
 * two theories run over that list: one checks array sizes, indices, normals and winding, the other
 * that two runs give equal geometry. The remaining tests look at single generators, checking
 * sizes, pivots, texture mapping and anchor points against the mesh bounds. Throughout, Y is up,
 * the bus faces +Z and its door side is -X.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Content.Meshes;

public class MeshAssetTests
{
    // Every generator, by name: a few seeds and variants of each.
    private static IEnumerable<(string Name, Func<IEnumerable<Mesh>> Make)> Generators()
    {
        // Each entry holds a delegate, so listing the names builds no meshes and a test case pays
        // only for its own generator.
        yield return ("Primitives", () => new[]
        {
            Primitives.Box(new Vector3(1, 2, 3), Color.White, 1f), Primitives.BeveledBox(new Vector3(2, 1, 1), 0.1f, Color.White),
            Primitives.Cylinder(0.5f, 2, 12, Color.White), Primitives.Cylinder(0.5f, 2, 12, Color.White, smooth: true),
            Primitives.Cone(0.5f, 1, 8, Color.White), Primitives.Sphere(1, Color.White, 2),
        });
        // Placed can yield one mesh at several positions, as with the wheels; Distinct checks it
        // once.
        foreach (var spec in BusDimensions.All) yield return ($"Bus {spec.Name}", () => BusGenerator.Build(spec).Placed().Select(p => p.Mesh).Distinct());
        // Two numbers past VariantCount are included, so a variant index beyond the last must
        // still build a sound passenger.
        yield return ("Passengers", () => Enumerable.Range(0, PassengerGenerator.VariantCount + 2).SelectMany(v => PassengerGenerator.Build(v).All().Select(p => p.Mesh)));
        yield return ("Trees", () => TreeGenerator.Kinds.SelectMany(k => new[] { TreeGenerator.Build(k, 1), TreeGenerator.Build(k, 2) }));
        yield return ("StreetLamp", () => new[] { StreetLampGenerator.Build().Pole, StreetLampGenerator.Build().Head });
        yield return ("BusStop", () => { var s = BusStopGenerator.Build(); return new[] { s.Frame, s.Roof, s.BackGlass, s.Bench, s.Sign }; });
        // The third number is the floor count, and the tuple's index, 0 to 3, goes in as the last
        // argument.
        yield return ("Buildings", () => new[] { (8f, 8f, 2), (20f, 14f, 9), (12f, 30f, 5), (30f, 30f, 14) }
            .SelectMany((b, i) => { var p = BuildingGenerator.Build(b.Item1, b.Item2, b.Item3, i); return new[] { p.Walls, p.Roof }; }));
        yield return ("Roads", () => new[] { RoadGenerator.Straight(50), RoadGenerator.Straight(13, 7, false), RoadGenerator.Crossing(), RoadGenerator.Junction(10) }
            .SelectMany(r => new[] { r.Surface, r.Markings }).Append(RoadGenerator.Sidewalk(50)));
        yield return ("Rocks", () => Enumerable.Range(0, 4).Select(s => RockGenerator.Build(s, 1 + s * 0.5f)));
        yield return ("Terrain", () => new[] { new TerrainField(3).BuildPatch(-50, -50, 100, 64).Mesh, new TerrainField(4, 2, 20).BuildPatch(0, 0, 40, 10).Mesh });
        yield return ("Roadworks", () => new[] { RoadworksGenerator.Barrier(), RoadworksGenerator.Barrier(3.3f), RoadworksGenerator.TrafficCone() });
        yield return ("Cars", () => Enumerable.Range(0, CarGenerator.ColorCount).SelectMany(c => CarGenerator.Build(c).Placed().Select(p => p.Mesh).Distinct()));
        yield return ("Wheels", () => new[] { WheelGenerator.Wheel(0.5f, 0.32f).Tyre, WheelGenerator.Wheel(0.5f, 0.32f, 8).Rim });
    }

    /// <summary>
    /// The theory data carries only names; Make finds the delegate again from the name.
    /// </summary>
    public static TheoryData<string> GeneratorNames() => new(Generators().Select(g => g.Name));

    /// <summary>
    /// Single throws if a name is missing or appears twice, so names must be unique, including
    /// those made from the bus specs.
    /// </summary>
    private static IEnumerable<Mesh> Make(string name) => Generators().Single(g => g.Name == name).Make();

    [Theory]
    [MemberData(nameof(GeneratorNames))]
    public void Meshes_are_well_formed(string generator)
    {
        foreach (var mesh in Make(generator))
        {
            string m = $"{generator}: {mesh.Name}";
            Assert.True(mesh.Vertices.Length > 0, m);
            Assert.True(mesh.Vertices.Length <= MeshBuilder.MaxVertices, m);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
            // Colors may be null on a Mesh, but these generators must fill it, one colour per
            // vertex.
            Assert.NotNull(mesh.Colors);
            Assert.Equal(mesh.Vertices.Length, mesh.Colors!.Length);
            Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0, m);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var v = mesh.Vertices[i];
                var n = mesh.Normals[i];
                var uv = mesh.Uvs[i];
                Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), m);
                Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y), m);
                // A zero normal fails here too, which matters because the winding check below
                // normalizes a sum of normals.
                Assert.InRange(n.Length(), 1 - 1e-3f, 1 + 1e-3f);
            }
            // Faces are wound counter-clockwise about their normals (so culling keeps the outside).
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                // The cross product points to the side from which a, b, c run counter-clockwise,
                // and its length is twice the triangle's area.
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                // A triangle with almost no area has no usable direction: normalizing a zero
                // vector gives NaN, and the comparison below would fail.
                if (face.LengthSquared() < 1e-12f) continue;
                // Smooth shapes have a different normal at each corner, so the face is compared
                // with their sum. A dot product above 0.1 allows an angle of up to about 84
                // degrees.
                var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normal)) > 0.1f, $"{m}: triangle {t / 3} is wound against its normal");
            }
        }
    }

    [Theory]
    [MemberData(nameof(GeneratorNames))]
    public void Generators_are_deterministic(string generator)
    {
        var a = Make(generator).ToList();
        var b = Make(generator).ToList();
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // Arrays are compared element by element with no tolerance, so a generator must not
            // draw on unseeded randomness.
            Assert.Equal(a[i].Vertices, b[i].Vertices);
            Assert.Equal(a[i].Indices, b[i].Indices);
        }
    }

    [Fact]
    public void City_bus_has_the_size_of_a_city_bus_and_its_parts_in_place()
    {
        var bus = BusGenerator.Build();
        // The bounds cover all placed parts, so the width here includes the mirrors; the body
        // alone is measured below.
        var (min, max) = Bounds(bus.Placed().Select(p => (p.Mesh, p.Position)));
        Assert.InRange(max.Z - min.Z, 11.8f, 12.6f);
        Assert.InRange(max.X - min.X, 2.45f, 3.1f); // with the mirrors
        Assert.InRange(bus.Body.Bounds().Max.X - bus.Body.Bounds().Min.X, 2.45f, 2.55f);
        Assert.InRange(max.Y, 3.1f, 3.3f);
        Assert.InRange(min.Y, -0.01f, 0.05f);

        // Wheels stand on the ground, two at the front, two at the rear, one pair each side.
        Assert.Equal(4, bus.Wheels.Length);
        // A wheel whose centre is one radius up touches the ground at Y = 0.
        Assert.All(bus.Wheels, w => Assert.Equal(bus.Wheel.Radius, w.Position.Y, 3));
        Assert.Equal(2, bus.Wheels.Count(w => w.Steers && w.Position.Z > 0));
        // The wheels on the -X side are turned by 180 degrees, so one mesh can show its outer face
        // on both sides.
        Assert.Equal(2, bus.Wheels.Count(w => w.Position.X < 0 && w.YawDegrees == 180));

        // Headlights at the front, tail lights at the rear.
        Assert.All(bus.HeadlightPositions, p => Assert.True(p.Z > 5.9f));
        Assert.All(bus.TailLightPositions, p => Assert.True(p.Z < -5.9f));
    }

    [Fact]
    public void Bus_door_leaves_swing_outwards_about_their_hinges()
    {
        var bus = BusGenerator.Build();
        Assert.Equal(2, bus.FrontDoor.Length);
        foreach (var leaf in bus.FrontDoor)
        {
            // Closed, the leaf lies along the side; opened, it stands out to the kerb side (-X).
            var (cMin, cMax) = leaf.Mesh.Bounds();
            Assert.True(cMax.X - cMin.X < 0.1f);
            // The rotation is about the leaf mesh's own origin, so the mesh must be modelled with
            // its hinge there. The resulting far is measured from the hinge, not from the middle
            // of the bus.
            var open = Matrix4x4.CreateRotationY(leaf.OpenAngleDegrees * MathF.PI / 180);
            var far = leaf.Mesh.Vertices.Select(v => Vector3.Transform(v, open)).Min(v => v.X);
            Assert.True(far < -0.4f, $"{leaf.Name} opens to x = {far}");
            // The body is about 2.5 wide, so X below -1.25 puts the hinge at or just outside the
            // door side, and Z above 4 puts it near the front.
            Assert.True(leaf.Hinge.X < -1.25f && leaf.Hinge.Z > 4f);
        }
        Assert.True(bus.DoorStep.X < -1.25f && bus.DoorStep.Y == 0);
    }

    [Fact]
    public void Bus_body_maps_the_paint_texture_over_its_sides()
    {
        var body = BusGenerator.Build().Body;
        // Vertices whose normal points almost straight along X belong to the left and right sides;
        // only their texture coordinates are kept.
        var sideUvs = body.Vertices.Select((v, i) => (v, body.Normals[i], body.Uvs[i])).Where(x => MathF.Abs(x.Item2.X) > 0.99f).Select(x => x.Item3).ToList();
        Assert.All(body.Uvs, uv => { Assert.InRange(uv.X, 0, 1); Assert.InRange(uv.Y, 0, 1); });
        Assert.True(sideUvs.Max(uv => uv.X) - sideUvs.Min(uv => uv.X) > 0.95f);
        Assert.True(sideUvs.Max(uv => uv.Y) - sideUvs.Min(uv => uv.Y) > 0.8f);
        // u grows towards the front.
        var front = body.Vertices.Select((v, i) => (v, body.Uvs[i])).Where(x => x.v.Z > 5.5f).Average(x => x.Item2.X);
        // The average takes in both sides of the bus. If one side were mirrored, its u values
        // would pull both averages towards 0.5 and the limits below would fail.
        var rear = body.Vertices.Select((v, i) => (v, body.Uvs[i])).Where(x => x.v.Z < -5.5f).Average(x => x.Item2.X);
        Assert.True(front > 0.9f && rear < 0.1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(13)]
    public void Passenger_limbs_hang_from_their_pivots(int variant)
    {
        var p = PassengerGenerator.Build(variant);
        Assert.InRange(p.Height, 1.5f, 1.95f);
        foreach (var limb in new[] { p.LeftLeg, p.RightLeg, p.LeftArm, p.RightArm })
        {
            var (min, max) = limb.Mesh.Bounds();
            // In mesh space the pivot is the origin. A top near 0 and a bottom below -0.5 mean
            // that the limb hangs down and swings from its upper end when rotated.
            Assert.True(max.Y < 0.05f && min.Y < -0.5f, limb.Name);
        }
        // Feet reach the ground; the legs sit either side.
        Assert.InRange(p.LeftLeg.Pivot.Y + p.LeftLeg.Mesh.Bounds().Min.Y, -0.01f, 0.01f);
        // The left limbs are at +X because, for a figure facing +Z with Y up, the right hand is at
        // -X.
        Assert.True(p.LeftLeg.Pivot.X > 0 && p.RightLeg.Pivot.X < 0 && p.LeftArm.Pivot.Y > p.LeftLeg.Pivot.Y);
    }

    [Fact]
    public void Passenger_variants_look_different()
    {
        var colours = Enumerable.Range(0, PassengerGenerator.VariantCount)
            .Select(v => string.Join(",", PassengerGenerator.Build(v).Torso.Mesh.Colors!.Distinct().Select(c => c.ToString()))).ToList();
        // Each variant is reduced to the text of its torso colours, so two variants with the same
        // colours in the same order would lower the distinct count.
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void Terrain_mesh_follows_its_height_functions()
    {
        var field = new TerrainField(7, 5f, 30f);
        var patch = field.BuildPatch(-20, -20, 40, 16);
        Assert.All(patch.Mesh.Vertices, v => Assert.Equal(field.HeightAt(v.X, v.Z), v.Y, 4));
        Assert.True(patch.Mesh.Vertices.Max(v => v.Y) - patch.Mesh.Vertices.Min(v => v.Y) > 1f);
        // Inside any triangle the patch's height query agrees with the plane of that triangle.
        var m = patch.Mesh;
        // The step is a multiple of 3, so t stays on the first index of a triangle while only
        // every 37th triangle is sampled.
        for (int t = 0; t < m.Indices.Length; t += 3 * 37)
        {
            var a = m.Vertices[m.Indices[t]];
            var b = m.Vertices[m.Indices[t + 1]];
            var c = m.Vertices[m.Indices[t + 2]];
            // The centroid is inside the triangle, and the mean of the corner heights is the
            // height of its plane there. SurfaceHeightAt must match this flat face, not the curved
            // field between vertices.
            var p = (a + b + c) / 3;
            Assert.Equal(p.Y, patch.SurfaceHeightAt(p.X, p.Z), 3);
        }
        // A flattening mask levels the ground where it is 0.
        var flat = new TerrainField(7, 5f, 30f, (x, z) => MathF.Abs(x) < 5 ? 0 : 1);
        // The mask gives 0 for x between -5 and 5, so at x = 1 the height must be 0 whatever the
        // field would be.
        Assert.Equal(0, flat.HeightAt(1, 12), 5);
    }

    [Fact]
    public void Buildings_tile_whole_window_bays_and_grow_with_their_floors()
    {
        var low = BuildingGenerator.Build(12, 9, 3, 1);
        var high = BuildingGenerator.Build(12, 9, 12, 1);
        Assert.Equal(3 * BuildingGenerator.FloorHeight, low.Size.Y, 3);
        // Nine more floors must add over 20, so each must be higher than about 2.2.
        Assert.True(high.Walls.Bounds().Max.Y > low.Walls.Bounds().Max.Y + 20);
        // Every wall spans a whole number of bays: u at the wall ends is a multiple of 1 / TileBays.
        Assert.All(low.Walls.Uvs, uv => Assert.Equal(0, (uv.X * BuildingGenerator.TileBays) % 1, 3));
        // The style must be a valid index into the facade styles, hence the upper limit of
        // StyleCount - 1.
        Assert.InRange(low.FacadeStyle, 0, Kerbside.Content.Textures.FacadeTextures.StyleCount - 1);
    }

    [Fact]
    public void Props_put_their_anchors_where_their_meshes_are()
    {
        var lamp = StreetLampGenerator.Build();
        var (hMin, hMax) = lamp.Head.Bounds();
        // The light may sit up to 0.2 below the lamp head but not above it.
        Assert.InRange(lamp.LightPosition.Y, hMin.Y - 0.2f, hMax.Y);
        Assert.InRange(lamp.LightPosition.Z, hMin.Z, hMax.Z);
        Assert.True(lamp.LightPosition.Y > 6);
        var stop = BusStopGenerator.Build();
        var (sMin, sMax) = stop.Sign.Bounds();
        Assert.InRange(stop.SignPosition.Y, sMin.Y, sMax.Y);
        var straight = RoadGenerator.Straight(30, 8);
        Assert.Equal(30, straight.Surface.Bounds().Max.Z, 3);
        // Markings must lie above Y = 0 so that they do not coincide with a surface at that
        // height, and within half of the width of 8.
        Assert.All(straight.Markings.Vertices, v => Assert.True(v.Y > 0 && MathF.Abs(v.X) < 4));
    }

    [Fact]
    public void Trees_and_rocks_differ_by_seed_and_kind()
    {
        Assert.NotEqual(TreeGenerator.Build(TreeKind.Oak, 1).Vertices, TreeGenerator.Build(TreeKind.Oak, 2).Vertices);
        // Seeds need only move vertices, whereas these two kinds must differ in their vertex
        // count.
        Assert.NotEqual(TreeGenerator.Build(TreeKind.Pine, 1).Vertices.Length, TreeGenerator.Build(TreeKind.Birch, 1).Vertices.Length);
        Assert.NotEqual(RockGenerator.Build(1).Vertices, RockGenerator.Build(2).Vertices);
        Assert.All(TreeGenerator.Kinds, k => Assert.InRange(TreeGenerator.Build(k, 3).Bounds().Max.Y, 3f, 12f));
    }

    [Fact]
    public void Builder_merges_and_mirrors_keeping_faces_outward()
    {
        var b = new MeshBuilder("Test");
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        // The mark records where the second box will start in the vertex and index arrays, so the
        // checks below can look at the mirrored part alone.
        var mark = b.Here();
        // Scaling by -1 turns the winding inside out, so Append must reverse the triangles to keep
        // them facing outward. The scale applies before the move, which leaves the box centred at
        // x = 3.
        b.Append(Primitives.Box(Vector3.One, Color.Red), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0));
        var mesh = b.Build();
        // A box has 24 vertices, four for each of six faces, and 36 indices; two boxes give 48 and
        // 72.
        Assert.Equal(48, mesh.Vertices.Length);
        Assert.Equal(72, mesh.Indices.Length);
        Assert.Equal(Color.Red, mesh.Colors![mark.Vertex]);
        Assert.Equal(3.5f, mesh.Bounds().Max.X, 4);
        for (int t = mark.Index; t < mesh.Indices.Length; t += 3)
        {
            var (a, bb, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var face = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
            // The vector from the box centre to the triangle's centre points outward, so a
            // positive dot product shows that the face does too.
            Assert.True(Vector3.Dot(face, (a + bb + c) / 3 - new Vector3(3, 0, 0)) > 0);
        }
    }

    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<(Mesh Mesh, Vector3 Position)> parts)
    {
        // The limits start reversed, so the first part replaces both; with no parts the result
        // stays reversed, with Min above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (mesh, pos) in parts)
        {
            // Only the position is added, so these bounds take no account of a part's rotation.
            var (a, b) = mesh.Bounds();
            min = Vector3.Min(min, a + pos);
            max = Vector3.Max(max, b + pos);
        }
        return (min, max);
    }
}
