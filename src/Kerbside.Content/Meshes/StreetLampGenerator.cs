using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

public static class StreetLampGenerator
{
    /// <summary>A lamp standing on the origin, its arm reaching out over +Z (turn it to face the road).</summary>
    public static StreetLampParts Build(float height = 6.5f)
    {
        var pole = new MeshBuilder("StreetLamp Pole");
        // Foot: (height, radius) walked up the outside, so the outside is on the left.
        Span<Vector2> foot = stackalloc Vector2[] { new(0f, 0.2f), new(0.35f, 0.2f), new(0.45f, 0.11f), new(0.46f, 0f) };
        pole.AddLathe(Vector3.Zero, Vector3.UnitY, foot, 10, Palette.DarkMetal, smooth: true);
        pole.AddCylinder(new Vector3(0, 0.4f, 0), new Vector3(0, height, 0), 0.09f, 10, Palette.DarkMetal, radiusTo: 0.06f, smooth: true);
        var armEnd = new Vector3(0, height + 0.25f, 1.6f);
        pole.AddCylinder(new Vector3(0, height - 0.1f, 0), new Vector3(0, height + 0.2f, 0.5f), 0.05f, 8, Palette.DarkMetal, smooth: true);
        pole.AddCylinder(new Vector3(0, height + 0.2f, 0.5f), armEnd, 0.05f, 8, Palette.DarkMetal, smooth: true);
        pole.AddSphere(new Vector3(0, height, 0), 0.08f, Palette.DarkMetal, 1);

        var head = new MeshBuilder("StreetLamp Head");
        var hc = armEnd + new Vector3(0, -0.05f, 0.25f);
        head.AddBeveledBox(hc + new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.12f, 0.7f), 0.04f, Palette.DarkMetal);
        head.AddBeveledBox(hc + new Vector3(0, -0.03f, 0), new Vector3(0.3f, 0.06f, 0.6f), 0.02f, Palette.Headlight);
        return new StreetLampParts(pole.Build(), head.Build(), hc + new Vector3(0, -0.1f, 0), height);
    }
}
