/*
 * Steers a bus into a failure zone, then watches the failed run from the fail panel at four times
 * the speed and compares the game before and after. The autopilot first follows the level's route
 * and is given a new path only once it is near the zone. Stored preferences and replay files are
 * captured after the failure and before the watch, so the comparison covers the watch alone. Both
 * modes go through the same steps and differ only in level and panel.
 */
using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Engine.Prefs;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Game.Replays;

/// <summary>
/// A level failed in a failure zone, watched again from its fail panel at 4×: the same run to the
/// same failure, and back on the fail panel with nothing paid, unlocked or stored.
/// </summary>
[Collection("statics")]
public sealed class WatchFromFailPanelTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The cash, level and unlock preferences that a finished or failed run might touch.
    /// </summary>
    private static readonly string[] s_kept =
    {
        PrefKeys.TotalCash, PrefKeys.Blue, PrefKeys.Blue2, PrefKeys.Level, PrefKeys.Weather,
        PrefKeys.UnlockLevel(0), PrefKeys.UnlockLevel(1), PrefKeys.UnlockLevel(2), PrefKeys.UnlockLevelM2(0), PrefKeys.UnlockLevelM2(1), PrefKeys.UnlockLevelM2(2),
    };

    /// <summary>
    /// Puts type and value into one string, with "missing" for a key that was never stored, so
    /// writing a default value counts as a change too.
    /// </summary>
    private static string Stored(PreferenceStore prefs) =>
        string.Join(", ", s_kept.Select(k => prefs.TryGetStored(k, out var v, out var t) ? $"{k}={t}:{v}" : $"{k}=missing"));

    [Theory]
    [InlineData("city", 0, "Panels 2")]
    [InlineData("offroad", 1, "PanelsM2 2")]
    public void A_failed_run_watched_from_the_fail_panel_at_4x_ends_back_on_it_with_nothing_paid_unlocked_or_stored(string mode, int level, string panelName)
    {
        var prefs = PreferenceStore.Open(_data.Path, new Kerbside.Engine.Core.Log());
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue, prefs);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, mode, level, out _)!);
        var recorder = RunRecorder.Of(host.Engine)!;
        // The replay folder is compared later, which needs a recorder that really saves.
        Assert.NotNull(recorder.Store);
        // The autopilot takes the bus in the first step it can (an off-road bus comes after the level's start).
        bool engaged = false;
        host.Engine.BeforeFixedStep += _ =>
        {
            // Tried on each fixed step until Drive returns null. The flag then stops it from
            // taking the bus, or noting the action, a second time.
            if (engaged || Autopilot.Drive(host.Scene, true) != null) return;
            engaged = true;
            recorder.Note(RunAction.AutopilotOn);
        };
        Assert.True(host.RunUntil(() => engaged, 30), "the autopilot never took the bus");
        // Along the route to the failure zone, then the autopilot is sent into it.
        var zone = host.Scene.FindAll<Collider>(true).First(c => c.IsTrigger && c.GameObject.Tag == "fail");
        var autopilot = Autopilot.FindActive(host.Scene)!;
        var bus = autopilot.Bus!;
        var target = zone.Transform.Position;
        // Waits until the bus is within 45 units, so that the straight line to the zone is short.
        Assert.True(host.RunUntil(() => Vector3.Distance(bus.Transform.Position, target) < 45f, 300), "never near the failure zone");
        var from = bus.Transform.Position;
        // A point 40 units beyond the zone on the same line, so the path leads through the trigger
        // instead of stopping at it. From 0 with the zone at 45, the path ends at 85.
        var on = target + Vector3.Normalize(target - from) * 40f;
        autopilot.SetPath(new[] { from, target, on });
        var panel = host.Scene.Find(panelName)!;
        Assert.True(host.RunUntil(() => recorder.Last != null, 120), "the run never ended");
        var failed = recorder.Last!;
        Assert.Equal(RunEnd.Failed, failed.End);
        Assert.True(panel.ActiveInHierarchy, "the fail panel is not showing");
        output.WriteLine($"{mode}:{level} failed after {failed.Steps / 50.0:0.0} s");

        // Taken once the fail panel shows, so whatever the failure itself stored is already
        // included.
        string before = Stored(prefs);
        // Sorted because GetFiles promises no order. The check that follows keeps the later
        // comparison from passing on two empty lists.
        var files = Directory.GetFiles(recorder.Store!.Folder).Order().ToList();
        Assert.NotEmpty(files);
        var ui = UiSystem.For(host.Engine);
        var watchButton = ui.FindButton("Watch_Replay (Fail)");
        Assert.True(watchButton.IsClickable, watchButton.Problem);
        Assert.True(ui.Click(watchButton.Button!));
        host.RunFrames(1);
        var watch = ReplayWatch.Of(host.Engine);
        Assert.True(watch.Watching);
        Assert.False(panel.ActiveInHierarchy);
        // The number in the button's name is its position, not the speed: 3 gives a time scale of
        // 4.
        Assert.True(ui.Click(ui.FindButton("Replay_Speed 3").Button!));
        host.RunFrames(1);
        Assert.Equal(4f, host.Engine.Time.TimeScale);
        int frames = 0;
        while (watch.Watching && frames++ < 20000) host.RunFrames(1);
        double seconds = failed.Steps / (double)Replay.StepsPerSecond;
        // At 60 frames a second and four times the speed, a run of 100 s should take about 1500
        // frames, and 1480 to 1560 are accepted. This shows the speed really applied throughout.
        Assert.InRange(frames, seconds * 60 / 4 - 20, seconds * 60 / 4 + 60);

        Assert.False(watch.Watching);
        Assert.False(watch.Diverged);
        Assert.Equal(RunEnd.Failed, watch.Played!.End);
        Assert.Equal(failed.Checksums, watch.Played.Checksums);
        Assert.Equal(failed.Steps, watch.Played.Steps);
        // Looked up again by name, since the earlier reference was found before the watch.
        Assert.True(host.Scene.Find(panelName)!.ActiveInHierarchy, "not back on the fail panel");
        Assert.True(ui.FindButton("Watch_Replay (Fail)").IsClickable, "the fail panel's buttons are not the player's again");
        Assert.Null(host.Scene.FindFirst<ReplayControls>(true));
        // Scratch preferences and the faster clock belong to the watch, and both must be gone when
        // it ends.
        Assert.False(prefs.InScratch);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Equal(before, Stored(prefs));
        // The watched run must not be saved as a new replay, nor remove one.
        Assert.Equal(files, Directory.GetFiles(recorder.Store.Folder).Order().ToList());
    }
}
