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
