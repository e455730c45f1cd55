/*
 * Records autopilot runs in a windowless host, writes them to disk with ReplayFile and gives the
 * path to ReplayCheck. The tests read its exit code (0 for a match, 1 for a divergence, 2 for a
 * file it cannot play), its message and the checksums it played. One recording of level 2 is
 * shared through s_run, so a test that wants a different run must change a copy. The test of
 * resets and pauses records its own runs, as the player's actions must happen while recording.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Game.Replays;

/// <summary>A recorded autopilot run of city level 2 plays back to the bit; a changed input diverges at its second; files that cannot be played are refused.</summary>
[Collection("statics")]
public class ReplayVerifyTests(ITestOutputHelper output)
{
    /// <summary>
    /// Made on first use and then shared, as playing a whole level takes long. Never change the
    /// value itself, since other tests read it. If the recording throws, Lazy keeps the exception,
    /// and each test that asks for the run fails with it.
    /// </summary>
    private static readonly Lazy<Replay> s_run = new(Record);

    /// <summary>City level 2 with the autopilot switched on before the first step, recorded to its complete panel.</summary>
    private static Replay Record()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 2, out _)!);
        Assert.Null(Autopilot.Drive(host.Scene, true));
        var recorder = RunRecorder.Of(host.Engine)!;
        // Drive is called directly here, so the switch is noted by hand. It has to be noted before
        // any frame runs: the event must carry step 1, which the first test checks.
        recorder.Note(RunAction.AutopilotOn);
        Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
        return recorder.Last!;
    }

    /// <summary>
    /// Every call makes a folder with a new Guid, so tests that use the same file name cannot
    /// overwrite each other's file.
    /// </summary>
    private string Save(Replay r, string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-replay-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, ReplayFile.Write(r));
        return path;
    }

    [Fact]
    public void A_recorded_autopilot_run_verifies_and_says_what_it_reproduced()
    {
        var run = s_run.Value;
        Assert.Equal(RunEnd.Finished, run.End);
        Assert.Equal("city:2", run.LevelName);
        Assert.True(run.FinishStep > 0 && run.Score >= 0, $"finish step {run.FinishStep}, score {run.Score}");
        // One checksum for each full second; the integer division drops an unfinished one, so 5030
        // steps at 50 a second give 100.
        Assert.Equal(run.Steps / Replay.StepsPerSecond, run.Checksums.Count);
        Assert.Contains(run.Events, e => e.Action == RunAction.AutopilotOn && e.Step == 1);
        string path = Save(run, "city-2.kbr");
        output.WriteLine($"{run.Steps} steps, {run.Inputs.Count} inputs, {run.Events.Count} actions: {new FileInfo(path).Length} bytes");
        var check = ReplayCheck.Run(path);
        output.WriteLine(check.Message);
        Assert.Equal(0, check.ExitCode);
        Assert.Contains($"city:2 reproduced: finished at {run.FinishSeconds:0.00} s, score {run.Score}", check.Message);
        Assert.Equal(run.Checksums, check.Played!.Checksums);
    }

    public enum Asked { ResetKey, PauseKeyThenPanelReset, PauseButtonThenResumeButton, PauseKeyThenResumeKey }

    /// <summary>
    /// The player's actions that change the simulation mid-run, from the keys (in Update) and the
    /// buttons (among the pointer events): played back before the step that followed them, they
    /// reproduce the run to the bit, with replay frames of 0.1 s.
    /// </summary>
    [Theory]
    [InlineData(Asked.ResetKey)]
    [InlineData(Asked.PauseKeyThenPanelReset)]
    [InlineData(Asked.PauseButtonThenResumeButton)]
    [InlineData(Asked.PauseKeyThenResumeKey)]
    public void A_run_put_back_on_the_road_with_the_reset_key_plays_back_with_its_reset(Asked asked)
    {
        var catalogue = GameScenes.CreateCatalogue();
        Replay run;
        // Counts how often the bus is really put back, by the key or from the pause panel. The
        // recorded Reset events are counted differently below.
        int resets = asked is Asked.ResetKey or Asked.PauseKeyThenPanelReset ? 1 : 0;
        using (var host = new HeadlessHost(catalogue))
        {
            GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
            Kerbside.Game.Audio.SoundManager.Instance = null;
            host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
            Assert.Null(Autopilot.Drive(host.Scene, true));
            var recorder = RunRecorder.Of(host.Engine)!;
            recorder.Note(RunAction.AutopilotOn);
            var reset = Kerbside.Game.InLevel.BusReset.Find(host.Scene)!;
            var ui = Kerbside.Engine.Ui.UiSystem.For(host.Engine);
            var panel = host.Scene.FindFirst<Kerbside.Game.InLevel.PauseKeys>()!.PausePanel!;
            // Runs a frame for the press only and leaves the release to the caller's next frame.
            // The reset case relies on this: straight after Tap the reset is still pending, and a
            // second frame in here would already have carried it out.
            void Tap(Kerbside.Engine.Input.Key key)
            {
                host.InputBackend.Press(key);
                host.RunFrames(1);
                host.InputBackend.Release(key);
            }
            void Click(string name)
            {
                Assert.True(ui.Click(ui.FindButton(name).Button!), $"{name} is not clickable");
                host.RunFrames(1);
            }
            // Driving between the first checkpoints, the player asks once.
            Assert.True(host.RunUntil(() => reset.CanReset && host.Engine.Time.Time > 25, 60), "never free to reset");
            switch (asked)
            {
                case Asked.ResetKey:
                    Tap(Kerbside.Engine.Input.Key.R);
                    // Asked in Update; put back just before the next physics step.
                    Assert.True(reset.Pending);
                    Assert.Equal(0, reset.Resets);
                    host.RunFrames(1);
                    Assert.False(reset.Pending);
                    break;
                case Asked.PauseKeyThenPanelReset:
                case Asked.PauseKeyThenResumeKey:
                    Tap(Kerbside.Engine.Input.Key.Escape);
                    break;
                case Asked.PauseButtonThenResumeButton:
                    Click("Pause_Game");
                    break;
            }
            if (asked != Asked.ResetKey)
            {
                Assert.True(host.RunUntil(() => panel.ActiveInHierarchy, 8), "the pause panel never showed");
                host.AdvanceSeconds(0.73);
                if (asked == Asked.PauseKeyThenPanelReset) Click("Reset_Bus");
                else if (asked == Asked.PauseButtonThenResumeButton) Click("Resume");
                else Tap(Kerbside.Engine.Input.Key.Escape);
                host.RunFrames(1);
                Assert.False(panel.ActiveInHierarchy);
            }
            Assert.Equal(resets, reset.Resets);
            Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
            run = recorder.Last!;
        }
        Assert.Equal(RunEnd.Finished, run.End);
        // Events are counted by how the player asked. A reset from the pause panel puts the bus
        // back, yet leaves no Reset event. In the same way a Pause event comes from the Escape key
        // and not from the Pause_Game button, and the second Escape, which resumes, adds none.
        Assert.Equal(asked == Asked.ResetKey ? 1 : 0, run.Events.Count(e => e.Action == RunAction.Reset));
        Assert.Equal(asked is Asked.PauseKeyThenPanelReset or Asked.PauseKeyThenResumeKey ? 1 : 0, run.Events.Count(e => e.Action == RunAction.Pause));
        var check = ReplayCheck.Run(Save(run, "asked.kbr"));
        output.WriteLine(check.Message);
        Assert.Equal(0, check.ExitCode);
        Assert.Equal(run.Checksums, check.Played!.Checksums);
    }

    [Fact]
    public void One_changed_byte_of_one_input_diverges_at_the_second_of_that_step()
    {
        var run = s_run.Value;
        // Writing and reading back gives a separate replay, so the change below does not reach the
        // shared run.
        var changed = ReplayFile.Read(ReplayFile.Write(run));
        // The first step after 80 s in which the autopilot has its foot down: one byte of the throttle's bits changed.
        int index = Enumerable.Range(4000, 2000).First(i => changed.Inputs[i].Throttle > 0.3f && !changed.Inputs[i].Handbrake);
        var input = changed.Inputs[index];
        // Flips one of the float's exponent bits, which makes the throttle four times smaller or
        // larger: 1.0 (0x3F800000) becomes 0.25 (0x3E800000), and 0.4 becomes 1.6. That is a large
        // enough push to show in the next checksum.
        input.Throttle = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(input.Throttle) ^ 0x01000000);
        changed.Inputs[index] = input;
        var check = ReplayCheck.Run(Save(changed, "changed.kbr"));
        output.WriteLine($"input {index} (step {index + 1}) changed: {check.Message}");
        Assert.Equal(1, check.ExitCode);
        // Rounds up to a whole second, as steps count from 1. Index 4000 is step 4001, and (4001 +
        // 49) / 50 gives 81; step 4050 still gives 81 and step 4051 gives 82.
        int second = (index + 1 + Replay.StepsPerSecond - 1) / Replay.StepsPerSecond; // the first checksum taken after that step
        Assert.Equal(second, check.DivergedAt);
        Assert.Contains($"diverged at {second} s", check.Message);
    }

    /// <summary>
    /// Each row has a name, also used for the file, a function from a good file's bytes to the bad
    /// ones, and a part of the expected message. Rows that change a byte clone the array first. The
    /// two last rows ignore the bytes and write a well-formed file, so it is refused for what it
    /// says and not for damage.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "empty", _ => Array.Empty<byte>(), "not a Kerbside replay" },
        { "another kind of file", _ => "{\"version\": 1}"u8.ToArray(), "not a Kerbside replay" },
        { "another format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "replay format 9" },
        { "cut off", b => b[..(b.Length / 2)], "cut off" },
        { "damaged", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }, "damaged" },
        { "another version", _ => ReplayFile.Write(With(s_run.Value, gameVersion: "0.0.1")), "recorded by Kerbside 0.0.1" },
        { "no such level", _ => ReplayFile.Write(With(s_run.Value, level: 99)), "no such level" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_exits_2_naming_the_file(string what, Func<byte[], byte[]> make, string message)
    {
        // A good file is saved first and then overwritten with what make returns, so the change in
        // the row is the only reason to refuse it.
        string path = Save(s_run.Value, what.Replace(' ', '-') + ".kbr");
        File.WriteAllBytes(path, make(File.ReadAllBytes(path)));
        var check = ReplayCheck.Run(path);
        output.WriteLine(check.Message);
        Assert.Equal(2, check.ExitCode);
        Assert.StartsWith(path + ": ", check.Message);
        Assert.Contains(message, check.Message);
    }

    [Fact]
    public void A_missing_file_exits_2()
    {
        string path = Path.Combine(Path.GetTempPath(), "kerbside-replay-tests", "none", "missing.kbr");
        var check = ReplayCheck.Run(path);
        Assert.Equal(2, check.ExitCode);
        Assert.Equal($"{path}: no such file", check.Message);
    }

    /// <summary>
    /// Null keeps the run's own value. The fields are listed by hand, so a field added to Replay
    /// has to be added here too or the copy loses it. The lists are filled anew, so adding to the
    /// copy's lists leaves the shared run's alone.
    /// </summary>
    private static Replay With(Replay r, string? gameVersion = null, int? level = null)
    {
        var c = new Replay
        {
            GameVersion = gameVersion ?? r.GameVersion, Mode = r.Mode, Level = level ?? r.Level, Route = r.Route, Weather = r.Weather, Bus = r.Bus,
            Paint = r.Paint, Rim = r.Rim, HeadlightStyle = r.HeadlightStyle, DeviceMemory = r.DeviceMemory, RecordedAt = r.RecordedAt,
            End = r.End, Steps = r.Steps, FinishStep = r.FinishStep, Score = r.Score,
        };
        c.Inputs.AddRange(r.Inputs);
        c.Events.AddRange(r.Events);
        c.Checksums.AddRange(r.Checksums);
        return c;
    }
}
