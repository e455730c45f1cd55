/*
 * Sorts the keys once, then Apply finds the segment around the clip time in Sample, eases the
 * fraction and hands the subclass's Lerp result to its Set.
 */
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>A track of keyframes blended by a lerp, holding the first value before and the last after.</summary>
public abstract class KeyTrack<T> : AnimTrack
{
    private readonly Keyframe<T>[] _keys;

    protected KeyTrack(GameObject target, IEnumerable<Keyframe<T>> keys) : base(target)
    {
        // Sample's forward scan relies on this order; the sort is stable, so keys sharing a time
        // stay as given.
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
            // Keys at 1 and 3 sampled at 2.5 give 0.75, which the later key's Ease.In turns into
            // 0.5625.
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
