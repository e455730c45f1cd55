using Kerbside.Engine.Core;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// The one frame loop that the window and the headless host both run. Per frame: input; game
/// time; a pending scene load; Awake/OnEnable/Start for what became active; the fixed physics
/// steps (FixedUpdate, physics step, trigger callbacks); the UI's pointer events; Update; the
/// sequence steps whose wait is over; LateUpdate; then the host renders.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameEngine _engine;
    private double _fixedAccumulator;

    public FrameLoop(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;

    /// <summary>Physics steps taken so far.</summary>
    public long FixedSteps { get; private set; }

    public void RunFrame(double realDelta)
    {
        var e = _engine;
        double scaled = e.Time.BeginFrame(realDelta);
        e.Input.BeginFrame(e.Time.UnscaledDeltaTime);
        e.Scenes.ApplyPendingLoad();
        e.Lifecycle.RunStarts();

        double step = e.Time.FixedDeltaTime;
        _fixedAccumulator += scaled;
        while (_fixedAccumulator + GameTime.Epsilon >= step)
        {
            _fixedAccumulator -= step;
            e.Time.EnterFixedStep();
            try
            {
                e.Lifecycle.FixedUpdate();
                e.Physics.Step((float)step);
            }
            finally
            {
                e.Time.LeaveFixedStep();
            }
            FixedSteps++;
        }
        if (_fixedAccumulator < 0) _fixedAccumulator = 0;

        e.RaiseBeforeUpdate();
        e.Lifecycle.RunStarts();
        e.Lifecycle.Update();
        e.Sequences.Run();
        e.Lifecycle.LateUpdate();
        e.Lifecycle.Compact();
        e.RaiseAfterFrame();
    }
}
