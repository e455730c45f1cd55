using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Switches the banded static meshes of a <see cref="StaticBatch"/> on and off by their square's
/// distance from the camera that draws (checked a few times a second), so that far squares draw
/// only their big shapes. <see cref="StaticBatch.Emit"/> adds it (a scene may set its distances).
/// <para>
/// A square's bands change only once the camera has come <see cref="Margin"/> nearer to it or gone
/// that much further since they last did (see <see cref="Settled"/>): a camera that stops, or
/// drives to and fro, on a band's edge never sees two steps flicker in turn.
/// </para>
/// </summary>
public sealed class LodCuller : Component
{
    /// <summary>Where <see cref="Lod.Near"/> ends and <see cref="Lod.Far"/> begins, in metres.</summary>
    public const float NearDistance = 175f;
    /// <summary>Where <see cref="Lod.Detail"/> ends, in metres.</summary>
    public const float DetailDistance = 110f;

    /// <summary>How far past a band's edge a piece's square has to be before it is switched, in metres.</summary>
    public const float DefaultMargin = 8f;

    private readonly List<(MeshRenderer Renderer, Vector3 Centre, Lod Lod)> _items = new();
    // The distance each piece was last chosen by (null before the first check).
    private readonly List<float?> _settled = new();
    private float _wait;

    /// <summary>How far a square's contents reach from its centre (half its diagonal).</summary>
    public float CellReach { get; set; } = StaticBatch.DefaultCellSize * 0.71f;

    /// <summary>Where <see cref="Lod.Near"/> ends and <see cref="Lod.Far"/> (and <see cref="Lod.Middle"/>) begins, in metres.</summary>
    public float Near { get; set; } = NearDistance;

    /// <summary>Where <see cref="Lod.Detail"/> ends and <see cref="Lod.Coarse"/> (and <see cref="Lod.Middle"/>) begins, in metres.</summary>
    public float Detail { get; set; } = DetailDistance;

    /// <summary>The hysteresis of the bands' edges, in metres.</summary>
    public float Margin { get; set; } = DefaultMargin;

    public int Count => _items.Count;

    public void Add(MeshRenderer renderer, Vector3 centre, Lod lod)
    {
        _items.Add((renderer, centre, lod));
        _settled.Add(null);
    }

    /// <summary>
    /// The distance a square's bands are chosen by: the last one used until the square has come
    /// more than <paramref name="margin"/> nearer or gone more than that further (the first check,
    /// <paramref name="was"/> null, takes the distance as it is). Every band of a square is chosen
    /// by the same distance, so exactly one step of each set is shown, even after a jump.
    /// </summary>
    public static float Settled(float distance, float? was, float margin) =>
        was is { } w && MathF.Abs(distance - w) <= margin ? w : distance;

    /// <summary>Whether a piece of a band is shown with its square that far from the camera.</summary>
    public static bool Shows(Lod lod, float distance, float detail, float near) => lod switch
    {
        Lod.Near => distance < near,
        Lod.Far => distance >= near,
        Lod.Detail => distance < detail,
        Lod.Coarse => distance >= detail,
        Lod.Middle => distance >= detail && distance < near,
        _ => true,
    };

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
        for (int i = 0; i < _items.Count; i++)
        {
            var (r, c, lod) = _items[i];
            float d = MathF.Max(0, Vector2.Distance(new Vector2(eye.X, eye.Z), new Vector2(c.X, c.Z)) - CellReach);
            d = MathF.Sqrt(d * d + eye.Y * eye.Y * 0.5f);
            float settled = Settled(d, _settled[i], Margin);
            _settled[i] = settled;
            bool on = Shows(lod, settled, Detail, Near);
            if (r.Enabled != on) r.Enabled = on;
        }
    }
}
