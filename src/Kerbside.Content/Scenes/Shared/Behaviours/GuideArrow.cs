using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// A big arrow that hovers over the bus pointing to the level's next trigger (the first one still
/// closed neither by the bus nor hidden), shown only while the player drives.
/// </summary>
public sealed class GuideArrow : Component
{
    public List<GameObject> Targets { get; set; } = new();
    /// <summary>The level's driving path: the arrow points along it rather than straight at the target.</summary>
    public Kerbside.Packages.Driving.AutopilotPath? Path { get; set; }
    private int _segment;
    private readonly Dictionary<GameObject, float> _along = new();
    /// <summary>The bus to hover over, and whether the driving view is on.</summary>
    public Func<GameObject?>? Bus { get; set; }
    public Func<bool>? Driving { get; set; }

    private MeshRenderer? _renderer;

    /// <summary>The next trigger to drive to: the first still shown with its collider on, or null.</summary>
    public GameObject? Next
    {
        get
        {
            foreach (var t in Targets)
            {
                if (!t.ActiveInHierarchy) continue;
                var c = t.GetComponent<Collider>();
                if (c != null && c.Enabled) return t;
            }
            return null;
        }
    }

    /// <summary>Metres along the path of the next trigger, or null when none is next (or there is no path).</summary>
    public float? NextAlong => Next is { } next && Path != null ? AlongOf(next) : null;

    /// <summary>Metres along the path of a target (where its middle projects onto the path).</summary>
    public float AlongOf(GameObject target)
    {
        if (Path == null) throw new InvalidOperationException("the guide has no path");
        if (!_along.TryGetValue(target, out float at)) _along[target] = at = Path.Project(target.Transform.Position, 0, -1).Distance;
        return at;
    }

    public override void Awake() => _renderer = GetComponent<MeshRenderer>();

    public override void LateUpdate()
    {
        var bus = Bus?.Invoke();
        var next = Next;
        bool show = bus != null && bus.ActiveInHierarchy && next != null && (Driving?.Invoke() ?? false);
        if (_renderer != null && _renderer.Enabled != show) _renderer.Enabled = show;
        if (!show) return;
        var from = bus!.Transform.Position;
        var to = next!.Transform.Position;
        if (Path != null)
        {
            // A point a little further along the path, but not past the target.
            var (seg, along, _) = Path.Project(from, _segment, 6);
            _segment = seg;
            float at = AlongOf(next);
            to = Path.PointAt(MathF.Min(along + 22f, MathF.Max(at, along + 4f)));
        }
        var d = to - from;
        d.Y = 0;
        if (d.LengthSquared() < 1e-4f) return;
        var dir = Vector3.Normalize(d);
        // Just over the bus, its head pointing along the way to go and tipped down a little, so that
        // the driving camera behind the bus sees its back.
        Transform.Position = from + new Vector3(0, 4.7f + MathF.Sin(Time.Time * 3f) * 0.12f, 0) + dir * 4f;
        Transform.Rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2 + 0.5f), Transform.LookRotation(dir, Vector3.UnitY));
    }
}
