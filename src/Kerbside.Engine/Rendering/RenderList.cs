using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>One mesh to draw with one material at one placement.</summary>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance);

/// <summary>
/// The frame's draws in order: by render queue, lowest first; within a queue, opaque draws go from
/// near to far (what is hidden behind them then costs little to reject), and blended ones
/// (transparent, additive, queues above 2500) from far to near. What the camera cannot see is left out.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawItem> _items = new();
    private static readonly Comparison<DrawItem> s_order = Compare;

    public IReadOnlyList<DrawItem> Items => _items;
    /// <summary>Renderers left out because they were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Collects and orders what the view sees of the render world.</summary>
    public void Build(RenderWorld world, CameraView view, float aspect, bool cull = true)
    {
        _items.Clear();
        Culled = 0;
        var frustum = view.Frustum(aspect);
        foreach (var r in world.Renderers)
        {
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null || mesh.Indices.Length == 0 || !r.IsActiveAndEnabled) continue;
            var (center, radius) = r.WorldBounds();
            if (cull && !frustum.Intersects(center, radius)) { Culled++; continue; }
            _items.Add(new DrawItem(r, mesh, mat, r.Transform.WorldMatrix, Vector3.DistanceSquared(center, view.Position)));
        }
        _items.Sort(s_order);
    }

    private static int Compare(DrawItem a, DrawItem b)
    {
        int qa = a.Material.RenderQueue, qb = b.Material.RenderQueue;
        bool ba = a.Material.IsBlended, bb = b.Material.IsBlended;
        // Blended draws come after all opaque ones of the same queue or lower.
        if (ba != bb && qa == qb) return ba ? 1 : -1;
        if (qa != qb) return qa.CompareTo(qb);
        if (ba) return b.Distance.CompareTo(a.Distance);
        int d = a.Distance.CompareTo(b.Distance);
        if (d != 0) return d;
        int m = a.Material.Id.CompareTo(b.Material.Id);
        return m != 0 ? m : a.Mesh.Id.CompareTo(b.Mesh.Id);
    }
}
