using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Static batching and distance bands, for every scene: collects geometry that never moves by
/// square, material and <see cref="Lod"/> band and turns it into a few large meshes, one renderer
/// per material per band per square. The renderer then draws a handful of meshes instead of
/// hundreds, leaves out the squares the camera cannot see and (through the <see cref="LodCuller"/>
/// that <see cref="Emit"/> adds) the small things of the squares far from it.
/// <para>
/// Use it for everything that stands still for the whole scene: streets, buildings, props, trees,
/// fixed lamp glows. Build the geometry straight into it (<see cref="Add"/>, <see cref="For"/>), or
/// join the renderers a scene has already made (<see cref="Combine"/>). Keep out anything that moves,
/// is switched on its own, or is changed per object (doors, billboards, markers): a batch draws as one.
/// </para>
/// </summary>
public sealed class StaticBatch
{
    /// <summary>The size of a square (in metres, on the ground plane) unless the batch is made with another.</summary>
    public const float DefaultCellSize = 120f;
    /// <summary>Vertices one joined mesh takes before the next is started (the renderer indexes with 16 bits).</summary>
    public const int MaxVertices = 60000;

    private readonly Dictionary<(int Cx, int Cz, Material Mat, Lod Lod), List<MeshBuilder>> _parts = new();
    private readonly Dictionary<Material, float> _cellSizes = new(ReferenceEqualityComparer.Instance);

    /// <param name="name">The first word of the joined meshes' and their objects' names.</param>
    /// <param name="cellSize">The size of a square; 0 or less joins a material's geometry regardless of where it is.</param>
    public StaticBatch(string name = "Static Batch", float cellSize = DefaultCellSize)
    {
        Name = name;
        CellSize = cellSize;
    }

    public string Name { get; }
    public float CellSize { get; }

    /// <summary>
    /// Joins a material's geometry for every distance (<see cref="Lod.Always"/>) in squares of another
    /// size. For flat ground: its pixels cost the same whichever square they are drawn in, while each
    /// square is a draw of its own, so larger squares make fewer draws. Banded geometry keeps the batch's squares.
    /// </summary>
    public void UseCellSize(Material material, float cellSize) => _cellSizes[material] = cellSize;

    /// <summary>Vertices collected so far, for the budget check.</summary>
    public int VertexCount => _parts.Values.Sum(l => l.Sum(b => b.VertexCount));

    /// <summary>The builder for the square that holds <paramref name="at"/>, a material and a band (a new one once it is full).</summary>
    public MeshBuilder For(Vector3 at, Material material, Lod lod = Lod.Always) => Builder(Cell(at, material, lod), material, lod, 0);

    /// <summary>Adds a mesh at a placement, into the square of the placement's origin (optionally tinted: its colours are multiplied).</summary>
    public void Add(Mesh mesh, Matrix4x4 placement, Material material, Lod lod = Lod.Always, Color? tint = null) =>
        Builder(Cell(placement.Translation, material, lod), material, lod, mesh.Vertices.Length).Append(mesh, placement, tint);

    /// <summary>A placement: scaled, turned about the vertical (in degrees) and moved to a position.</summary>
    public static Matrix4x4 Place(Vector3 position, float yawDegrees, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

    /// <summary>
    /// Makes the renderers under <paramref name="parent"/>, one per filled builder, ordered by the
    /// materials' draw order, and (when any geometry is banded) a <see cref="LodCuller"/> on the
    /// parent that switches the banded ones. The geometry is taken to be in the parent's space.
    /// The batch is empty afterwards.
    /// </summary>
    public LodCuller? Emit(GameObject parent) => Bake().Emit(parent);

    /// <summary>
    /// Joins what was collected into meshes, to be emitted into one scene or several
    /// (<see cref="BakedBatch.Emit"/>). The batch is empty afterwards.
    /// </summary>
    public BakedBatch Bake()
    {
        var pieces = new List<BakedBatch.Piece>();
        foreach (var ((cx, cz, m, lod), list) in _parts.OrderBy(p => p.Key.Mat.Id).ThenBy(p => p.Key.Cx).ThenBy(p => p.Key.Cz))
            foreach (var b in list)
                if (b.VertexCount > 0) pieces.Add(new BakedBatch.Piece(b.Build(), m, new Vector3(cx * CellSize, 0, cz * CellSize), lod));
        _parts.Clear();
        return new BakedBatch(pieces, CellSize);
    }

    /// <summary>
    /// Joins the enabled mesh renderers on <paramref name="root"/> and below it (where
    /// <paramref name="include"/> allows) that share a material and a square into new renderers on
    /// children of root, and switches the joined ones off (their objects stay, with their other
    /// components). A renderer alone with its material in its square is left as it is. Returns the
    /// number of renderers that were joined.
    /// </summary>
    /// <param name="cellSize">When above 0, meshes are joined only within squares of this size, so the
    /// camera can still leave out the parts of a long street it does not see.</param>
    public static int Combine(GameObject root, Func<MeshRenderer, bool>? include = null, float cellSize = 0f)
    {
        var batch = new StaticBatch(cellSize: cellSize);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out var toRoot);
        int joined = 0;
        var renderers = root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && r.Mesh != null && r.Material != null && (include?.Invoke(r) ?? true));
        foreach (var group in renderers.GroupBy(r => (Material: r.Material!, Cell: batch.Cell(r.WorldBounds().Center))))
        {
            var list = group.ToList();
            if (list.Count < 2) continue;
            foreach (var r in list)
            {
                var placement = r.Transform.WorldMatrix * toRoot;
                batch.Builder(group.Key.Cell, group.Key.Material, Lod.Always, r.Mesh!.Vertices.Length).Append(r.Mesh, placement);
                r.Enabled = false;
                joined++;
            }
        }
        batch.Emit(root);
        return joined;
    }

    private (int Cx, int Cz) Cell(Vector3 at) => Cell(at, CellSize);

    private (int Cx, int Cz) Cell(Vector3 at, Material material, Lod lod) =>
        Cell(at, lod == Lod.Always && _cellSizes.TryGetValue(material, out var size) ? size : CellSize);

    private static (int Cx, int Cz) Cell(Vector3 at, float size) =>
        size <= 0 ? (0, 0) : ((int)MathF.Floor((at.X + size / 2) / size), (int)MathF.Floor((at.Z + size / 2) / size));

    private MeshBuilder Builder((int Cx, int Cz) cell, Material material, Lod lod, int adding)
    {
        var key = (cell.Cx, cell.Cz, material, lod);
        if (!_parts.TryGetValue(key, out var list))
        {
            list = new List<MeshBuilder> { new(PartName(key, 0)) };
            _parts[key] = list;
        }
        var b = list[^1];
        if (b.VertexCount > 0 && b.VertexCount + adding > MaxVertices)
        {
            b = new MeshBuilder(PartName(key, list.Count));
            list.Add(b);
        }
        return b;
    }

    private string PartName((int Cx, int Cz, Material Mat, Lod Lod) key, int part) =>
        $"{Name}: {key.Mat.Name}" + (CellSize > 0 ? $" {key.Cx},{key.Cz}" : "") + (key.Lod != Lod.Always ? $" {key.Lod}" : "") + (part > 0 ? $" {part + 1}" : "");
}
