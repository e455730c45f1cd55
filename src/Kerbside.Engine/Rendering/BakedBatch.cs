using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// The joined meshes of a <see cref="StaticBatch"/>, made once and emitted into as many scenes as
/// need them: geometry that is the same in every build of a scene (the woods of a countryside) is
/// then joined once per run, and each build only makes the renderers. The meshes are shared, so
/// nothing may change them once baked.
/// </summary>
public sealed class BakedBatch
{
    /// <summary>One joined mesh: its material, the centre of its square and its distance band.</summary>
    public readonly record struct Piece(Mesh Mesh, Material Material, Vector3 Centre, Lod Lod);

    internal BakedBatch(IReadOnlyList<Piece> pieces, float cellSize)
    {
        Pieces = pieces;
        CellSize = cellSize;
    }

    /// <summary>The joined meshes, ordered by their materials' draw order.</summary>
    public IReadOnlyList<Piece> Pieces { get; }

    public float CellSize { get; }

    /// <summary>
    /// Makes the renderers under <paramref name="parent"/>, one per piece, and (when any piece is
    /// banded) a <see cref="LodCuller"/> on the parent that switches the banded ones. The geometry
    /// is taken to be in the parent's space. <paramref name="material"/> gives each piece the
    /// material of this scene for the one it was baked with (the same one when left out).
    /// </summary>
    public LodCuller? Emit(GameObject parent, Func<Material, Material>? material = null)
    {
        LodCuller? culler = null;
        foreach (var p in Pieces)
        {
            var go = parent.CreateChild(p.Mesh.Name);
            // The renderer shares the material itself, so later changes to it still show.
            var r = go.AddComponent(new MeshRenderer(p.Mesh, material?.Invoke(p.Material) ?? p.Material));
            if (p.Lod == Lod.Always) continue;
            culler ??= parent.AddComponent(new LodCuller { CellReach = CellSize * 0.71f });
            culler.Add(r, p.Centre, p.Lod);
        }
        return culler;
    }
}
