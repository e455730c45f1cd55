namespace Kerbside.Engine.Animation;

/// <summary>How a value moves between two keyframes.</summary>
public enum Ease
{
    Linear,
    /// <summary>Starts slowly, ends fast.</summary>
    In,
    /// <summary>Starts fast, ends slowly (a door swinging to a stop).</summary>
    Out,
    /// <summary>Slow at both ends.</summary>
    InOut,
    /// <summary>Keeps the earlier value until the later key's time, then jumps.</summary>
    Step,
}

public static class Easing
{
    /// <summary>Maps the fraction of a segment's time (0 to 1) to the fraction of its change.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.In => t * t,
            Ease.Out => 1f - (1f - t) * (1f - t),
            Ease.InOut => t * t * (3f - 2f * t),
            Ease.Step => t >= 1f ? 1f : 0f,
            _ => t,
        };
    }
}
