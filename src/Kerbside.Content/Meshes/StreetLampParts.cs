using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A street lamp: a pole with an arm, and the lamp head (emissive glass) whose centre is <see cref="LightPosition"/>.</summary>
public sealed record StreetLampParts(Mesh Pole, Mesh Head, Vector3 LightPosition, float Height);
