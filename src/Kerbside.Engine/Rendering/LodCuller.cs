using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Switches the banded static meshes of a <see cref="StaticBatch"/> on and off by their square's
/// distance from the camera that draws (checked a few times a second), so that far squares draw
/// only their big shapes. <see cref="StaticBatch.Emit"/> adds it; a scene does not make one itself.
/// </summary>
public sealed class LodCuller : Component
{
    /// <summary>Where <see cref="Lod.Near"/> ends and <see cref="Lod.Far"/> begins, in metres.</summary>
    public const float NearDistance = 175f;
    /// <summary>Where <see cref="Lod.Detail"/> ends, in metres.</summary>
    public const float DetailDistance = 110f;

    private readonly List<(MeshRenderer Renderer, Vector3 Centre, Lod Lod)> _items = new();
    private float _wait;

    /// <summary>How far a square's contents reach from its centre (half its diagonal).</summary>
    public float CellReach { get; set; } = StaticBatch.DefaultCellSize * 0.71f;

    public int Count => _items.Count;

    public void Add(MeshRenderer renderer, Vector3 centre, Lod lod) => _items.Add((renderer, centre, lod));

    public override void Start() => Refresh();

    public override void LateUpdate()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0) return;
        _wait = 0.2f;
        Refresh();
    }

    /// <summary>Applies the bands for the current camera's position (or the fallback view's).</summary>
    public void Refresh()
    {
        var cam = Camera.Current(Engine);
        var eye = cam != null ? cam.Transform.Position : RenderSettings.Of(GameObject.Scene).FallbackView.Position;
        foreach (var (r, c, lod) in _items)
        {
            float d = MathF.Max(0, Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(c.X, c.Z)) - CellReach);
            d = MathF.Sqrt(d * d + eye.Y * eye.Y * 0.5f);
            bool on = lod switch
            {
                Lod.Near => d < NearDistance,
                Lod.Far => d >= NearDistance,
                Lod.Detail => d < DetailDistance,
                _ => true,
            };
            if (r.Enabled != on) r.Enabled = on;
        }
    }
}
