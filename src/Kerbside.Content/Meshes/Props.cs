/*
 * Builds roadside scenery: trees, street lamps, bus-stop shelters, boulders and road works. Each
 * generator fills one or more MeshBuilders around a ground-level origin and returns finished
 * meshes; lamps and shelters return a record, because their parts take different materials and
 * callers need the light or sign position. Trees and rocks create their random and noise sources
 * from the seed on each call, and all later draws come from that one sequence, so adding or moving
 * a draw changes the shape that existing seeds give.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// The numeric value of a kind goes into the random seed in TreeGenerator.Build, so reordering the
/// names changes the trees.
/// </summary>
public enum TreeKind { Pine, Oak, Birch }

/// <summary>Trees standing on the origin, vertex-coloured, a little different for every seed.</summary>
public static class TreeGenerator
{
    public static IReadOnlyList<TreeKind> Kinds { get; } = Enum.GetValues<TreeKind>();

    public static Mesh Build(TreeKind kind, int seed)
    {
        // Mixing in the kind gives the same seed a different random sequence for each kind. The
        // noise depends on the seed alone, and just the oak's crown reads it.
        var rng = new Rng(seed * 31 + (int)kind * 1009);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder($"Tree {kind} {seed}");
        float size = rng.Range(0.85f, 1.2f);
        switch (kind)
        {
            case TreeKind.Pine:
            {
                float trunkH = 1.2f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, trunkH + 0.5f, 0), 0.2f * size, 6, Palette.Bark, radiusTo: 0.13f * size);
                int tiers = 3 + rng.Next(2);
                float y = trunkH, r = 1.7f * size;
                var green = Palette.Leaves[3];
                // Stacks three or four cones. Each starts 55% of the way up the one below and has
                // 0.74 of its radius, so it overhangs the slope beneath: at size 1 the bases lie
                // at y = 1.2, 2.245 and about 3.16, with radii 1.7, 1.26 and 0.93.
                for (int i = 0; i < tiers; i++)
                {
                    float h = 1.9f * size * (1 - i * 0.12f);
                    var c = Palette.Shade(green, 0.08f * i + rng.Range(-0.05f, 0.05f));
                    b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + h, 0), r, 7, c, radiusTo: 0f, angleOffset: rng.Range(0, 1f));
                    y += h * 0.55f;
                    r *= 0.74f;
                }
                break;
            }
            case TreeKind.Oak:
            {
                float trunkH = 2.1f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, trunkH + 0.6f, 0), 0.26f * size, 6, Palette.Bark, radiusTo: 0.17f * size);
                // Two branches.
                for (int i = 0; i < 2; i++)
                {
                    float a = rng.Range(0, MathF.Tau);
                    var from = new Vector3(0, trunkH * 0.8f, 0);
                    var to = from + new Vector3(MathF.Cos(a) * 0.9f, 0.9f, MathF.Sin(a) * 0.9f) * size;
                    b.AddCylinder(from, to, 0.1f * size, 5, Palette.Bark, radiusTo: 0.06f * size);
                }
                int blobs = 4 + rng.Next(3);
                var baseGreen = Palette.Leaves[rng.Next(3)];
                // The main crown reaches below the top of the trunk, to about 1.85 against 2.7 at
                // size 1, which hides the trunk's end. The noise makes it lumpy: a sample of 0.5
                // leaves the radius unchanged.
                b.AddSphere(new Vector3(0, trunkH + 1.3f * size, 0), 1.55f * size, baseGreen, 1, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + 5, d.Z * 2 + d.Y * 3));
                for (int i = 0; i < blobs; i++)
                {
                    // Spaces the blobs evenly round the trunk and shifts each by up to 0.3
                    // radians. Even with six blobs, 1.05 apart, neighbours cannot swap places.
                    float a = i * MathF.Tau / blobs + rng.Range(-0.3f, 0.3f);
                    // The y factor is 1 because trunkH already includes the size.
                    var c = new Vector3(MathF.Cos(a) * 1.15f, trunkH + rng.Range(0.7f, 1.8f), MathF.Sin(a) * 1.15f) * new Vector3(size, 1, size);
                    var col = Palette.Shade(baseGreen, rng.Range(-0.12f, 0.15f));
                    b.AddSphere(c, rng.Range(0.8f, 1.1f) * size, col, 1, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + i, d.Z * 2 + d.Y * 3));
                }
                break;
            }
            // Birch, and also any value that is not a named kind.
            default:
            {
                float height = 5.5f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, height, 0), 0.15f * size, 6, Palette.BirchBark, radiusTo: 0.07f * size);
                // Dark bark marks.
                for (int i = 0; i < 5; i++)
                {
                    float y = rng.Range(0.4f, height * 0.7f);
                    // Follows the trunk's taper from 0.15 to 0.07, a loss of about 0.53 of the
                    // radius over the full height, so each mark sits on the bark at its own height
                    // instead of floating or sinking in.
                    float r = 0.15f * size * (1 - y / height * 0.53f) + 0.005f;
                    float a = rng.Range(0, MathF.Tau);
                    b.AddBox(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.08f, 0.05f, 0.08f), Color.FromHex("#34302b"));
                }
                var green = Palette.Leaves[rng.Next(3, 5)];
                int clusters = 5 + rng.Next(3);
                for (int i = 0; i < clusters; i++)
                {
                    // Runs strictly between 0 and 1, for example from 1/6 to 5/6 with five
                    // clusters. As it grows, the clusters climb from about 0.54 to 0.91 of the
                    // height, move closer to the trunk and get smaller, which narrows the crown.
                    float t = (i + 1f) / (clusters + 1);
                    float a = rng.Range(0, MathF.Tau);
                    float spread = 0.6f * (1 - t * 0.6f) * size;
                    var c = new Vector3(MathF.Cos(a) * spread, height * (0.45f + 0.55f * t), MathF.Sin(a) * spread);
                    b.AddSphere(c, (0.9f - t * 0.35f) * size, Palette.Shade(green, rng.Range(-0.1f, 0.1f)), 1, null, new Vector3(1, 1.3f, 1));
                }
                break;
            }
        }
        return b.Build();
    }
}

/// <summary>A street lamp: a pole with an arm, and the lamp head (emissive glass) whose centre is <see cref="LightPosition"/>.</summary>
public sealed record StreetLampParts(Mesh Pole, Mesh Head, Vector3 LightPosition, float Height);

/// <summary>
/// Makes the lamp as two meshes, so that the head can glow while the pole stays dark.
/// </summary>
public static class StreetLampGenerator
{
    /// <summary>A lamp standing on the origin, its arm reaching out over +Z (turn it to face the road).</summary>
    public static StreetLampParts Build(float height = 6.5f)
    {
        var pole = new MeshBuilder("StreetLamp Pole");
        // Foot: (height, radius) walked up the outside, so the outside is on the left.
        Span<Vector2> foot = stackalloc Vector2[] { new(0f, 0.2f), new(0.35f, 0.2f), new(0.45f, 0.11f), new(0.46f, 0f) };
        // The last profile point has radius 0, which closes the top of the foot. The pole starts
        // at 0.4, inside the foot, so its lower end is hidden.
        pole.AddLathe(Vector3.Zero, Vector3.UnitY, foot, 10, Palette.DarkMetal, smooth: true);
        pole.AddCylinder(new Vector3(0, 0.4f, 0), new Vector3(0, height, 0), 0.09f, 10, Palette.DarkMetal, radiusTo: 0.06f, smooth: true);
        var armEnd = new Vector3(0, height + 0.25f, 1.6f);
        pole.AddCylinder(new Vector3(0, height - 0.1f, 0), new Vector3(0, height + 0.2f, 0.5f), 0.05f, 8, Palette.DarkMetal, smooth: true);
        pole.AddCylinder(new Vector3(0, height + 0.2f, 0.5f), armEnd, 0.05f, 8, Palette.DarkMetal, smooth: true);
        // Covers the joint where the arm leaves the top of the pole.
        pole.AddSphere(new Vector3(0, height, 0), 0.08f, Palette.DarkMetal, 1);

        var head = new MeshBuilder("StreetLamp Head");
        // The housing around this point spans z from 1.5 to 2.2, so the arm's end at z = 1.6 is
        // buried in it.
        var hc = armEnd + new Vector3(0, -0.05f, 0.25f);
        head.AddBeveledBox(hc + new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.12f, 0.7f), 0.04f, Palette.DarkMetal);
        head.AddBeveledBox(hc + new Vector3(0, -0.03f, 0), new Vector3(0.3f, 0.06f, 0.6f), 0.02f, Palette.Headlight);
        // The light position lies 0.04 below the underside of the glass, at y = 6.6 and z = 1.85
        // for the default height. The returned height is the pole's, without the arm's rise.
        return new StreetLampParts(pole.Build(), head.Build(), hc + new Vector3(0, -0.1f, 0), height);
    }
}

/// <summary>A bus-stop shelter, open towards +Z (the road), standing on the origin.</summary>
public sealed record BusStopParts(Mesh Frame, Mesh Roof, Mesh BackGlass, Mesh Bench, Mesh Sign,
    /// <summary>The sign board's face, 0..1 texture coordinates, facing +Z; for a stop sign texture.</summary>
    Vector3 SignPosition, Vector3 Size);

/// <summary>
/// Assembles the shelter in five builders that share the half extents hl and hd, so all parts
/// follow a change of length or depth.
/// </summary>
public static class BusStopGenerator
{
    public static BusStopParts Build(float length = 4f, float depth = 1.6f, float height = 2.5f)
    {
        float hl = length / 2, hd = depth / 2;
        var frame = new MeshBuilder("BusStop Frame");
        foreach (float x in new[] { -hl + 0.05f, 0, hl - 0.05f })
        foreach (float z in new[] { -hd + 0.05f, hd - 0.15f })
        {
            if (x == 0 && z > 0) continue;
            frame.AddBox(new Vector3(x, height / 2, z), new Vector3(0.08f, height, 0.08f), Palette.Metal);
        }
        frame.AddBox(new Vector3(0, 0.08f, -hd + 0.05f), new Vector3(length, 0.06f, 0.06f), Palette.Metal);
        frame.AddBox(new Vector3(0, height - 0.06f, -hd + 0.05f), new Vector3(length, 0.06f, 0.06f), Palette.Metal);
        // Side glass frames.
        foreach (float x in new[] { -hl + 0.05f, hl - 0.05f })
            frame.AddBox(new Vector3(x, 0.08f, -0.05f), new Vector3(0.06f, 0.06f, depth - 0.2f), Palette.Metal);

        var roof = new MeshBuilder("BusStop Roof");
        // The slab is centred half its thickness above the posts, so its underside rests on their
        // tops at y = height.
        roof.AddBeveledBox(new Vector3(0, height + 0.06f, 0.05f), new Vector3(length + 0.3f, 0.12f, depth + 0.4f), 0.04f, Color.FromHex("#e1e3e6"));
        roof.AddBox(new Vector3(0, height + 0.06f, hd + 0.26f), new Vector3(length + 0.2f, 0.16f, 0.02f), Color.FromHex("#2d6cc0"));

        var glass = new MeshBuilder("BusStop BackGlass");
        var g = new Color(0.62f, 0.78f, 0.86f, 0.35f);
        // The pane runs from y = 0.17 to height - 0.07, so its upper edge disappears into the top
        // rail.
        glass.AddBox(new Vector3(0, height / 2 + 0.05f, -hd + 0.05f), new Vector3(length - 0.16f, height - 0.24f, 0.02f), g);
        foreach (float x in new[] { -hl + 0.05f, hl - 0.05f })
            glass.AddBox(new Vector3(x, height / 2 + 0.05f, -0.05f), new Vector3(0.02f, height - 0.24f, depth - 0.24f), g);

        var bench = new MeshBuilder("BusStop Bench");
        float bl = length * 0.7f;
        // Slats 0.11 deep at a spacing of 0.13 leave gaps of 0.02. Their underside is at 0.44,
        // exactly the height of the front legs below.
        for (int i = 0; i < 3; i++)
            bench.AddBeveledBox(new Vector3(0, 0.46f, -hd + 0.3f + i * 0.13f), new Vector3(bl, 0.04f, 0.11f), 0.012f, Palette.Wood);
        bench.AddBeveledBox(new Vector3(0, 0.75f, -hd + 0.14f), new Vector3(bl, 0.1f, 0.03f), 0.01f, Palette.Wood);
        foreach (float x in new[] { -bl / 2 + 0.15f, bl / 2 - 0.15f })
        {
            bench.AddBox(new Vector3(x, 0.22f, -hd + 0.43f), new Vector3(0.05f, 0.44f, 0.05f), Palette.DarkMetal);
            bench.AddBox(new Vector3(x, 0.45f, -hd + 0.26f), new Vector3(0.05f, 0.63f, 0.05f), Palette.DarkMetal);
        }

        var sign = new MeshBuilder("BusStop Sign");
        var signX = hl + 0.6f;
        sign.AddCylinder(new Vector3(signX, 0, hd), new Vector3(signX, 2.7f, hd), 0.04f, 8, Palette.Metal, smooth: true);
        var board = new Vector3(signX, 2.45f, hd + 0.06f);
        sign.AddBox(board + new Vector3(0, 0, -0.02f), new Vector3(0.56f, 0.56f, 0.03f), Palette.DarkMetal);
        // The face takes the sign texture, the whole image once.
        sign.AddQuad(board + new Vector3(-0.26f, -0.26f, 0), board + new Vector3(0.26f, -0.26f, 0), board + new Vector3(0.26f, 0.26f, 0), board + new Vector3(-0.26f, 0.26f, 0), Color.White);
        return new BusStopParts(frame.Build(), roof.Build(), glass.Build(), bench.Build(), sign.Build(), board, new Vector3(length, height, depth));
    }
}

/// <summary>Boulders, sunk a little into the ground at the origin.</summary>
public static class RockGenerator
{
    public static Mesh Build(int seed, float size = 1f)
    {
        var rng = new Rng(seed * 131 + 7);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder($"Rock {seed}");
        var col = Palette.Rock[rng.Next(Palette.Rock.Length)];
        var stretch = new Vector3(rng.Range(0.9f, 1.4f), rng.Range(0.55f, 0.85f), rng.Range(0.8f, 1.2f));
        // The centre is 0.7 of the vertical radius above the ground, so an undistorted rock has
        // 0.3 of that radius buried: with size 1 and a vertical stretch of 0.7 it reaches down to
        // -0.21. The noise varies the radius by direction, and the last function shades the colour
        // from -0.18 at the bottom to 0.12 at the top, plus some noise.
        b.AddSphere(new Vector3(0, size * stretch.Y * 0.7f, 0), size, col, 1,
            d => 0.72f + 0.5f * noise.Fractal(d.X * 1.7f + 3, d.Z * 1.7f + d.Y * 2.3f + 5, 2),
            stretch, d => Palette.Shade(col, (d.Y - 0.2f) * 0.15f + (noise.Sample(d.X * 4, d.Z * 4) - 0.5f) * 0.12f));
        return b.Build();
    }
}

/// <summary>Road works: striped barriers and traffic cones.</summary>
public static class RoadworksGenerator
{
    /// <summary>A barrier of the given length across X, red and white stripes, on two feet.</summary>
    public static Mesh Barrier(float length = 2f)
    {
        var b = new MeshBuilder("Barrier");
        float hl = length / 2;
        foreach (float x in new[] { -hl + 0.15f, hl - 0.15f })
        {
            b.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.12f, 0.1f, 0.6f), Palette.DarkTrim);
            b.AddBox(new Vector3(x, 0.5f, 0), new Vector3(0.06f, 0.9f, 0.06f), Palette.Metal);
        }
        foreach (float y in new[] { 0.85f, 0.45f })
        {
            // Rounds to whole stripes of about 0.25 and then recomputes the width so they fill the
            // length exactly: 1.1 gives 4 stripes of 0.275. The minimum of 2 keeps both colours on
            // a very short barrier.
            int stripes = Math.Max(2, (int)MathF.Round(length / 0.25f));
            float w = length / stripes;
            for (int i = 0; i < stripes; i++)
            {
                var c = i % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2");
                b.AddBox(new Vector3(-hl + (i + 0.5f) * w, y, 0), new Vector3(w, 0.2f, 0.05f), c);
            }
        }
        return b.Build();
    }

    /// <summary>A traffic cone on its square base.</summary>
    public static Mesh TrafficCone(float height = 0.75f)
    {
        var b = new MeshBuilder("TrafficCone");
        b.AddBeveledBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), 0.02f, Palette.Rubber);
        var orange = Color.FromHex("#f26a1b");
        var white = Color.FromHex("#f5f5f2");
        float r0 = 0.16f, r1 = 0.035f, y0 = 0.04f, y1 = height;
        // Radius of the cone at a height, falling in a straight line from r0 on top of the base to
        // r1 at the tip. The height must be above 0.04, the top of the base, or the division fails
        // or the cone turns over.
        float R(float y) => r0 + (r1 - r0) * (y - y0) / (y1 - y0);
        float[] cuts = { y0, y0 + (y1 - y0) * 0.35f, y0 + (y1 - y0) * 0.5f, y0 + (y1 - y0) * 0.62f, y0 + (y1 - y0) * 0.74f, y1 };
        // Builds the cone as five stacked bands. Neighbours use the same radius at their shared
        // cut, 0.0975 at the halfway one, so the side has no steps. Bands 1 and 3 are white, and
        // just the topmost is capped, since the other ends are hidden inside.
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            var c = i is 1 or 3 ? white : orange;
            bool top = i + 2 == cuts.Length;
            b.AddCylinder(new Vector3(0, cuts[i], 0), new Vector3(0, cuts[i + 1], 0), R(cuts[i]), 12, c, radiusTo: R(cuts[i + 1]), caps: top, smooth: true);
        }
        return b.Build();
    }
}
