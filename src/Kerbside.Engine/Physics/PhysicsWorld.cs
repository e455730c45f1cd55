using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Physics;

/// <summary>
/// The engine's physics: a Jitter2 world stepped single-threaded on the fixed step (so runs
/// repeat exactly), with gravity of 9.81 m/s² down. Around each step it syncs bodies from
/// transforms that code moved and writes moving bodies back; after the step it runs the trigger
/// pass, which reports rigid bodies' colliders entering and leaving trigger colliders. Rays and
/// sphere sweeps query the same world.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _statics = new();
    private readonly HashSet<long> _ignored = new();
    private bool _structureDirty;
    /// <summary>Some body has shapes to rebuild (saves queries a look at every body).</summary>
    internal bool ShapesPending;

    // Trigger state: the pairs inside now, in the order they entered.
    private readonly List<TriggerPair> _inside = new();
    private readonly HashSet<long> _insideKeys = new();
    private readonly List<TriggerPair> _now = new();
    private readonly HashSet<long> _nowKeys = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<(TriggerPair Pair, bool Enter)> _events = new();
    private static readonly Dictionary<Type, (bool Enter, bool Exit)> s_triggerOverrides = new();

    // Query filters, kept as fields so that casts allocate nothing.
    private Rigidbody? _skipBody;
    private Func<Collider, bool>? _accept;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly SphereSweep _sweep = new();

    // Kinematic bodies teleported this step whose broad-phase update waits for one pass over all of them.
    private readonly List<(RigidBody Body, JVector Motion)> _teleported = new();
    // The room left ahead of such a body: about 15 to 30 steps of the same motion, and at most 6 m.
    private const float MarginLead = 3f;
    private const float MarginSpeedLimit = 30f;

    public PhysicsWorld()
    {
        World = new World();
        World.Gravity = DefaultGravity;
        World.SubstepCount = 1;
        World.BroadPhaseFilter = new IgnoreFilter(this);
        _rayPre = AcceptProxy;
        _rayPost = r => r.Lambda > 0f;
    }

    /// <summary>The underlying Jitter2 world (engine use only: game code never touches it).</summary>
    internal World World { get; }

    public Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Raised at the start of each step, after every component's FixedUpdate: systems that turn
    /// the step's inputs into forces (vehicles) apply them here, with the step's length.
    /// </summary>
    public event Action<float>? BeforeStep;

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Enabled trigger colliders now.</summary>
    public int TriggerCount => _triggers.Count;

    // ---- registration ------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.World != null) return;
        rb.CreateBody(this);
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.World != this) return;
        DropPairs(p => p.Body == rb || p.TriggerBody == rb);
        _bodies.Remove(rb);
        rb.DestroyBody();
        _structureDirty = true;
    }

    internal void Register(Collider c)
    {
        if (c.World != null) return;
        c.World = this;
        c.CachedParent = c.Transform.Parent;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        DropPairs(p => p.Trigger == c || p.Other == c);
        Detach(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        c.World = null;
        _structureDirty = true;
    }

    internal void ColliderKindChanged(Collider c)
    {
        // A collider that turns into a trigger (or back) starts afresh: no exits for what it held.
        Unregister(c);
        if (c.IsActiveAndEnabled) Register(c);
    }

    internal void ColliderShapeChanged(Collider c)
    {
        if (c.Attached != null) c.Attached.ShapesDirty = true;
        else if (c.StaticBody != null) c.StaticVersion = -1;
    }

    private void Detach(Collider c)
    {
        if (c.Attached != null)
        {
            c.Attached.AttachedColliders.Remove(c);
            c.Attached.ShapesDirty = true;
            c.Attached = null;
        }
        if (c.StaticBody != null)
        {
            World.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shape = null;
    }

    /// <summary>Brings bodies, shapes and static colliders up to date with the scene's components.</summary>
    private void Flush(bool checkParents = false)
    {
        if (checkParents)
            foreach (var c in _colliders)
                if (c.Transform.Parent != c.CachedParent) { c.CachedParent = c.Transform.Parent; _structureDirty = true; }
        if (_structureDirty)
        {
            _structureDirty = false;
            foreach (var c in _colliders)
            {
                var rb = c.FindBody();
                bool wantsStatic = rb == null && !c.IsTrigger;
                if (rb == c.Attached && wantsStatic == (c.StaticBody != null)) continue;
                Detach(c);
                if (rb != null)
                {
                    c.Attached = rb;
                    rb.AttachedColliders.Add(c);
                    rb.ShapesDirty = true;
                }
                else if (wantsStatic) CreateStatic(c);
            }
        }
        if (!ShapesPending) return;
        ShapesPending = false;
        foreach (var rb in _bodies)
            if (rb.ShapesDirty) rb.RebuildShapes();
    }

    private void CreateStatic(Collider c)
    {
        var b = World.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        c.StaticBody = b;
        _statics.Add(c);
        BuildStatic(c);
    }

    private static void BuildStatic(Collider c)
    {
        var b = c.StaticBody!;
        var t = c.Transform;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var ls = t.LossyScale;
        if (c is TerrainCollider terrain)
        {
            // One static body, one triangle shape each: the wheel rays and sweeps find them like any collider.
            c.Shape = null;
            foreach (var tri in terrain.CreateTriangleShapes(ls))
            {
                var piece = new ColliderShape(c, tri, JVector.Zero, JMatrix.Identity);
                c.Shape ??= piece;
                b.AddShape(piece, MassInertiaUpdateMode.Preserve);
            }
        }
        else
        {
            var s = c.CreateBaseShape(ls, out var center);
            var shape = new ColliderShape(c, s, center, JMatrix.Identity);
            c.Shape = shape;
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        b.Orientation = t.Rotation;
        b.Position = t.Position;
        c.StaticVersion = t.Version;
        c.StaticScale = ls;
    }

    // ---- the step ----------------------------------------------------------------------------

    /// <summary>
    /// One physics step of <paramref name="dt"/> seconds: sync what code moved, step the world,
    /// write moving bodies back to their transforms, then report trigger enters and exits.
    /// </summary>
    public void Step(float dt)
    {
        BeforeStep?.Invoke(dt);
        Flush(checkParents: true);
        foreach (var c in _statics)
        {
            var t = c.Transform;
            if (t.Version == c.StaticVersion) continue;
            if (c.StaticVersion == -1 || t.LossyScale != c.StaticScale) BuildStatic(c);
            else
            {
                var b = c.StaticBody!;
                b.Orientation = t.Rotation;
                b.Position = t.Position;
                c.StaticVersion = t.Version;
            }
        }
        foreach (var rb in _bodies) rb.PreStep(dt);
        if (_teleported.Count > 0) UpdateTeleported(dt);

        World.Step(dt, false);
        StepCount++;

        foreach (var rb in _bodies) rb.PostStep();
        TriggerPass();
    }

    /// <summary>
    /// Teleports an awake kinematic body by writing its pose and leaving the broad phase to
    /// <see cref="UpdateTeleported"/>; false when the body needs the ordinary teleport. Everything
    /// else a teleport does happens here: saved contacts are dropped and the body stays awake (a
    /// kinematic body's inertia does not depend on its pose).
    /// </summary>
    internal bool DeferTeleport(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        if (body.MotionType != MotionType.Kinematic || !body.IsActive || body.EnableCcd || !(dt > 0f)) return false;
        var tree = World.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (!tree.IsActive(shapes[i])) return false;
        ref var data = ref body.Data;
        JVector motion = ((JVector)position - data.Position) * (1f / dt);
        data.Orientation = rotation;
        data.Position = position;
        body.ClearContactCache();
        body.SetActivationState(true);
        _teleported.Add((body, motion));
        return true;
    }

    /// <summary>
    /// One broad-phase pass for the kinematic bodies teleported this step, before the world's
    /// contacts are found: each shape's box is refreshed, and a shape that left its slot in the
    /// tree is put back with room ahead along the way it was moved (the tree sizes that room from
    /// the body's velocity, so the motion stands in for it during the pass). A body moved a
    /// little every step is then put back every few steps instead of in each one.
    /// </summary>
    private void UpdateTeleported(float dt)
    {
        var tree = World.DynamicTree;
        for (int i = 0; i < _teleported.Count; i++)
        {
            var (body, motion) = _teleported[i];
            ref var data = ref body.Data;
            motion *= MarginLead;
            float speed = motion.Length();
            if (speed > MarginSpeedLimit) motion *= MarginSpeedLimit / speed;
            _teleported[i] = (body, data.Velocity);
            data.Velocity = motion;
        }
        bool optimize = tree.EnableAutomaticOptimization;
        tree.EnableAutomaticOptimization = false;
        try
        {
            tree.Update(false, dt);
        }
        finally
        {
            tree.EnableAutomaticOptimization = optimize;
            foreach (var (body, velocity) in _teleported) body.Data.Velocity = velocity;
            _teleported.Clear();
        }
    }

    // ---- triggers ----------------------------------------------------------------------------

    private readonly struct TriggerPair
    {
        public TriggerPair(Collider trigger, Collider other)
        {
            Trigger = trigger;
            Other = other;
            Body = other.Attached;
            TriggerBody = trigger.Attached;
        }

        public readonly Collider Trigger;
        public readonly Collider Other;
        public readonly Rigidbody? Body;
        public readonly Rigidbody? TriggerBody;
        public long Key => PairKey(Trigger, Other);
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = Math.Min(a.Id, b.Id), y = Math.Max(a.Id, b.Id);
        return ((long)x << 32) | (uint)y;
    }

    private void DropPairs(Predicate<TriggerPair> match)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            if (!match(_inside[i])) continue;
            _insideKeys.Remove(_inside[i].Key);
            _inside.RemoveAt(i);
        }
    }

    private void TriggerPass()
    {
        _now.Clear();
        _nowKeys.Clear();
        if (_triggers.Count > 0)
        {
            foreach (var trig in _triggers)
            {
                var tv = trig.Volume;
                bool triggerMoves = trig.Attached != null;
                // Colliders with shapes in the world (static and rigid), found through the world's tree.
                _query.Clear();
                var box = new JBoundingBox(tv.Min, tv.Max);
                World.DynamicTree.Query(_query, box);
                foreach (var proxy in _query)
                {
                    if (proxy is not ColliderShape cs) continue;
                    var other = cs.Owner;
                    if (other.Attached == null && !triggerMoves) continue;
                    Consider(trig, tv, other);
                }
                // Other triggers: a pair of triggers counts once, when at least one of them is on a body.
                foreach (var other in _triggers)
                {
                    if (other.Id <= trig.Id) continue;
                    if (other.Attached == null && !triggerMoves) continue;
                    Consider(trig, tv, other);
                }
            }
        }

        _events.Clear();
        foreach (var p in _now)
            if (!_insideKeys.Contains(p.Key)) _events.Add((p, true));
        foreach (var p in _inside)
            if (!_nowKeys.Contains(p.Key)) _events.Add((p, false));
        _inside.Clear();
        _insideKeys.Clear();
        foreach (var p in _now) { _inside.Add(p); _insideKeys.Add(p.Key); }

        foreach (var (pair, enter) in _events) Deliver(pair, enter);
    }

    private void Consider(Collider trig, in ShapeVolume tv, Collider other)
    {
        if (other == trig) return;
        if (other.Attached != null && other.Attached == trig.Attached) return;
        if (_ignored.Count > 0 && _ignored.Contains(PairKey(trig, other))) return;
        var ov = other.Volume;
        if (!tv.Overlaps(ov)) return;
        var pair = new TriggerPair(trig, other);
        if (_nowKeys.Add(pair.Key)) _now.Add(pair);
    }

    private static void Deliver(TriggerPair pair, bool enter)
    {
        // The trigger's side hears about the other collider; the other side about the trigger.
        Send(pair.Trigger.GameObject, pair.Other, enter);
        var tb = pair.TriggerBody?.GameObject;
        if (tb != null && tb != pair.Trigger.GameObject) Send(tb, pair.Other, enter);
        Send(pair.Other.GameObject, pair.Trigger, enter);
        var ob = pair.Body?.GameObject;
        if (ob != null && ob != pair.Other.GameObject) Send(ob, pair.Trigger, enter);
    }

    private static void Send(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // A copy: a handler may add or remove components.
        foreach (var c in go.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            var o = Overrides(c.GetType());
            if (enter ? !o.Enter : !o.Exit) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                c.Engine.Safe.Report(e, $"{c.GetType().Name}.{(enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit))}", go);
            }
        }
    }

    private static (bool Enter, bool Exit) Overrides(Type t)
    {
        if (s_triggerOverrides.TryGetValue(t, out var o)) return o;
        var args = new[] { typeof(Collider) };
        var en = t.GetMethod(nameof(Component.OnTriggerEnter), BindingFlags.Public | BindingFlags.Instance, args);
        var ex = t.GetMethod(nameof(Component.OnTriggerExit), BindingFlags.Public | BindingFlags.Instance, args);
        o = (en != null && en.DeclaringType != typeof(Component), ex != null && ex.DeclaringType != typeof(Component));
        s_triggerOverrides[t] = o;
        return o;
    }

    /// <summary>True when the two colliders' shapes overlap now (touching counts), whatever their kinds.</summary>
    public bool Overlap(Collider a, Collider b) => a.Volume.Overlaps(b.Volume);

    // ---- ignore pairs ------------------------------------------------------------------------

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == b) return;
        long key = PairKey(a, b);
        bool changed = ignore ? _ignored.Add(key) : _ignored.Remove(key);
        if (!changed) return;
        foreach (var c in new[] { a, b })
        {
            var body = c.Attached?.Body ?? c.StaticBody;
            body?.ClearContactCache();
        }
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => _ignored.Contains(PairKey(a, b));

    private sealed class IgnoreFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _w;
        public IgnoreFilter(PhysicsWorld w) => _w = w;

        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (_w._ignored.Count == 0) return true;
            if (a is ColliderShape sa && b is ColliderShape sb)
                return !_w._ignored.Contains(PairKey(sa.Owner, sb.Owner));
            return true;
        }
    }

    // ---- queries -----------------------------------------------------------------------------

    private bool AcceptProxy(IDynamicTreeProxy p)
    {
        if (p is not ColliderShape cs) return false;
        var c = cs.Owner;
        if (_skipBody != null && c.Attached == _skipBody) return false;
        return _accept == null || _accept(c);
    }

    /// <summary>
    /// The nearest collider along a ray (triggers are never hit; a collider that holds the origin is
    /// not hit). <paramref name="skip"/> leaves out every collider of that body (a car's own wheel rays).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, Rigidbody? skip = null) =>
        Raycast(origin, direction, out hit, maxDistance, skip, null);

    /// <summary>A ray with a filter: only colliders for which <paramref name="accept"/> is true can be hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? skip, Func<Collider, bool>? accept)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        Flush();
        var dir = direction / len;
        _skipBody = skip;
        _accept = accept;
        try
        {
            bool found = float.IsPositiveInfinity(maxDistance)
                ? World.DynamicTree.RayCast(origin, dir, _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
                : World.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
            if (!found || proxy is not ColliderShape cs) return false;
            hit = new RaycastHit { Point = origin + dir * lambda, Distance = lambda, Normal = normal, Collider = cs.Owner };
            return true;
        }
        finally
        {
            _skipBody = null;
            _accept = null;
        }
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/> up to <paramref name="maxDistance"/>. Colliders that already
    /// overlap the sphere where it starts are not hit; triggers are never hit. The hit's point is
    /// on the collider, its distance how far the sphere's centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, Collider? ignore = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !(radius > 0f)) return false;
        Flush();
        var dir = direction / len;
        if (!_sweep.Cast(World.DynamicTree, origin, dir, radius, maxDistance, ignore, out var shape, out float distance, out var point, out var normal))
            return false;
        hit = new RaycastHit { Point = point, Distance = distance, Normal = normal, Collider = shape!.Owner };
        return true;
    }
}
