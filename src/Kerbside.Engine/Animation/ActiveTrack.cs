using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

/// <summary>The target's active flag: each key's value holds from its time until the next key.</summary>
public sealed class ActiveTrack(GameObject target, IEnumerable<Keyframe<bool>> keys) : KeyTrack<bool>(target, keys)
{
    protected override bool Lerp(bool a, bool b, float t) => t >= 1f ? b : a;
    protected override void Set(bool value)
    {
        if (Target.ActiveSelf != value) Target.SetActive(value);
    }
}
