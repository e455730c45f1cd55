using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>
/// A value at a time. <see cref="Ease"/> is how the value moves from the previous key to this one.
/// </summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>Shorthand for keyframes: <c>Keyframe.At(0.5f, new Vector3(0, 90, 0), Ease.Out)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value, Ease ease = Ease.Linear) => new(time, value, ease);
}

/// <summary>One animated property of one object over time.</summary>
public abstract class AnimTrack
{
    protected AnimTrack(GameObject target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    public GameObject Target { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Length { get; }

    /// <summary>Puts the property at its value for that time of the clip.</summary>
    public abstract void Apply(float time);
}

/// <summary>A track of keyframes blended by a lerp, holding the first value before and the last after.</summary>
public abstract class KeyTrack<T> : AnimTrack
{
    private readonly Keyframe<T>[] _keys;

    protected KeyTrack(GameObject target, IEnumerable<Keyframe<T>> keys) : base(target)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one keyframe", nameof(keys));
    }

    public IReadOnlyList<Keyframe<T>> Keys => _keys;

    public override float Length => _keys[^1].Time;

    public T Sample(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            float t = span <= 0 ? 1f : (time - a.Time) / span;
            return Lerp(a.Value, b.Value, Easing.Apply(b.Ease, t));
        }
        return _keys[^1].Value;
    }

    public override void Apply(float time)
    {
        if (Target.IsDestroyed) return;
        Set(Sample(time));
    }

    protected abstract T Lerp(T a, T b, float t);

    protected abstract void Set(T value);
}

/// <summary>Local position of the target.</summary>
public sealed class PositionTrack(GameObject target, IEnumerable<Keyframe<Vector3>> keys) : KeyTrack<Vector3>(target, keys)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Set(Vector3 value) => Target.Transform.LocalPosition = value;
}

/// <summary>Local rotation of the target as Euler angles in degrees, blended angle by angle (so 0 to 360 is a full turn).</summary>
public sealed class EulerTrack(GameObject target, IEnumerable<Keyframe<Vector3>> keys) : KeyTrack<Vector3>(target, keys)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Set(Vector3 value) => Target.Transform.LocalRotation = Transform.FromEuler(value);
}

/// <summary>Local rotation of the target as quaternions, blended along the shortest arc.</summary>
public sealed class RotationTrack(GameObject target, IEnumerable<Keyframe<Quaternion>> keys) : KeyTrack<Quaternion>(target, keys)
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    protected override void Set(Quaternion value) => Target.Transform.LocalRotation = value;
}

/// <summary>Local scale of the target.</summary>
public sealed class ScaleTrack(GameObject target, IEnumerable<Keyframe<Vector3>> keys) : KeyTrack<Vector3>(target, keys)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Set(Vector3 value) => Target.Transform.LocalScale = value;
}

/// <summary>The target's active flag: each key's value holds from its time until the next key.</summary>
public sealed class ActiveTrack(GameObject target, IEnumerable<Keyframe<bool>> keys) : KeyTrack<bool>(target, keys)
{
    protected override bool Lerp(bool a, bool b, float t) => t >= 1f ? b : a;
    protected override void Set(bool value)
    {
        if (Target.ActiveSelf != value) Target.SetActive(value);
    }
}

/// <summary>
/// A small animation: tracks that move, turn, scale or show and hide objects over a few
/// seconds. A clip that does not loop holds its last pose at its end.
/// </summary>
public sealed class AnimClip
{
    private readonly List<AnimTrack> _tracks = new();
    private float? _length;

    public AnimClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Start again from the beginning at the end (walk cycles, a passing train).</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimTrack> Tracks => _tracks;

    /// <summary>Seconds: the last key of any track, unless set longer or shorter.</summary>
    public float Length
    {
        get => _length ?? (_tracks.Count == 0 ? 0f : _tracks.Max(t => t.Length));
        set => _length = Math.Max(0f, value);
    }

    public AnimClip Add(AnimTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimClip Position(GameObject target, params Keyframe<Vector3>[] keys) => Add(new PositionTrack(target, keys));

    public AnimClip Euler(GameObject target, params Keyframe<Vector3>[] keys) => Add(new EulerTrack(target, keys));

    public AnimClip Rotation(GameObject target, params Keyframe<Quaternion>[] keys) => Add(new RotationTrack(target, keys));

    public AnimClip Scale(GameObject target, params Keyframe<Vector3>[] keys) => Add(new ScaleTrack(target, keys));

    public AnimClip Active(GameObject target, params Keyframe<bool>[] keys) => Add(new ActiveTrack(target, keys));

    /// <summary>Puts every track at its pose for that time (wrapped for a loop, clamped otherwise).</summary>
    public void Sample(float time)
    {
        float len = Length;
        if (Loop && len > 0) time = Wrap(time, len);
        else time = Math.Clamp(time, 0f, len);
        foreach (var t in _tracks) t.Apply(time);
    }

    internal static float Wrap(float time, float len)
    {
        time %= len;
        if (time < 0) time += len;
        return time;
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}
