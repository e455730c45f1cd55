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
/// <para>
/// A change does not pop: over <see cref="FadeSeconds"/> the step coming in is drawn in a growing
/// share of the pixels (<see cref="MeshRenderer.Coverage"/>) and the one going out in exactly the
/// rest, then the old step is switched off. The first choice, at the start, is made at once.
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

    /// <summary>How long a step of detail takes to fade into the next, in seconds.</summary>
    public const float FadeSeconds = 0.5f;

    private readonly List<(MeshRenderer Renderer, Vector3 Centre, Lod Lod)> _items = new();
    // The distance each piece was last chosen by (null before the first check).
    private readonly List<float?> _settled = new();
    // Whether each piece's step is chosen (it may still be fading in or out), and the seconds of its fade left.
    private readonly List<bool> _shown = new();
    private readonly List<float> _fadeLeft = new();
    private readonly List<int> _fading = new();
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
        _shown.Add(renderer.Enabled);
        _fadeLeft.Add(0f);
    }

    /// <summary>Pieces fading in or out now.</summary>
    public int Fading => _fading.Count;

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
        if (_fading.Count > 0) Advance(Time.UnscaledDeltaTime);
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
            bool first = _settled[i] == null;
            float settled = Settled(d, _settled[i], Margin);
            _settled[i] = settled;
            bool on = Shows(lod, settled, Detail, Near);
            if (first)
            {
                _shown[i] = on;
                if (r.Enabled != on) r.Enabled = on;
                continue;
            }
            if (_shown[i] == on) continue;
            // A fade still under way when its piece changes again ends first.
            if (_fadeLeft[i] > 0f) Finish(i);
            _shown[i] = on;
            _fadeLeft[i] = FadeSeconds;
            _fading.Add(i);
            r.Coverage = on ? 0f : -1f;
            if (on && !r.Enabled) r.Enabled = true;
        }
    }

    /// <summary>Moves the fades on by a frame's time; those that are over leave their piece whole or off.</summary>
    private void Advance(float dt)
    {
        for (int k = _fading.Count - 1; k >= 0; k--)
        {
            int i = _fading[k];
            float left = _fadeLeft[i] - dt;
            if (left <= 0f)
            {
                _fading.RemoveAt(k);
                Finish(i);
                continue;
            }
            _fadeLeft[i] = left;
            float done = 1f - left / FadeSeconds;
            _items[i].Renderer.Coverage = _shown[i] ? done : -(1f - done);
        }
    }

    private void Finish(int i)
    {
        _fadeLeft[i] = 0f;
        _fading.Remove(i);
        var r = _items[i].Renderer;
        r.Coverage = 1f;
        if (r.Enabled != _shown[i]) r.Enabled = _shown[i];
    }
}
