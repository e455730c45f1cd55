using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>One mesh to draw with one material at one placement.</summary>
/// <param name="Distance">For opaque draws, the distance to the far side of the bounds; for blended ones, to their centre.</param>
public readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 World, float Distance);

/// <summary>
/// The frame's draws in order: by render queue, lowest first; within a queue, opaque draws go from
/// near to far by the far side of their bounds (small things in front first, wide floors and walls
/// that they hide last, so hidden pixels cost little to reject), and blended ones (transparent,
/// additive, queues above 2500) from far to near by their centres. What the camera cannot see is left out.
/// </summary>
public sealed class RenderList
{
    private readonly List<DrawItem> _items = new();
    private static readonly Comparison<DrawItem> s_order = Compare;

    public IReadOnlyList<DrawItem> Items => _items;
    /// <summary>Renderers left out because they were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Objects smaller than this on the screen (their bounds' radius, in pixels of a 720-line screen, or of the picture's own lines) are left out.</summary>
    public const float MinScreenRadius = 0.75f;

    /// <summary>Fog at which a surface is left out: at 97 % it differs from the fog by a shade or two of 255.</summary>
    public const float FogCutoff = 0.97f;

    /// <summary>Glowing surfaces (emission from 0.5) show through the fog longer: they are left out only at 99.5 %.</summary>
    public const float GlowFogCutoff = 0.995f;

    /// <summary>The distance at which exponential-squared fog of a density reaches a share of full fog.</summary>
    public static float FogDistance(float density, float share) =>
        density > 0 ? MathF.Sqrt(-MathF.Log(1f - share)) / density : float.PositiveInfinity;

    /// <summary>
    /// Collects and orders what the view sees of the render world. With <paramref name="fogDensity"/>
    /// above 0, what lies wholly beyond the distance where the fog hides it is left out too
    /// (<see cref="FogCutoff"/>; <see cref="GlowFogCutoff"/> for glowing surfaces).
    /// </summary>
    /// <param name="lines">The height of the picture in pixels (what is smaller than <see cref="MinScreenRadius"/> of it is left out); 720 for the screen.</param>
    /// <param name="picture">A camera's own picture (a mirror): renderers that are not <see cref="MeshRenderer.InPictures"/> are left out.</param>
    public void Build(RenderWorld world, CameraView view, float aspect, bool cull = true, float fogDensity = 0f, int lines = 720, bool picture = false)
    {
        _items.Clear();
        Culled = 0;
        var frustum = view.Frustum(aspect);
        float fogEnd = FogDistance(fogDensity, FogCutoff);
        float glowFogEnd = FogDistance(fogDensity, GlowFogCutoff);
        // Pixels per metre at one metre's distance, on a 720-line screen.
        float focal = 360f / MathF.Tan(view.FieldOfView * MathF.PI / 360f) * (Math.Max(1, lines) / 720f);
        foreach (var r in world.Renderers)
        {
            var mesh = r.Mesh;
            var mat = r.Material;
            if (mesh == null || mat == null || mesh.Indices.Length == 0 || !r.IsActiveAndEnabled || (picture && !r.InPictures)) continue;
            var (center, radius) = r.WorldBounds();
            float d = Vector3.Distance(center, view.Position);
            if (cull)
            {
                if (!frustum.Intersects(center, radius)) { Culled++; continue; }
                if (d - radius > (mat.Emission >= 0.5f ? glowFogEnd : fogEnd) || (d > radius && radius * focal < MinScreenRadius * d)) { Culled++; continue; }
            }
            _items.Add(new DrawItem(r, mesh, mat, r.Transform.WorldMatrix, mat.IsBlended ? d : d + radius));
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
