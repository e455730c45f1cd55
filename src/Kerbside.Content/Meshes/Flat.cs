using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Small geometry helpers for flat things on the ground (markings, decals).</summary>
public static class Flat
{
    /// <summary>A flat quad of the given size on the plane y, turned by yaw, facing up (its winding makes the normal +Y).</summary>
    public static void Quad(MeshBuilder b, Vector3 centre, float sizeX, float sizeZ, float yawDegrees, Color color, bool uv01 = false)
    {
        var rot = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        float hx = sizeX / 2, hz = sizeZ / 2;
        Vector3 P(float x, float z) => centre + Vector3.Transform(new Vector3(x, 0, z), rot);
        var a = P(-hx, -hz);
        var bb = P(-hx, hz);
        var c = P(hx, hz);
        var d = P(hx, -hz);
        if (uv01) b.AddQuad(a, bb, c, d, color, new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        else b.AddQuad(a, bb, c, d, color);
    }

}
