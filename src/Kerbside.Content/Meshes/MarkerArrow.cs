using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>The levels' marker arrow: a downward arrow (a shaft and a head) of a given height, centred on the origin.</summary>
public static class MarkerArrow
{
    public static Mesh Build(float size)
    {
        var b = new MeshBuilder("Arrow");
        b.AddBox(new Vector3(0, size * 0.3f, 0), new Vector3(size * 0.28f, size * 0.6f, size * 0.28f), Color.White);
        b.AddCylinder(new Vector3(0, 0, 0), new Vector3(0, -size * 0.45f, 0), size * 0.42f, 4, Color.White, radiusTo: 0f, angleOffset: MathF.PI / 4);
        return b.Build();
    }
}
