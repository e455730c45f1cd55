namespace Kerbside.Engine.Core;

/// <summary>What a delayed sequence yields: how long to wait before its next step.</summary>
public sealed class Wait
{
    private Wait(double duration, Func<bool>? until)
    {
        Duration = duration;
        Until = until;
    }

    /// <summary>Game seconds to wait; 0 resumes in the next frame.</summary>
    public double Duration { get; }
    /// <summary>When set, the sequence resumes in the first frame in which this is true.</summary>
    public Func<bool>? Until { get; }

    /// <summary>Resume in the first frame whose game time is at least now plus <paramref name="seconds"/>.</summary>
    public static Wait Seconds(double seconds) => new(Math.Max(0, seconds), null);

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame { get; } = new(0, null);

    /// <summary>Resume in the first frame in which the condition holds.</summary>
    public static Wait UntilTrue(Func<bool> condition) => new(0, condition);
}
