using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A built terrain patch and the exact height of its triangles.</summary>
public sealed record TerrainPatch(Mesh Mesh, float OriginX, float OriginZ, float Size, int Cells, float[] Heights, float Amplitude)
{
    public const float TextureTile = 8f;

    /// <summary>The height of the patch's surface (its triangles) at a point; clamped to the patch's edge.</summary>
    public float SurfaceHeightAt(float x, float z)
    {
        float step = Size / Cells;
        float fx = Math.Clamp((x - OriginX) / step, 0, Cells), fz = Math.Clamp((z - OriginZ) / step, 0, Cells);
        int i = Math.Min((int)fx, Cells - 1), j = Math.Min((int)fz, Cells - 1);
        float u = fx - i, v = fz - j;
        float H(int a, int c) => Heights[c * (Cells + 1) + a];
        float h00 = H(i, j), h10 = H(i + 1, j), h01 = H(i, j + 1), h11 = H(i + 1, j + 1);
        // The same diagonal as the mesh: (0,0)-(1,1).
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h01 - h00) * v + (h11 - h01) * u;
    }

    public bool Contains(float x, float z) => x >= OriginX && z >= OriginZ && x <= OriginX + Size && z <= OriginZ + Size;
}
