using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// A traffic car in car space (ground level, centre, +Z forward). Body and cabin are vertex-coloured (paint,
/// glass); lights are emissive parts.
/// </summary>
public sealed record CarParts(int ColorIndex, Color Paint, Vector3 Size, Mesh Body, Mesh Cabin, Mesh Lights,
    Vector3[] HeadlightPositions, WheelParts Wheel, WheelMount[] Wheels)
{
    public IEnumerable<(string Name, Mesh Mesh, Vector3 Position)> Placed()
    {
        yield return ("Body", Body, Vector3.Zero);
        yield return ("Cabin", Cabin, Vector3.Zero);
        yield return ("Lights", Lights, Vector3.Zero);
        for (int i = 0; i < Wheels.Length; i++)
        {
            yield return ($"Tyre {i}", Wheel.Tyre, Wheels[i].Position);
            yield return ($"Rim {i}", Wheel.Rim, Wheels[i].Position);
        }
    }
}
