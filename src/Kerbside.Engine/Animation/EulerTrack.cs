using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>Local rotation of the target as Euler angles in degrees, blended angle by angle (so 0 to 360 is a full turn).</summary>
public sealed class EulerTrack(GameObject target, IEnumerable<Keyframe<Vector3>> keys) : KeyTrack<Vector3>(target, keys)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Set(Vector3 value) => Target.Transform.LocalRotation = Transform.FromEuler(value);
}
