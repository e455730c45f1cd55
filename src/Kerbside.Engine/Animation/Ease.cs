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
