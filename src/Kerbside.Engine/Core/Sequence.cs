namespace Kerbside.Engine.Core;

/// <summary>
/// A delayed sequence: a routine that performs a step, waits some game time, performs the next
/// step, and so on. Sequences never wait for one another; each belongs to the component that
/// started it.
/// </summary>
public sealed class Sequence
{
    internal Sequence(SequenceRunner runner, Component owner, IEnumerator<Wait?> routine, string name)
    {
        _runner = runner;
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component Owner { get; }
    public string Name { get; }
    internal IEnumerator<Wait?> Routine { get; }
    internal double ResumeAt;
    internal int YieldedInFrame;
    internal Func<bool>? Until;
    /// <summary>The wait is a time (not the next frame, not a condition): it may resume between physics steps.</summary>
    internal bool Timed;
    internal bool Stepping;
    private readonly SequenceRunner _runner;
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True while the sequence waits between two steps (not while one of its steps runs).</summary>
    public bool IsWaiting => IsRunning && !Stepping;

    /// <summary>Ends the sequence where it stands.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>
    /// Cuts the current wait short: the steps after it run at once, inside this call, up to the
    /// next wait or the end. Does nothing (and returns false) when the sequence has ended or when
    /// called from one of its own steps.
    /// </summary>
    public bool FinishWait()
    {
        if (!IsWaiting) return false;
        _runner.Resume(this);
        return true;
    }
}
