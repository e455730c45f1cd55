using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>A limb or other moving piece: its mesh is made about its pivot (the origin), placed at <see cref="Pivot"/>.</summary>
public sealed record BodyPart(string Name, Mesh Mesh, Vector3 Pivot);
