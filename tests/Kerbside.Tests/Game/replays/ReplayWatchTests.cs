/*
 * Plays a recorded run again from its complete panel and checks speed, pause, leaving early and
 * the return to the player's game. The nested Run does the groundwork: its constructor records a
 * whole level with the autopilot, then sets preferences that differ from the recorded ones and
 * remembers what must be unchanged afterwards. A test starts the watch with Click, steers it with
 * Click or Tap, runs frames until Watching turns false and ends with AssertBack. Each test records
 * its own run, since the watch works on that host's live state.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Replays;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>Watching a run again from its outcome panel: the same simulation, at the chosen speed, the player's input kept out, and back on the panel at the end.</summary>
[Collection("statics")]
public class ReplayWatchTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RunRecorder Recorder;
        public readonly ReplayWatch Watch;
        public readonly Replay Recorded;
        public readonly int Cash;
        /// <summary>
        /// The player's input backend from before any watch. AssertBack wants this very object in
        /// place again, not just one like it.
        /// </summary>
        public readonly IInputBackend Backend;

        /// <summary>City level 0 driven by the autopilot to its complete panel, the player's weather set to 2.</summary>
        public Run()
        {
            var catalogue = GameScenes.CreateCatalogue();
            Host = new HeadlessHost(catalogue);
            GameBoot.Install(Host.Engine, 4096f, musicSeconds: 4f);
            Kerbside.Game.Audio.SoundManager.Instance = null;
            Host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
            Assert.Null(Autopilot.Drive(Host.Scene, true));
            Recorder = RunRecorder.Of(Host.Engine)!;
            Recorder.Note(RunAction.AutopilotOn);
            Watch = ReplayWatch.Of(Host.Engine);
            Assert.True(Host.RunUntil(() => Recorder.Last != null, 400), "the run never ended");
            Recorded = Recorder.Last!;
            Assert.Equal(RunEnd.Finished, Recorded.End);
            Assert.True(Panel.ActiveInHierarchy);
            // Set after the run: the watch plays the run's own weather, and gives this one back.
            Host.Engine.Prefs.SetInt(PrefKeys.Weather, Recorded.Weather + 1);
            // Neither value matches the run, which was level 0 with its own weather, so a watch
            // that left its own settings behind would be caught by AssertBack.
            LevelSelection.LevelNo = 3;
            // Read once the run is over, so a watch that changed the player's cash would show.
            Cash = Host.Engine.Prefs.GetInt(PrefKeys.TotalCash);
            Backend = Host.Engine.Input.Backend;
        }

        /// <summary>
        /// Found afresh on each read, so it is the panel of whichever scene is loaded at that
        /// moment.
        /// </summary>
        public GameObject Panel => Host.Scene.Find("Panels 0")!;
        public UiSystem Ui => UiSystem.For(Host.Engine);

        /// <summary>
        /// IsClickable is checked first so that a failure names the problem. The frame afterwards
        /// lets the click take effect before the caller looks.
        /// </summary>
        public void Click(string name)
        {
            var look = Ui.FindButton(name);
            Assert.True(look.IsClickable, $"{name}: {look.Problem}");
            Assert.True(Ui.Click(look.Button!));
            Host.RunFrames(1);
        }

        /// <summary>
        /// The release gets a frame too, so that two taps of the same key in a row count as two
        /// presses.
        /// </summary>
        public void Tap(Key key)
        {
            Host.InputBackend.Press(key);
            Host.RunFrames(1);
            Host.InputBackend.Release(key);
            Host.RunFrames(1);
        }

        /// <summary>The game is the player's again, as before the watch, on the complete panel.</summary>
        public void AssertBack()
        {
            Assert.False(Watch.Watching);
            Assert.True(Watch.Over);
            Assert.Equal(Recorded.Checksums, Watch.Played!.Checksums);
            Assert.Equal(Recorded.FinishStep, Watch.Played.FinishStep);
            Assert.Equal(Recorded.Score, Watch.Played.Score);
            Assert.True(Panel.ActiveInHierarchy, "not back on the complete panel");
            Assert.Null(Host.Scene.FindFirst<ReplayControls>(true));
            Assert.Equal(Cash, Host.Engine.Prefs.GetInt(PrefKeys.TotalCash));
            Assert.Equal(Recorded.Weather + 1, Host.Engine.Prefs.GetInt(PrefKeys.Weather));
            Assert.Equal(3, LevelSelection.LevelNo);
            Assert.Same(Backend, Host.Engine.Input.Backend);
            Assert.Equal(1f, Host.Engine.Time.TimeScale);
            Assert.Null(Recorder.Player);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Watched_from_the_complete_panel_the_run_plays_the_same_at_4x_and_ends_back_on_the_panel()
    {
        using var run = new Run();
        run.Click("Watch_Replay");
        Assert.True(run.Watch.Watching);
        Assert.Equal(SceneNames.City, run.Host.Scene.Name);
        Assert.False(run.Panel.ActiveInHierarchy);
        Assert.NotNull(run.Host.Scene.FindFirst<ReplayControls>());
        // The run's own weather and bus while it plays; nothing of it reaches the file.
        Assert.Equal(run.Recorded.Weather, run.Host.Engine.Prefs.GetInt(PrefKeys.Weather));
        Assert.True(run.Host.Engine.Prefs.InScratch);
        Assert.Equal(run.Recorded.Bus, Garage._index);
        run.Click("Replay_Speed 3");
        Assert.Equal(4f, run.Host.Engine.Time.TimeScale);
        double game = run.Host.Engine.Time.TimeAsDouble;
        int frames = 0;
        // The cap only stops a watch that never ends; AssertBack then fails because Watching is
        // still true.
        while (run.Watch.Watching && frames++ < 30000)
        {
            if (frames == 600)
            {
                // The player's keys drive nothing and reset nothing: the replay does.
                run.Host.InputBackend.Press(Key.R);
                run.Host.InputBackend.Press(Key.Up);
                run.Host.InputBackend.Press(Key.H);
            }
            run.Host.RunFrames(1);
        }
        // The keys are held until the watch is over, when the player's input counts again, so they
        // are let go before the panel is used for the second watch.
        run.Host.InputBackend.Release(Key.R);
        run.Host.InputBackend.Release(Key.Up);
        run.Host.InputBackend.Release(Key.H);
        // 4x: about a quarter of the frames of the run's own length.
        double seconds = run.Recorded.Steps / (double)Replay.StepsPerSecond;
        // At 60 frames a second and 4x, a run of 120 s should take 1800 frames; 1780 to 1860 are
        // accepted.
        Assert.InRange(frames, seconds * 60 / 4 - 20, seconds * 60 / 4 + 60);
        // Few frames alone could also mean that the run was cut short, so the game's clock must
        // have covered its length, give or take a second.
        Assert.True(run.Host.Engine.Time.TimeAsDouble - game > seconds - 1);
        run.AssertBack();
        // And again from the same panel: a second watch plays it the same.
        run.Click("Watch_Replay");
        Assert.True(run.Watch.Watching);
        Assert.True(run.Host.RunUntil(() => !run.Watch.Watching, 400), "the second watch never ended");
        run.AssertBack();
    }

    [Fact]
    public void Pause_and_the_speeds_set_the_time_scale_from_the_keys_and_the_buttons()
    {
        using var run = new Run();
        run.Click("Watch_Replay");
        var time = run.Host.Engine.Time;
        Assert.Equal(1f, time.TimeScale);
        (Action Do, float Scale)[] steps =
        {
            (() => run.Tap(Key.Digit3), 2f),
            (() => run.Tap(Key.Digit1), 0.5f),
            (() => run.Tap(Key.Right), 1f),
            (() => run.Tap(Key.Right), 2f),
            (() => run.Tap(Key.Left), 1f),
            (() => run.Click("Replay_Speed 3"), 4f),
            (() => run.Tap(Key.Space), 0f),
            (() => run.Tap(Key.Space), 4f),
            (() => run.Click("Pause_Replay"), 0f),
            (() => run.Click("Replay_Speed 0"), 0.5f),
        };
        // Each step starts from the speed the last one left, so the order matters. The buttons
        // count from 0 and the digit keys from 1 over 0.5, 1, 2 and 4: Digit3 and button 2 would
        // both mean 2. Space brings back the speed from before the pause, here 4, while choosing a
        // speed during a pause ends it at the new speed.
        foreach (var (act, scale) in steps)
        {
            act();
            Assert.Equal(scale, time.TimeScale);
            Assert.Equal(scale == 0f, run.Watch.Paused);
        }
        // Paused, no step runs.
        run.Click("Pause_Replay");
        // Read after the frame that Click runs, so the pause is already in force when counting
        // starts.
        long at = time.SceneSteps;
        run.Host.RunFrames(30);
        Assert.Equal(at, time.SceneSteps);
        Assert.Equal("Play", run.Host.Scene.Find("Pause_Replay")!.FindInChildren("Label")!.GetComponent<Text>()!.Value);
        run.Click("Pause_Replay");
        run.Host.RunFrames(30);
        Assert.True(time.SceneSteps > at);
    }

    /// <summary>
    /// Leaving does not cut the run off. What remains is still simulated, at SkipSpeed behind the
    /// cover, and so AssertBack can ask for the full checksums, finish step and score here as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_early_runs_the_rest_unseen_and_comes_back_to_the_complete_panel(bool byKey)
    {
        using var run = new Run();
        run.Click("Watch_Replay");
        run.Host.AdvanceSeconds(5);
        if (byKey) run.Tap(Key.Escape);
        else run.Click("Leave_Replay");
        Assert.True(run.Watch.Skipping || !run.Watch.Watching);
        Assert.True(run.Host.Scene.Find("Replay Cover")!.ActiveInHierarchy);
        Assert.Equal(ReplayWatch.SkipSpeed, run.Host.Engine.Time.TimeScale);
        double seconds = run.Recorded.Steps / (double)Replay.StepsPerSecond;
        int frames = 0;
        while (run.Watch.Watching && frames++ < 5000) run.Host.RunFrames(1);
        // Normal speed would take seconds * 60 frames, so the skip must be more than 20 times as
        // quick: under 600 frames for a run of 200 s.
        Assert.True(frames < seconds * 60 / 20, $"{frames} frames to skip {seconds:0} s");
        run.AssertBack();
    }
}
