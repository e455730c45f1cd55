using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>The unit quad the showcase draws its glows, signs and adverts on.</summary>
public static class UnitQuad
{
    /// <summary>A unit square in the XY plane facing +Z, centred on the origin.</summary>
    public static Mesh Build()
    {
        var b = new MeshBuilder("Quad");
        b.AddQuad(new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(-0.5f, -0.5f, 0), Color.White,
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        return b.Build();
    }
}
