using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform. <see cref="SharedMaterial"/> is shared with every
/// other renderer that uses it: a change to it (colour, texture) shows on all of them.
/// <see cref="InstanceMaterial"/> gives this renderer a copy of its own that it keeps from then on.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? _shared;
    private Material? _instance;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Vector3 _center;
    private float _radius;

    internal int WorldIndex = -1;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        _shared = material;
    }

    public Mesh? Mesh { get; set; }

    /// <summary>Cast a shadow from the sun when the mesh stands up (see <see cref="ShadowCasters"/>); off for what should never cast.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Drawn into the pictures of cameras with a target of their own (a mirror); off for what such a camera never sees, such as a cab's inside seen from its own mirrors.</summary>
    public bool InPictures { get; set; } = true;

    /// <summary>
    /// The share of the mesh's pixels that is drawn, for fading from one step of detail to the
    /// next: 1 (the default) draws them all; between 0 and 1 a fixed pattern on the screen keeps
    /// that share; below 0 it keeps the pixels that a share of 1 + this leaves out, so a step
    /// fading out at −(1 − c) fills exactly the pixels of the one fading in at c. Lit opaque draws
    /// honour it; others draw whole.
    /// </summary>
    public float Coverage { get; set; } = 1f;

    /// <summary>Whether <see cref="Coverage"/> leaves some of the pixels out.</summary>
    public bool Dithered => MathF.Abs(Coverage) < 1f;

    /// <summary>The shared material. Setting it drops this renderer's own instance, if it had one.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>The material this renderer draws with: its own instance if it has one, else the shared one.</summary>
    public Material? Material => _instance ?? _shared;

    public bool HasInstance => _instance != null;

    /// <summary>
    /// Makes this renderer's own copy of the shared material on the first call and returns it;
    /// later calls return the same copy. Changes to the copy show on this renderer only.
    /// </summary>
    public Material InstanceMaterial()
    {
        if (_instance != null) return _instance;
        if (_shared == null) throw new InvalidOperationException($"renderer on '{Name}' has no material to make an instance of");
        _instance = _shared.Instance();
        return _instance;
    }

    public override void OnEnable() => RenderWorld.Of(Engine).AddRenderer(this);

    public override void OnDisable() => RenderWorld.Of(Engine).RemoveRenderer(this);

    public override void OnDestroy() => RenderWorld.Of(Engine).RemoveRenderer(this);

    /// <summary>A sphere around the mesh in world space (cached until the transform or the mesh changes).</summary>
    public (Vector3 Center, float Radius) WorldBounds()
    {
        var mesh = Mesh;
        var t = Transform;
        if (mesh == null) return (t.Position, 0f);
        if (_boundsTransformVersion == t.Version && _boundsMesh == mesh && _boundsMeshVersion == mesh.Version) return (_center, _radius);
        var (min, max) = mesh.Bounds();
        var m = t.WorldMatrix;
        var localCenter = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        _center = Vector3.Transform(localCenter, m);
        // The box's extent along each world axis, from the absolute images of its half-axes.
        var ax = new Vector3(m.M11, m.M12, m.M13) * half.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * half.Z;
        var extent = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        _radius = extent.Length();
        _boundsTransformVersion = t.Version;
        _boundsMesh = mesh;
        _boundsMeshVersion = mesh.Version;
        return (_center, _radius);
    }
}
