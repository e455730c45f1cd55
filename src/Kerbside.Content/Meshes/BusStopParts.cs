using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A bus-stop shelter, open towards +Z (the road), standing on the origin.</summary>
public sealed record BusStopParts(Mesh Frame, Mesh Roof, Mesh BackGlass, Mesh Bench, Mesh Sign,
    /// <summary>The sign board's face, 0..1 texture coordinates, facing +Z; for a stop sign texture.</summary>
    Vector3 SignPosition, Vector3 Size);
