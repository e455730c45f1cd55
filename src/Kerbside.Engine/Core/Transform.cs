using System.Numerics;

namespace Kerbside.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object, local to its parent, with the world values derived
/// through the parent chain. Y is up and +Z is forward; <see cref="Right"/> is the side to the
/// right of someone looking along <see cref="Forward"/> (−X in this right-handed space).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // World values, each worked out when first asked for after a change (here or up the chain).
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _inverseWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _matrixDirty = true;
    private bool _inverseDirty = true;
    private bool _rotationDirty = true;
    private bool _scaleDirty = true;
    // Taken out of its parent (destroyed) after its world values were read: they stay as they were
    // until the transform changes again, and only then does it count as a root of its own.
    private bool _heldWorld;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>Bumped on every change of this transform or an ancestor (renderers and physics read it).</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ListIndexException($"children of '{GameObject.Name}'", index, _children.Count);
        return _children[index];
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? GameObject.RootIndex();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => ToEuler(_localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Position
    {
        // A root's world matrix carries its local position unchanged: no need to build it.
        get => Parent == null && !_heldWorld ? _localPosition : WorldMatrix.Translation;
        set
        {
            if (Parent == null) LocalPosition = value;
            else LocalPosition = Vector3.Transform(value, Parent.InverseWorldMatrix);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            if (parent == null) return _heldWorld ? _worldRotation : _localRotation;
            if (_rotationDirty)
            {
                _worldRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, parent.Rotation));
                _rotationDirty = false;
            }
            return _worldRotation;
        }
        set
        {
            LocalRotation = Parent == null
                ? value
                : Quaternion.Concatenate(value, Quaternion.Inverse(Parent.Rotation));
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The scale of the object in the world, ignoring rotation shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent == null) return _localScale;
            if (_scaleDirty)
            {
                _lossyScale = _localScale * Parent.LossyScale;
                _scaleDirty = false;
            }
            return _lossyScale;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_matrixDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent == null ? local : local * Parent.WorldMatrix;
                _matrixDirty = false;
            }
            return _world;
        }
    }

    /// <summary>The inverse of <see cref="WorldMatrix"/>, kept until the transform changes.</summary>
    private Matrix4x4 InverseWorldMatrix
    {
        get
        {
            if (_inverseDirty)
            {
                Matrix4x4.Invert(WorldMatrix, out _inverseWorld);
                _inverseDirty = false;
            }
            return _inverseWorld;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, InverseWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns the object so that its forward axis points at the target.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var f = target - Position;
        if (f.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(f, up);
    }

    /// <summary>Rotates the object about an axis through a world point by an angle in degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Concatenate(Rotation, q);
    }

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Concatenate(FromEuler(eulerDegrees), _localRotation);

    /// <summary>Rotates about a world axis by an angle in degrees.</summary>
    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Quaternion.Concatenate(Rotation, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Re-parents the transform; by default its world placement stays where it is.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Detach();
        Parent = parent;
        if (parent == null) GameObject.Scene.AddRoot(GameObject);
        else parent._children.Add(this);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.RefreshActive();
    }

    /// <summary>Takes the transform out of its parent's children (or its scene's roots).</summary>
    internal void Detach()
    {
        if (Parent == null) GameObject.Scene.RemoveRoot(GameObject);
        else
        {
            if (!_matrixDirty || !_rotationDirty)
            {
                // Something read the world values since the last change: keep all of them.
                _ = WorldMatrix;
                _ = Rotation;
                _heldWorld = true;
            }
            Parent._children.Remove(this);
        }
        Parent = null;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        _matrixDirty = _inverseDirty = _rotationDirty = _scaleDirty = true;
        _heldWorld = false;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>A rotation whose forward (+Z) axis points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    /// <summary>Euler angles in degrees (0 to 360) of a rotation made by <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw (Y) * pitch (X) * roll (Z).
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    private static float Wrap(float deg)
    {
        // The remainder leaves anything inside ±360 as it is; only the rest needs it.
        if (!(deg > -360f && deg < 360f)) deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg >= 359.9995f) deg = 0f;
        return deg;
    }
}
