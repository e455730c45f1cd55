/*
 * Builds one low-poly mesh per call from a tree kind and a seed. Build draws a size factor from a
 * seeded Rng, then a switch adds the trunk and foliage to a single MeshBuilder, with colour passed
 * in for each shape. Nothing is kept between calls. Each random draw moves the Rng on, so adding,
 * removing or reordering draws changes the later parts of existing trees of that kind.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Trees standing on the origin, vertex-coloured, a little different for every seed.</summary>
public static class TreeGenerator
{
    public static IReadOnlyList<TreeKind> Kinds { get; } = Enum.GetValues<TreeKind>();

    public static Mesh Build(TreeKind kind, int seed)
    {
        // Mixing in the kind's numeric value gives a pine and an oak of the same seed different
        // random sequences.
        var rng = new Rng(seed * 31 + (int)kind * 1009);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder($"Tree {kind} {seed}");
        float size = rng.Range(0.85f, 1.2f);
        switch (kind)
        {
            case TreeKind.Pine:
            {
                float trunkH = 1.2f * size;
                // The trunk runs 0.5 past trunkH so that it ends inside the lowest cone and leaves
                // no gap.
                b.AddCylinder(Vector3.Zero, new Vector3(0, trunkH + 0.5f, 0), 0.2f * size, 6, Palette.Bark, radiusTo: 0.13f * size);
                int tiers = 3 + rng.Next(2);
                float y = trunkH, r = 1.7f * size;
                var green = Palette.Leaves[3];
                for (int i = 0; i < tiers; i++)
                {
                    float h = 1.9f * size * (1 - i * 0.12f);
                    var c = Palette.Shade(green, 0.08f * i + rng.Range(-0.05f, 0.05f));
                    b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + h, 0), r, 7, c, radiusTo: 0f, angleOffset: rng.Range(0, 1f));
                    // Rising by only 55% of the cone's height makes the next tier overlap it. At
                    // size 1 the bases sit at 1.2, 2.245 and about 3.16, with radii 1.7, 1.258 and
                    // 0.93.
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
                b.AddSphere(new Vector3(0, trunkH + 1.3f * size, 0), 1.55f * size, baseGreen, 1, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + 5, d.Z * 2 + d.Y * 3));
                for (int i = 0; i < blobs; i++)
                {
                    float a = i * MathF.Tau / blobs + rng.Range(-0.3f, 0.3f);
                    // Only X and Z are multiplied by size here, because trunkH already includes
                    // it; the 0.7 to 1.8 rise is not scaled.
                    var c = new Vector3(MathF.Cos(a) * 1.15f, trunkH + rng.Range(0.7f, 1.8f), MathF.Sin(a) * 1.15f) * new Vector3(size, 1, size);
                    var col = Palette.Shade(baseGreen, rng.Range(-0.12f, 0.15f));
                    // Adding i to the noise coordinate gives each blob its own bumps; a sample of
                    // 0.5 leaves the radius unchanged.
                    b.AddSphere(c, rng.Range(0.8f, 1.1f) * size, col, 1, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + i, d.Z * 2 + d.Y * 3));
                }
                break;
            }
            // Birch is built here, and so is any kind added to the enum without a case of its own.
            default:
            {
                float height = 5.5f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, height, 0), 0.15f * size, 6, Palette.BirchBark, radiusTo: 0.07f * size);
                // Dark bark marks.
                for (int i = 0; i < 5; i++)
                {
                    float y = rng.Range(0.4f, height * 0.7f);
                    // Follows the trunk's taper (0.07 / 0.15 is about 1 - 0.53) plus 0.005, so
                    // marks sit on the bark at any height.
                    float r = 0.15f * size * (1 - y / height * 0.53f) + 0.005f;
                    float a = rng.Range(0, MathF.Tau);
                    b.AddBox(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.08f, 0.05f, 0.08f), Color.FromHex("#34302b"));
                }
                var green = Palette.Leaves[rng.Next(3, 5)];
                int clusters = 5 + rng.Next(3);
                for (int i = 0; i < clusters; i++)
                {
                    // Stays strictly between 0 and 1: five clusters run from 1/6 to 5/6, which
                    // puts them at about 54% to 91% of the height.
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
