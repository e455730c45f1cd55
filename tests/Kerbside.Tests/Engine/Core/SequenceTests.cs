/*
 * Checks timed step sequences: iterators that yield waits and are resumed by the engine in later
 * frames. A Driver component notes each step with its game time, and the tests advance the host
 * and compare the steps reached. Starting a sequence runs its first step inside the call, so one
 * entry exists before time moves. The tests also cover what ends a sequence early: deactivation,
 * destruction, a scene load, an exception, or the end of its steps after a wait was finished by
 * hand.
 */
using Kerbside.Engine.Core;
using Xunit;

namespace Kerbside.Tests.Engine.Core;

public class SequenceTests
{
    private sealed class Driver : Component
    {
        public readonly List<(string Step, double At)> Steps = new();

        /// <summary>
        /// Each wait is created when the step before it has run, so b counts from the actual time
        /// of "two", not from the planned end of a.
        /// </summary>
        public IEnumerator<Wait?> Steps3(double a, double b)
        {
            Steps.Add(("one", Time.TimeAsDouble));
            yield return Wait.Seconds(a);
            Steps.Add(("two", Time.TimeAsDouble));
            yield return Wait.Seconds(b);
            Steps.Add(("three", Time.TimeAsDouble));
        }

        public IEnumerator<Wait?> Failing()
        {
            Steps.Add(("before", Time.TimeAsDouble));
            yield return Wait.Seconds(0.5);
            throw new InvalidOperationException("broken step");
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it, hence the "using var _" lines in the
    /// tests.
    /// </summary>
    private static (Kerbside.Engine.Hosting.HeadlessHost Host, Driver D) Make()
    {
        Driver? d = null;
        var host = TestScenes.Loaded(s => d = s.Create("Driver").AddComponent<Driver>());
        return (host, d!);
    }

    [Theory]
    [InlineData(1.0 / 60, 1.5, 1.0)]
    [InlineData(1.0 / 60, 13.3, 0.5)]
    [InlineData(0.05, 0.12, 0.0)]
    [InlineData(0.25, 1.0, 1.0)] // a slow frame: delta is capped at 0.1 s of game time
    public void Each_step_resumes_in_the_first_frame_whose_time_reaches_the_end_of_its_wait(double frame, double a, double b)
    {
        var (host, d) = Make();
        using var _ = host;
        host.FrameDelta = frame;
        // Largest advance of game time in one frame: a frame of 0.25 s moves the game on by just
        // 0.1 s.
        double step = Math.Min(frame, 0.1);
        double start = host.Engine.Time.TimeAsDouble;
        d.StartSequence(d.Steps3(a, b));
        Assert.Single(d.Steps); // the first step ran inside the starting call
        Assert.Equal(start, d.Steps[0].At);
        // Each wait is rounded up to a whole frame, so the extra second leaves room for both
        // overshoots.
        host.AdvanceSeconds(a + b + 1);
        Assert.Equal(3, d.Steps.Count);
        double two = d.Steps[1].At, three = d.Steps[2].At;
        // The resuming frame is at or past the end of the wait and the frame before it was not.
        // With a = 0.12 and steps of 0.05, "two" comes 0.15 after the start: 0.15 reaches 0.12,
        // 0.10 does not. The 1e-6 absorbs rounding in the summed times.
        Assert.True(two + 1e-6 >= start + a && two - step < start + a + 1e-6, $"two at {two}, wait ends {start + a}");
        // A wait of zero still gives up the current frame, so with b = 0 the earliest time for
        // "three" is one step after "two".
        double threeMin = Math.Max(two + b, two + (b == 0 ? step : 0));
        Assert.True(three + 1e-6 >= threeMin && three - step < threeMin + 1e-6, $"three at {three}");
    }

    [Fact]
    public void Sequences_run_side_by_side_and_end_on_deactivation_destroy_and_unload()
    {
        var (host, d) = Make();
        using var _ = host;
        d.StartSequence(d.Steps3(1, 1));
        d.StartSequence(d.Steps3(0.5, 0.5));
        Assert.Equal(2, host.Engine.Sequences.RunningCount);
        host.AdvanceSeconds(0.6);
        // At 0.6 s the second sequence has passed its 0.5 s wait, while its next one runs to about
        // 1.0 s and the first sequence waits until 1 s.
        Assert.Equal(3, d.Steps.Count); // one, one, two (of the second)
        d.GameObject.SetActive(false);
        Assert.Equal(0, host.Engine.Sequences.RunningCount);
        d.GameObject.SetActive(true);
        host.AdvanceSeconds(3);
        // Deactivation ends sequences rather than pausing them: turning the object on again
        // resumes nothing.
        Assert.Equal(3, d.Steps.Count);

        d.StartSequence(d.Steps3(1, 1));
        d.GameObject.Destroy();
        host.AdvanceSeconds(3);
        // The fourth entry is the "one" that StartSequence ran at once; Destroy ended the rest.
        Assert.Equal(4, d.Steps.Count);
    }

    [Fact]
    public void A_scene_load_ends_the_sequences_of_the_scene_left_behind()
    {
        Driver? d = null;
        using var host = TestScenes.Host(("A", s => d = s.Create("D").AddComponent<Driver>()), ("B", _ => { }));
        host.Load("A");
        d!.StartSequence(d.Steps3(1, 1));
        host.Engine.Scenes.LoadScene("B");
        host.AdvanceSeconds(3);
        Assert.Single(d.Steps);
        Assert.True(d.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_failing_step_ends_only_its_sequence_and_is_logged()
    {
        var (host, d) = Make();
        using var _ = host;
        // The name given here is what the log shows for the failed sequence.
        d.StartSequence(d.Failing(), "Delay_Broken");
        d.StartSequence(d.Steps3(1, 1));
        host.AdvanceSeconds(3);
        Assert.Contains(host.Log.Recent, l => l.Contains("Delay_Broken on 'Driver' failed") && l.Contains("broken step"));
        // "before" and "one" are noted inside the two starting calls. The failure at 0.5 s adds no
        // step, and the other sequence goes on at about 1 s and 2 s.
        Assert.Equal(new[] { "before", "one", "two", "three" }, d.Steps.Select(s => s.Step));
    }

    [Fact]
    public void Finishing_a_wait_runs_the_next_steps_at_once_and_the_old_timer_never_fires()
    {
        var (host, d) = Make();
        using var _ = host;
        var seq = d.StartSequence(d.Steps3(10, 5));
        host.AdvanceSeconds(2);
        Assert.True(seq.IsWaiting);
        Assert.True(seq.FinishWait());
        // No frame has run since FinishWait, so "two" was noted inside that call.
        Assert.Equal(new[] { "one", "two" }, d.Steps.Select(x => x.Step));
        Assert.Equal(2.0, d.Steps[1].At, 1);
        // The 5 s wait began at about 2 s and so ends near 7 s: nothing at 6.9 s, "three" by 7.1
        // s.
        host.AdvanceSeconds(4.9);
        Assert.Equal(2, d.Steps.Count); // the second wait started at the finish, not at 10 s
        host.AdvanceSeconds(0.2);
        Assert.Equal("three", d.Steps[^1].Step);
        Assert.False(seq.IsRunning);
        Assert.False(seq.FinishWait());
        // Runs past the 10 s at which the first wait would have ended; a leftover timer would add
        // a step here.
        host.AdvanceSeconds(10);
        Assert.Equal(3, d.Steps.Count);
    }
}
