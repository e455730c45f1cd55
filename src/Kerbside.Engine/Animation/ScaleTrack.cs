/*
 * Animates an object's local scale, giving the keyframe base class its blend and its write to the
 * transform.
 */
using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>Local scale of the target.</summary>
public sealed class ScaleTrack(GameObject target, IEnumerable<Keyframe<Vector3>> keys) : KeyTrack<Vector3>(target, keys)
{
    /// <summary>
    /// Blends each axis linearly without clamping t: from 1 to 2, a t of 1.5 gives 2.5.
    /// </summary>
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Set(Vector3 value) => Target.Transform.LocalScale = value;
}
