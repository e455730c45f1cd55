using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// A piece of road: the surface takes the asphalt texture (one repeat every <see cref="RoadGenerator.TextureTile"/>
/// metres of world space), the markings are vertex-coloured and lie just above it.
/// </summary>
public sealed record RoadPiece(Mesh Surface, Mesh Markings, Vector3 Size);
