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

/// <summary>Runs the delayed sequences in the frame, after <c>Update</c>.</summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new();
    private readonly GameTime _time;
    private readonly Safe _safe;
    private readonly Log _log;

    public SequenceRunner(GameTime time, Safe safe, Log log)
    {
        _time = time;
        _safe = safe;
        _log = log;
    }

    public int RunningCount => _running.Count(s => s.IsRunning);

    internal Sequence Start(Component owner, IEnumerator<Wait?> routine, string name)
    {
        var seq = new Sequence(this, owner, routine, name);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _log.Warning($"{name} was not started: '{owner.GameObject.Name}' is inactive");
            seq.IsRunning = false;
            return seq;
        }
        Step(seq);
        if (seq.IsRunning && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)) seq.IsRunning = false;
        if (seq.IsRunning) _running.Add(seq);
        return seq;
    }

    /// <summary>Resumes every sequence whose wait is over in this frame.</summary>
    public void Run()
    {
        int n = _running.Count;
        double now = _time.TimeAsDouble;
        int frame = _time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning || seq.YieldedInFrame >= frame) continue;
            bool due;
            if (seq.Until != null)
            {
                try { due = seq.Until(); }
                catch (Exception e)
                {
                    _safe.Report(e, seq.Name, seq.Owner.GameObject);
                    seq.IsRunning = false;
                    continue;
                }
            }
            else due = now + GameTime.Epsilon >= seq.ResumeAt;
            if (due) Step(seq);
        }
        _running.RemoveAll(s => !s.IsRunning);
    }

    internal void Resume(Sequence seq)
    {
        Step(seq);
        if (seq.IsRunning && (seq.Owner.IsDestroyed || !seq.Owner.GameObject.ActiveInHierarchy)) seq.IsRunning = false;
    }

    private void Step(Sequence seq)
    {
        seq.Stepping = true;
        try
        {
            if (!seq.Routine.MoveNext())
            {
                seq.IsRunning = false;
                return;
            }
            if (!seq.IsRunning) return; // stopped by its own step (object switched off)
            var wait = seq.Routine.Current ?? Wait.NextFrame;
            seq.ResumeAt = _time.TimeAsDouble + wait.Duration;
            seq.Until = wait.Until;
            seq.YieldedInFrame = _time.FrameCount;
        }
        catch (Exception e)
        {
            seq.IsRunning = false;
            _safe.Report(e, seq.Name, seq.Owner.IsDestroyed ? null : seq.Owner.GameObject);
        }
        finally
        {
            seq.Stepping = false;
        }
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var s in _running)
            if (s.IsRunning && s.Owner.GameObject == go) s.IsRunning = false;
    }

    internal void StopAllOf(Component c)
    {
        foreach (var s in _running)
            if (s.IsRunning && s.Owner == c) s.IsRunning = false;
    }
}
