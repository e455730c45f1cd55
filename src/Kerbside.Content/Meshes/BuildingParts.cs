using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// A building standing on the origin (centre of its footprint). <see cref="Walls"/> takes a facade texture
/// (day or lit-night variant of <see cref="FacadeStyle"/>, see <see cref="FacadeTextures"/>): one texture
/// tile is <see cref="BuildingGenerator.TileBays"/> window bays wide and <see cref="BuildingGenerator.TileFloors"/>
/// floors high, and every wall holds a whole number of bays, so windows never break at corners.
/// <see cref="Roof"/> (cornices, parapets, roof clutter) is vertex-coloured.
/// </summary>
public sealed record BuildingParts(Mesh Walls, Mesh Roof, int FacadeStyle, Vector3 Size, int Floors);
