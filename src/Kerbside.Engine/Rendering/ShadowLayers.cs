using System.Numerics;
using System.Runtime.InteropServices;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Splits the sun's shadow casters into the ones that stand still (buildings, trees, lamp posts,
/// props) and the ones that move (the bus, traffic, people, the garage's turntable). The still
/// ones are drawn into a map of their own only when it is due: when the map moved, or when what
/// stands in it changed (a caster came or went, changed its mesh, or first moved); the moving ones
/// are drawn over a copy of it in every frame that one of them moved or changed, or the still map
/// was drawn again (a bus standing at a stop with nothing moving round it costs no shadow pass). A
/// caster that has moved once stays a moving one, so a car waiting at the lights does not make the
/// still map be drawn again when it sets off.
/// </summary>
public sealed class ShadowLayers
{
    private struct Seen
    {
        public int TransformVersion;
        public Matrix4x4 World;
        public bool Moved;
        public long LastFrame;
        public long DrawnIn;
        public Mesh? DrawnMesh;
        public int DrawnMeshVersion;
        // What the moving map last held of it.
        public long MovingIn;
        public Matrix4x4 MovingWorld;
        public Mesh? MovingMesh;
        public int MovingMeshVersion;
    }

    /// <summary>Frames a caster may go unseen before it is forgotten.</summary>
    public const int ForgetAfterFrames = 600;

    private readonly Dictionary<MeshRenderer, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _still = new();
    private readonly List<MeshRenderer> _moving = new();
    private readonly List<MeshRenderer> _forget = new();
    private long _frame;
    private long _drawnVersion;
    private int _drawnCount = -1;
    private long _movingVersion;
    private int _movingCount = -1;

    /// <summary>The still casters in the map this frame (what the still map holds once it is drawn).</summary>
    public IReadOnlyList<MeshRenderer> Still => _still;

    /// <summary>The moving casters in the map this frame, drawn over the still map's copy.</summary>
    public IReadOnlyList<MeshRenderer> Moving => _moving;

    /// <summary>Whether the still map has to be drawn again this frame.</summary>
    public bool StillDue { get; private set; }

    /// <summary>
    /// Whether the moving casters have to be drawn over the still map again this frame: one of them
    /// moved, came, went or changed its mesh since they were last drawn, or the still map is due.
    /// When not, the map they were last drawn into still holds this frame's shadows.
    /// </summary>
    public bool MovingDue { get; private set; }

    /// <summary>How many times the still map has been due so far.</summary>
    public int StillDraws { get; private set; }

    /// <summary>
    /// Sorts this frame's casters of <paramref name="renderers"/> that can throw a shadow into
    /// <paramref name="fit"/>; <paramref name="moved"/> says the map itself moved (or changed) since the last frame.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers, ShadowFit fit, bool moved)
    {
        _frame++;
        _still.Clear();
        _moving.Clear();
        bool due = moved || _drawnCount < 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !ShadowCasters.Casts(r)) continue;
            var t = r.Transform;
            ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(_seen, r, out bool known);
            if (!known)
            {
                s.TransformVersion = t.Version;
                s.World = t.WorldMatrix;
            }
            else if (s.TransformVersion != t.Version)
            {
                s.TransformVersion = t.Version;
                var world = t.WorldMatrix;
                if (world != s.World) s.Moved = true;
                s.World = world;
            }
            s.LastFrame = _frame;
            var (c, radius) = r.WorldBounds();
            if (!fit.Holds(c, radius)) continue;
            if (s.Moved) { _moving.Add(r); continue; }
            _still.Add(r);
            if (s.DrawnIn != _drawnVersion || !ReferenceEquals(s.DrawnMesh, r.Mesh) || s.DrawnMeshVersion != r.Mesh!.Version) due = true;
        }
        // One that was drawn into the still map and is gone (hidden, moved or out of the map) leaves the count short.
        if (_still.Count != _drawnCount) due = true;
        StillDue = due;
        if (due)
        {
            _drawnVersion++;
            _drawnCount = _still.Count;
            StillDraws++;
            foreach (var r in _still)
            {
                ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_seen, r);
                s.DrawnIn = _drawnVersion;
                s.DrawnMesh = r.Mesh;
                s.DrawnMeshVersion = r.Mesh!.Version;
            }
        }
        bool movingDue = due || _moving.Count != _movingCount;
        for (int i = 0; i < _moving.Count && !movingDue; i++)
        {
            var r = _moving[i];
            ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_seen, r);
            movingDue = s.MovingIn != _movingVersion || s.MovingWorld != s.World || !ReferenceEquals(s.MovingMesh, r.Mesh) || s.MovingMeshVersion != r.Mesh!.Version;
        }
        MovingDue = _moving.Count > 0 && movingDue;
        if (MovingDue)
        {
            _movingVersion++;
            _movingCount = _moving.Count;
            foreach (var r in _moving)
            {
                ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(_seen, r);
                s.MovingIn = _movingVersion;
                s.MovingWorld = s.World;
                s.MovingMesh = r.Mesh;
                s.MovingMeshVersion = r.Mesh!.Version;
            }
        }
        else if (_moving.Count == 0) _movingCount = 0;
        if (_frame % ForgetAfterFrames == 0) Forget();
    }

    /// <summary>Forgets the casters not seen for a while (destroyed ones, or ones long hidden).</summary>
    private void Forget()
    {
        _forget.Clear();
        foreach (var (r, s) in _seen)
            if (_frame - s.LastFrame > ForgetAfterFrames) _forget.Add(r);
        foreach (var r in _forget) _seen.Remove(r);
    }

    /// <summary>Starts again: every caster counts as still, and the still map is due.</summary>
    public void Reset()
    {
        _seen.Clear();
        _still.Clear();
        _moving.Clear();
        _drawnCount = -1;
        _movingCount = -1;
    }
}
