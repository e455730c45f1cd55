using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Boulders, sunk a little into the ground at the origin.</summary>
public static class RockGenerator
{
    /// <param name="plain">The same boulder in 20 faces instead of 80: its stand-in further off.</param>
    public static Mesh Build(int seed, float size = 1f, bool plain = false)
    {
        var rng = new Rng(seed * 131 + 7);
        var noise = new ValueNoise(seed);
        var b = new MeshBuilder($"Rock {seed}{(plain ? " Plain" : "")}");
        var col = Palette.Rock[rng.Next(Palette.Rock.Length)];
        var stretch = new Vector3(rng.Range(0.9f, 1.4f), rng.Range(0.55f, 0.85f), rng.Range(0.8f, 1.2f));
        var centre = new Vector3(0, size * stretch.Y * 0.7f, 0);
        Color Shade(Vector3 d) => Palette.Shade(col, (d.Y - 0.2f) * 0.15f + (noise.Sample(d.X * 4, d.Z * 4) - 0.5f) * 0.12f);
        b.AddSphere(centre, size, col, plain ? 0 : 1,
            d => 0.72f + 0.5f * noise.Fractal(d.X * 1.7f + 3, d.Z * 1.7f + d.Y * 2.3f + 5, 2),
            stretch, plain ? null : Shade);
        if (!plain) return b.Build();
        // The plain one shares its corners (a fifth of the vertices), shaded by each corner's direction.
        var m = MeshTools.Weld(b.Build());
        var colours = m.Vertices.Select(v => Shade(Vector3.Normalize((v - centre) / stretch))).ToArray();
        return new Mesh(m.Name, m.Vertices, m.Normals, m.Uvs, m.Indices, colours);
    }
}
