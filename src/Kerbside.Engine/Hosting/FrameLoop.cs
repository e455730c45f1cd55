using Kerbside.Engine.Core;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// The one frame loop that the window and the headless host both run. Per frame: input; game
/// time; a pending scene load; Awake/OnEnable/Start for what became active; the fixed physics
/// steps (FixedUpdate, physics step, trigger callbacks); the UI's pointer events; Update; the
/// sequence steps whose wait is over; LateUpdate; then the host renders.
/// <para>
/// A sequence whose wait ends by the end of a physics step resumes just before that step (with
/// the starts of what it switched on), so that the simulation sees it at the same step at any
/// frame rate; one whose wait ends after the frame's last step resumes after <c>Update</c> as
/// before, which is also just before the step that follows.
/// </para>
/// </summary>
public sealed class FrameLoop
{
    private readonly GameEngine _engine;

    public FrameLoop(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;

    /// <summary>Physics steps taken so far.</summary>
    public long FixedSteps { get; private set; }

    public void RunFrame(double realDelta)
    {
        var e = _engine;
        var time = e.Time;
        time.BeginFrame(realDelta);
        e.Input.BeginFrame(time.UnscaledDeltaTime);
        e.Scenes.ApplyPendingLoad();
        e.Lifecycle.RunStarts();

        // The scene's physics steps end at its load time plus whole fixed steps: how many run in
        // a frame depends on the frame's time, what each one sees does not.
        while (time.NextStepDue)
        {
            long step = time.SceneSteps + 1;
            e.RaiseBeforeFixedStep(step);
            if (e.Sequences.RunDue(time.StepTime(step))) e.Lifecycle.RunStarts();
            time.EnterFixedStep();
            try
            {
                e.Lifecycle.FixedUpdate();
                e.Physics.Step(time.FixedDeltaTime);
            }
            finally
            {
                time.LeaveFixedStep();
            }
            FixedSteps++;
        }

        e.RaiseBeforeUpdate();
        e.Lifecycle.RunStarts();
        e.Lifecycle.Update();
        e.Sequences.Run();
        e.Lifecycle.LateUpdate();
        e.Lifecycle.Compact();
        e.RaiseAfterFrame();
    }
}
