using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>The showcase's street-lamp beam: a fading cone of light.</summary>
public static class LightCone
{
    /// <summary>An open cone hanging from the origin down by <paramref name="height"/>, bright at the top and fading to nothing at the ground.</summary>
    public static Mesh Build(float height, float topRadius, float bottomRadius, int segments = 16)
    {
        var b = new MeshBuilder("Light Beam");
        var top = new Color(1, 1, 1, 0.11f);
        var bottom = new Color(1, 1, 1, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int v0 = b.AddVertex(d0 * topRadius, d0, new Vector2(0, 0), top);
            int v1 = b.AddVertex(d1 * topRadius, d1, new Vector2(1, 0), top);
            int v2 = b.AddVertex(d1 * bottomRadius - new Vector3(0, height, 0), d1, new Vector2(1, 1), bottom);
            int v3 = b.AddVertex(d0 * bottomRadius - new Vector3(0, height, 0), d0, new Vector2(0, 1), bottom);
            b.AddIndices(v0, v2, v1);
            b.AddIndices(v0, v3, v2);
        }
        return b.Build();
    }
}
