/*
 * Builds a boulder from a subdivided sphere whose radius and face shade vary with noise by
 * direction, all variation being drawn from the seed.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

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
        // The centre sits at 0.7 of the nominal vertical radius: size 1 with stretch.Y 0.8 gives
        // 0.56, leaving about 0.24 below ground.
        b.AddSphere(new Vector3(0, size * stretch.Y * 0.7f, 0), size, col, 1,
            d => 0.72f + 0.5f * noise.Fractal(d.X * 1.7f + 3, d.Z * 1.7f + d.Y * 2.3f + 5, 2),
            stretch, d => Palette.Shade(col, (d.Y - 0.2f) * 0.15f + (noise.Sample(d.X * 4, d.Z * 4) - 0.5f) * 0.12f));
        return b.Build();
    }
}
