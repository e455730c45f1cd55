namespace Kerbside.Engine.Animation;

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
