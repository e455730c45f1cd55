using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A steering wheel about its hub: the rim in the XY plane, three spokes (one pointing down) and the hub, its face towards -Z.</summary>
public static class SteeringWheelGenerator
{
    public static Mesh Build(float radius = CabLayout.WheelRadius)
    {
        var b = new MeshBuilder("Steering Wheel");
        var rim = Color.FromHex("#1b1c1f");
        var spoke = Color.FromHex("#3a3d44");
        const int segments = 18;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            b.AddCylinder(new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius, new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius, 0.022f, 6, rim);
        }
        foreach (float deg in new[] { 0f, 180f, 270f })
        {
            float a = deg * MathF.PI / 180f;
            b.AddCylinder(Vector3.Zero, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (radius - 0.01f), 0.016f, 5, spoke);
        }
        b.AddCylinder(new Vector3(0, 0, -0.03f), new Vector3(0, 0, 0.05f), 0.06f, 10, spoke);
        // A pale mark at the top of the rim, so that its turning shows.
        b.AddBox(new Vector3(0, radius, -0.012f), new Vector3(0.05f, 0.03f, 0.03f), Color.FromHex("#d8c25a"));
        return b.Build();
    }
}
