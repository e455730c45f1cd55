using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Trees standing on the origin, vertex-coloured, a little different for every seed.</summary>
public static class TreeGenerator
{
    public static IReadOnlyList<TreeKind> Kinds { get; } = Enum.GetValues<TreeKind>();

    /// <summary>
    /// A plain stand-in for a tree seen from afar: its crown as a six-sided double cone in the
    /// crown's mean colour on a four-sided trunk, smooth, a small share of the vertices. Made from the tree
    /// itself, so it stands where the tree's crown is.
    /// </summary>
    public static Mesh Coarse(Mesh tree)
    {
        var v = tree.Vertices;
        float top = v.Max(p => p.Y);
        float crownFrom = top * 0.3f;
        float bottom = top, radius = 0f;
        float r = 0, g = 0, bl = 0;
        int n = 0;
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i].Y < crownFrom) continue;
            bottom = MathF.Min(bottom, v[i].Y);
            radius = MathF.Max(radius, new Vector2(v[i].X, v[i].Z).Length());
            if (tree.Colors is { } c && c.Length == v.Length) { r += c[i].R; g += c[i].G; bl += c[i].B; n++; }
        }
        var colour = n > 0 ? new Color(r / n, g / n, bl / n) : Palette.Leaves[0];
        var b = new MeshBuilder(tree.Name + " Far");
        var apex = new Vector3(0, top, 0);
        var foot = new Vector3(0, bottom, 0);
        float mid = bottom + (top - bottom) * 0.3f;
        b.AddCylinder(Vector3.Zero, foot + new Vector3(0, (mid - bottom) * 0.5f, 0), MathF.Max(0.12f, radius * 0.1f), 4, Palette.Bark);
        var centre = new Vector3(0, mid, 0);
        for (int k = 0; k < 6; k++)
        {
            float a0 = k * MathF.Tau / 6, a1 = (k + 1) * MathF.Tau / 6;
            var p0 = new Vector3(MathF.Cos(a0) * radius * 0.85f, mid, MathF.Sin(a0) * radius * 0.85f);
            var p1 = new Vector3(MathF.Cos(a1) * radius * 0.85f, mid, MathF.Sin(a1) * radius * 0.85f);
            b.AddTriangleFacingAway(centre, apex, p0, p1, colour);
            b.AddTriangleFacingAway(centre, foot, p1, p0, Palette.Shade(colour, -0.12f));
        }
        // Its faces share their corners (smooth, a third of the vertices): from afar no edge shows.
        return Kerbside.Content.Meshes.MeshTools.Weld(b.Build());
    }

    /// <summary>
    /// A tree of a kind and seed. <paramref name="plain"/> builds the same tree (the same crowns in
    /// the same places and colours) with blobs of 20 faces instead of 80 and rounder parts with fewer
    /// sides: the middle distance's stand-in, about a third of the vertices.
    /// </summary>
    public static Mesh Build(TreeKind kind, int seed, bool plain = false)
    {
        var rng = new Rng(seed * 31 + (int)kind * 1009);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder($"Tree {kind} {seed}{(plain ? " Plain" : "")}");
        int blob = plain ? 0 : 1, trunk = plain ? 4 : 6, cone = plain ? 5 : 7, branch = plain ? 3 : 5;
        float size = rng.Range(0.85f, 1.2f);
        switch (kind)
        {
            case TreeKind.Pine:
            {
                float trunkH = 1.2f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, trunkH + 0.5f, 0), 0.2f * size, trunk, Palette.Bark, radiusTo: 0.13f * size);
                int tiers = 3 + rng.Next(2);
                float y = trunkH, r = 1.7f * size;
                var green = Palette.Leaves[3];
                for (int i = 0; i < tiers; i++)
                {
                    float h = 1.9f * size * (1 - i * 0.12f);
                    var c = Palette.Shade(green, 0.08f * i + rng.Range(-0.05f, 0.05f));
                    b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + h, 0), r, cone, c, radiusTo: 0f, angleOffset: rng.Range(0, 1f));
                    y += h * 0.55f;
                    r *= 0.74f;
                }
                break;
            }
            case TreeKind.Oak:
            {
                float trunkH = 2.1f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, trunkH + 0.6f, 0), 0.26f * size, trunk, Palette.Bark, radiusTo: 0.17f * size);
                // Two branches.
                for (int i = 0; i < 2; i++)
                {
                    float a = rng.Range(0, MathF.Tau);
                    var from = new Vector3(0, trunkH * 0.8f, 0);
                    var to = from + new Vector3(MathF.Cos(a) * 0.9f, 0.9f, MathF.Sin(a) * 0.9f) * size;
                    b.AddCylinder(from, to, 0.1f * size, branch, Palette.Bark, radiusTo: 0.06f * size);
                }
                int blobs = 4 + rng.Next(3);
                var baseGreen = Palette.Leaves[rng.Next(3)];
                b.AddSphere(new Vector3(0, trunkH + 1.3f * size, 0), 1.55f * size, baseGreen, blob, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + 5, d.Z * 2 + d.Y * 3));
                for (int i = 0; i < blobs; i++)
                {
                    float a = i * MathF.Tau / blobs + rng.Range(-0.3f, 0.3f);
                    var c = new Vector3(MathF.Cos(a) * 1.15f, trunkH + rng.Range(0.7f, 1.8f), MathF.Sin(a) * 1.15f) * new Vector3(size, 1, size);
                    var col = Palette.Shade(baseGreen, rng.Range(-0.12f, 0.15f));
                    b.AddSphere(c, rng.Range(0.8f, 1.1f) * size, col, blob, d => 0.85f + 0.3f * noise.Sample(d.X * 2 + i, d.Z * 2 + d.Y * 3));
                }
                break;
            }
            default:
            {
                float height = 5.5f * size;
                b.AddCylinder(Vector3.Zero, new Vector3(0, height, 0), 0.15f * size, trunk, Palette.BirchBark, radiusTo: 0.07f * size);
                // Dark bark marks.
                for (int i = 0; i < 5; i++)
                {
                    float y = rng.Range(0.4f, height * 0.7f);
                    float r = 0.15f * size * (1 - y / height * 0.53f) + 0.005f;
                    float a = rng.Range(0, MathF.Tau);
                    b.AddBox(new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.08f, 0.05f, 0.08f), Color.FromHex("#34302b"));
                }
                var green = Palette.Leaves[rng.Next(3, 5)];
                int clusters = 5 + rng.Next(3);
                for (int i = 0; i < clusters; i++)
                {
                    float t = (i + 1f) / (clusters + 1);
                    float a = rng.Range(0, MathF.Tau);
                    float spread = 0.6f * (1 - t * 0.6f) * size;
                    var c = new Vector3(MathF.Cos(a) * spread, height * (0.45f + 0.55f * t), MathF.Sin(a) * spread);
                    b.AddSphere(c, (0.9f - t * 0.35f) * size, Palette.Shade(green, rng.Range(-0.1f, 0.1f)), blob, null, new Vector3(1, 1.3f, 1));
                }
                break;
            }
        }
        return b.Build();
    }
}
