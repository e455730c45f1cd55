using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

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
