using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>Local rotation of the target as quaternions, blended along the shortest arc.</summary>
public sealed class RotationTrack(GameObject target, IEnumerable<Keyframe<Quaternion>> keys) : KeyTrack<Quaternion>(target, keys)
{
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    protected override void Set(Quaternion value) => Target.Transform.LocalRotation = value;
}
