using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// Rolling ground for the off-road levels: a height for every point of the plane, deterministic for a seed.
/// <paramref name="flatten"/> (0..1 per point, optional) scales the hills down, e.g. 1 far from the track and
/// 0 on it.
/// </summary>
public sealed class TerrainField(int seed, float amplitude = 4f, float featureSize = 45f, Func<float, float, float>? flatten = null)
{
    private readonly ValueNoise _noise = new(seed);

    public int Seed { get; } = seed;
    public float Amplitude { get; } = amplitude;

    /// <summary>The smooth ground height at a point.</summary>
    public float HeightAt(float x, float z)
    {
        float f = 1f / featureSize;
        float n = _noise.Fractal(x * f + 100.5f, z * f + 100.5f, 4, 0.45f) - 0.5f;
        float ridges = (_noise.Sample(x * f * 0.35f + 7.3f, z * f * 0.35f - 3.1f) - 0.5f) * 0.8f;
        float k = flatten == null ? 1f : Math.Clamp(flatten(x, z), 0f, 1f);
        return (n * 2f + ridges) * Amplitude * k;
    }

    /// <summary>The smooth surface normal at a point.</summary>
    public Vector3 NormalAt(float x, float z)
    {
        const float e = 0.25f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2 * e, -dz));
    }

    /// <summary>
    /// A square patch with its corner at (<paramref name="originX"/>, <paramref name="originZ"/>), <paramref name="cells"/>
    /// grid cells a side, flat-shaded. Its texture (grass, mud or dirt) repeats every <see cref="TerrainPatch.TextureTile"/> metres.
    /// </summary>
    public TerrainPatch BuildPatch(float originX, float originZ, float size, int cells)
    {
        if (cells < 1 || (cells * cells * 6) > MeshBuilder.MaxVertices)
            throw new ArgumentOutOfRangeException(nameof(cells), $"a patch holds 1 to {(int)MathF.Sqrt(MeshBuilder.MaxVertices / 6)} cells a side");
        var heights = new float[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
            heights[j * (cells + 1) + i] = HeightAt(originX + i * step, originZ + j * step);
        var patch = new TerrainPatch(null!, originX, originZ, size, cells, heights, Amplitude);
        var b = new MeshBuilder($"Terrain {Seed} ({originX:0},{originZ:0})");
        Vector3 P(int i, int j) => new(originX + i * step, heights[j * (cells + 1) + i], originZ + j * step);
        Vector2 Uv(Vector3 p) => new(p.X / TerrainPatch.TextureTile, -p.Z / TerrainPatch.TextureTile);
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            var p00 = P(i, j);
            var p10 = P(i + 1, j);
            var p01 = P(i, j + 1);
            var p11 = P(i + 1, j + 1);
            // Cells are split along the diagonal from (i, j) to (i + 1, j + 1); up-facing winding.
            AddGround(b, p00, p11, p10, Uv);
            AddGround(b, p00, p01, p11, Uv);
        }
        return patch with { Mesh = b.Build() };
    }

    private void AddGround(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Func<Vector3, Vector2> uv)
    {
        // Tint by slope and height so the hills read even under one texture.
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        float slope = 1 - n.Y;
        float h = (a.Y + c.Y + d.Y) / 3 / MathF.Max(0.01f, Amplitude);
        var tint = Color.Lerp(Color.White, Color.FromHex("#c9b48f"), Math.Clamp(slope * 4f, 0, 1));
        tint = Palette.Shade(tint, Math.Clamp(h * 0.12f, -0.15f, 0.1f));
        b.AddTriangle(a, c, d, tint, uv(a), uv(c), uv(d));
    }
}
