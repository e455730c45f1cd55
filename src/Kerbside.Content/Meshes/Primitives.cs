/*
 * Wraps a single MeshBuilder call in each method, for callers that need one finished, named solid
 * and no builder of their own. Boxes and spheres are centred on the origin, while the cylinder and
 * cone rise from it to their height.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Ready-made single solids, centred on the origin unless said otherwise.</summary>
public static class Primitives
{
    /// <summary>
    /// The size is the full extent on each axis, so a box of height 2 spans y from -1 to 1 and must
    /// be raised by 1 to stand on the ground.
    /// </summary>
    public static Mesh Box(Vector3 size, Color color, float uvTile = 0f, string name = "Box")
    {
        var b = new MeshBuilder(name);
        b.AddBox(Vector3.Zero, size, color, uvTile);
        return b.Build();
    }

    public static Mesh BeveledBox(Vector3 size, float bevel, Color color, float uvTile = 0f, string name = "BeveledBox")
    {
        var b = new MeshBuilder(name);
        b.AddBeveledBox(Vector3.Zero, size, bevel, color, uvTile);
        return b.Build();
    }

    /// <summary>An upright cylinder standing on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color, bool smooth = false, string name = "Cylinder")
    {
        var b = new MeshBuilder(name);
        b.AddCylinder(Vector3.Zero, new Vector3(0, height, 0), radius, segments, color, smooth: smooth);
        return b.Build();
    }

    /// <summary>An upright cone standing on the origin, with its base closed.</summary>
    public static Mesh Cone(float radius, float height, int segments, Color color, string name = "Cone")
    {
        var b = new MeshBuilder(name);
        // A cone is a cylinder whose upper radius shrinks to zero.
        b.AddCylinder(Vector3.Zero, new Vector3(0, height, 0), radius, segments, color, radiusTo: 0f);
        return b.Build();
    }

    public static Mesh Sphere(float radius, Color color, int detail = 1, string name = "Sphere")
    {
        var b = new MeshBuilder(name);
        b.AddSphere(Vector3.Zero, radius, color, detail);
        return b.Build();
    }
}
