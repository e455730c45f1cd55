using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// A bus as parts for a prefab. Unless said otherwise a part's mesh is in bus space (place it at the bus
/// origin: ground level, centre, +Z forward). The body takes a bus-paint texture laid out as in
/// <see cref="BusPaintLayout"/>; the other parts are vertex-coloured and are drawn with a white material
/// (or one that adds emission, for the lights and the sign).
/// </summary>
public sealed record BusParts(
    BusDimensions Spec,
    /// <summary>Length (z), width (x) and height (y) of the whole bus.</summary>
    Vector3 Size,
    Mesh Body,
    /// <summary>Dark glass: side windows, windscreen, rear window, the fixed middle door.</summary>
    Mesh Windows,
    /// <summary>Roof unit, mirrors, wipers, grille, plates, wheel wells.</summary>
    Mesh Trim,
    Mesh Bumpers,
    /// <summary>The dark opening and step behind the front door, seen when its leaves swing open.</summary>
    Mesh Doorway,
    /// <summary>The two leaves of the front door, on the right-hand (-X) side.</summary>
    DoorLeaf[] FrontDoor,
    /// <summary>Where a passenger stands on the kerb side to board, on the ground.</summary>
    Vector3 DoorStep,
    Mesh Headlights,
    /// <summary>Centres of the two headlight glasses, for lights.</summary>
    Vector3[] HeadlightPositions,
    Mesh TailLights,
    Vector3[] TailLightPositions,
    /// <summary>The destination display above the windscreen (emissive).</summary>
    Mesh Sign,
    /// <summary>Tyre and rim meshes, placed once per entry of <see cref="Wheels"/>.</summary>
    WheelParts Wheel,
    /// <summary>Front left, front right, rear left, rear right.</summary>
    WheelMount[] Wheels)
{
    /// <summary>Every mesh of the bus with the place its origin goes in bus space (wheels once per mount).</summary>
    public IEnumerable<(string Name, Mesh Mesh, Vector3 Position)> Placed()
    {
        yield return ("Body", Body, Vector3.Zero);
        yield return ("Windows", Windows, Vector3.Zero);
        yield return ("Trim", Trim, Vector3.Zero);
        yield return ("Bumpers", Bumpers, Vector3.Zero);
        yield return ("Doorway", Doorway, Vector3.Zero);
        foreach (var leaf in FrontDoor) yield return (leaf.Name, leaf.Mesh, leaf.Hinge);
        yield return ("Headlights", Headlights, Vector3.Zero);
        yield return ("TailLights", TailLights, Vector3.Zero);
        yield return ("Sign", Sign, Vector3.Zero);
        for (int i = 0; i < Wheels.Length; i++)
        {
            yield return ($"Tyre {i}", Wheel.Tyre, Wheels[i].Position);
            yield return ($"Rim {i}", Wheel.Rim, Wheels[i].Position);
        }
    }
}
