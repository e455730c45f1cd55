namespace Kerbside.Engine.Core;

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

    /// <summary>
    /// While a timed wait's next step runs: when that wait was due. A wait started then counts
    /// from this, so chained waits do not drift with the frame rate.
    /// </summary>
    private double? _dueClock;

    /// <summary>When a wait started now begins: the due time of the step that runs, else game time (inside a physics step, that step's end).</summary>
    private double Now => _dueClock ?? _time.TimeAsDouble;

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

    /// <summary>
    /// Before a physics step: resumes the sequences whose timed wait ends by <paramref name="stepEnd"/>
    /// (next-frame and condition waits stay with <see cref="Run"/>). True when any step ran.
    /// </summary>
    internal bool RunDue(double stepEnd)
    {
        int n = _running.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning || seq.Until != null || !seq.Timed) continue;
            if (stepEnd + GameTime.Epsilon < seq.ResumeAt) continue;
            StepDue(seq);
            any = true;
        }
        if (any) _running.RemoveAll(s => !s.IsRunning);
        return any;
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
            if (!seq.IsRunning || (!seq.Timed && seq.YieldedInFrame >= frame)) continue;
            if (seq.Timed)
            {
                if (now + GameTime.Epsilon >= seq.ResumeAt) StepDue(seq);
                continue;
            }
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

    private void StepDue(Sequence seq)
    {
        _dueClock = seq.ResumeAt;
        try { Step(seq); }
        finally { _dueClock = null; }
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
            seq.ResumeAt = Now + wait.Duration;
            seq.Until = wait.Until;
            seq.Timed = wait.Until == null && wait.Duration > 0;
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
