using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Wheels: a rubber tyre and a separate rim disc with spokes, so rim textures can be swapped.</summary>
public static class WheelGenerator
{
    /// <summary>The angle of spoke <paramref name="index"/> of <paramref name="count"/> in the rim's disc (0 points up).</summary>
    public static float SpokeAngle(int index, int count) => MathF.PI / 2 + index * MathF.Tau / count;

    /// <summary>
    /// A wheel of the given outer radius and width. The rim's texture is projected flat onto its face:
    /// texture centre on the hub, the rim's outer edge at the texture's edge, up in the texture is up on
    /// the wheel, as seen from outside.
    /// </summary>
    public static WheelParts Wheel(float radius, float width, int spokes = 5, int segments = 20, string name = "Wheel")
    {
        return new WheelParts(Tyre(radius, width, segments, name + " Tyre"), Rim(radius, width, spokes, segments, name + " Rim"), radius, width);
    }

    public static float RimRadius(float radius) => radius * 0.62f;

    public static Mesh Tyre(float radius, float width, int segments = 20, string name = "Tyre")
    {
        var b = new MeshBuilder(name);
        float hw = width / 2, rIn = RimRadius(radius) * 1.02f, shoulder = MathF.Min(width * 0.22f, radius * 0.12f);
        var rubber = Palette.Tyre;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(-hw * 0.92f, rIn), new(-hw, rIn + radius * 0.06f), new(-hw, radius - shoulder), new(-hw + shoulder, radius),
            new(hw - shoulder, radius), new(hw, radius - shoulder), new(hw, rIn + radius * 0.06f), new(hw * 0.92f, rIn),
            new(-hw * 0.92f, rIn),
        };
        b.AddLathe(Vector3.Zero, Vector3.UnitX, profile, segments, rubber, smooth: true);
        // Tread blocks: a ring of slightly raised bars across the tread.
        int blocks = segments;
        for (int i = 0; i < blocks; i++)
        {
            float t = (i + 0.5f) * MathF.Tau / blocks;
            var m = Matrix4x4.CreateRotationX(t);
            var mark = b.Here();
            b.AddBox(new Vector3(0, radius + 0.004f, 0), new Vector3(width - shoulder * 2.2f, 0.012f, radius * 0.07f), rubber * 0.8f);
            b.Transform(m, mark);
        }
        return b.Build();
    }

    public static Mesh Rim(float radius, float width, int spokes = 5, int segments = 20, string name = "Rim")
    {
        var b = new MeshBuilder(name);
        float r = RimRadius(radius), xo = width / 2 - width * 0.06f;
        var metal = Color.White; // the rim texture carries the colour
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(-width * 0.3f, r), new(xo, r), new(xo + 0.012f, r), new(xo + 0.012f, r * 0.9f),
            new(xo - 0.035f, r * 0.8f), new(xo - 0.035f, r * 0.32f), new(xo + 0.01f, r * 0.24f), new(xo + 0.01f, 0),
        };
        b.AddLathe(Vector3.Zero, Vector3.UnitX, profile, segments, metal, planarUv: true, planarRadius: r);
        // Spokes from the hub to the lip, standing a little proud of the dish.
        float spokeLen = r * 0.56f, spokeW = r * 0.16f, depth = 0.03f;
        var (e1, e2) = Shapes.Basis(Vector3.UnitX);
        for (int i = 0; i < spokes; i++)
        {
            float a = SpokeAngle(i, spokes);
            var mark = b.Here();
            b.AddBeveledBox(new Vector3(xo - 0.02f, r * 0.28f + spokeLen / 2, 0), new Vector3(depth, spokeLen, spokeW), 0.008f, metal);
            // Rotate the spoke from "up" (+Y = e2 at angle pi/2) to its angle about the axis.
            b.Transform(Matrix4x4.CreateRotationX(a - MathF.PI / 2), mark);
        }
        // Wheel nuts round the hub.
        for (int i = 0; i < 5; i++)
        {
            float a = SpokeAngle(i, 5) + MathF.PI / 5;
            var c = e1 * MathF.Cos(a) * r * 0.15f + e2 * MathF.Sin(a) * r * 0.15f + new Vector3(xo + 0.012f, 0, 0);
            b.AddCylinder(c, c + new Vector3(0.015f, 0, 0), r * 0.03f, 6, metal);
        }
        return PlanarRimUv(b, r).Build();
    }

    // Every part of the rim takes its texture flat along the axis so that painted detail lines up with the spokes.
    private static MeshBuilder PlanarRimUv(MeshBuilder b, float r)
    {
        var (e1, e2) = Shapes.Basis(Vector3.UnitX);
        b.MapUvs(p => new Vector2(0.5f + 0.5f * Vector3.Dot(p, e1) / r, 0.5f - 0.5f * Vector3.Dot(p, e2) / r));
        return b;
    }
}
