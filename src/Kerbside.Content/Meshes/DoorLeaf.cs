using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>One leaf of a door: its mesh is made about its hinge (the origin); swing it about +Y by up to
/// <see cref="OpenAngleDegrees"/> (the sign says which way opens outwards).</summary>
public sealed record DoorLeaf(string Name, Mesh Mesh, Vector3 Hinge, float OpenAngleDegrees);
