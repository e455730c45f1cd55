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
