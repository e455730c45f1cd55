using Kerbside.Engine.Core;

namespace Kerbside.Engine.Animation;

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
