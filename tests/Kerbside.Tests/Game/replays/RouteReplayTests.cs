/*
 * Drives a player-made route on the autopilot in a headless host and checks what becomes of the
 * recorded run: saving, listing, watching, verifying and racing its ghost. A route is written as
 * JSON, chosen, and only then is the city scene loaded, because the chosen route sits in the
 * static RouteSelection that the load depends on. Tests that need just a finished run share one
 * lazily made recording and derive altered replays from copies of it. The remaining tests build
 * small replays by hand to check the file format and the store's naming and best-run rules.
 */
using System.IO.Compression;
using System.Text;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Replays;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Content.Levels;
using Kerbside.Tests.Engine.Prefs;
using Xunit;
using Xunit.Abstractions;
using Text = Kerbside.Engine.Ui.Text;

namespace Kerbside.Tests.Game.Replays;

/// <summary>
/// Runs of the player's own routes: kept with the route they drove, listed with its title, watched
/// from their panel and from the list, verified headless whatever became of the route's file, and
/// raced as a ghost while the route stays as it was; a replay whose route cannot be trusted is refused.
/// </summary>
[Collection("statics")]
public sealed class RouteReplayTests : IDisposable
{
    private const string Id = "my-morning";
    private const string Title = "A Route Of Mine";
    /// <summary>
    /// Recorded on first use and shared from then on, since a full drive is slow. Treat the replay
    /// as read-only and go through With for variants. Lazy also keeps an exception, so one failed
    /// recording fails each test that asks for it.
    /// </summary>
    private static readonly Lazy<(Replay Run, byte[] File)> s_run = new(RecordOnce);

    private readonly ITestOutputHelper _out;
    private readonly TempDir _data = new();

    public RouteReplayTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// xUnit makes and disposes one instance per test, but RouteSelection is static: left set, the
    /// route would still be chosen when the next test loads a level.
    /// </summary>
    public void Dispose()
    {
        RouteSelection.Current = null;
        RouteSelection.ReturnToList = null;
        _data.Dispose();
    }

    /// <summary>City level 0 copied as the player's route, its first stop moved from 420 m to <paramref name="stopAt"/> m.</summary>
    private static string RouteText(int stopAt = 400, string id = Id) =>
        PlayerRouteFiles.Copy("city-0", id, Title, "{ \"tag\": \"pick\", \"at\": 420 }", $"{{ \"tag\": \"pick\", \"at\": {stopAt} }}");

    /// <summary>
    /// Expects exactly one route in the player's folder, so a second file written under another
    /// name fails here. The route's own problems become the failure message if it does not parse.
    /// </summary>
    private static PlayedRoute Choose(string dataDir)
    {
        var file = Assert.Single(RouteLoader.PlayerRoutes(dataDir));
        Assert.True(file.Ok, string.Join("\n", file.Problems));
        return LevelsInPlay.Choose(file);
    }

    /// <summary>
    /// The caller owns both the preferences and the returned host, and must dispose the host first.
    /// </summary>
    private static HeadlessHost Host(string dataDir, Log log, PreferenceStore prefs)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalogue(), prefs, log);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        prefs.SetInt("Profile", 4);
        // Static, so an instance set under an earlier host would otherwise still be there for this
        // one.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        return host;
    }

    /// <summary>Drives the chosen route with the autopilot from the level's load to its complete panel.</summary>
    private static Replay Drive(HeadlessHost host)
    {
        host.Load(SceneNames.City);
        // The wait below ends as soon as Last is set, so this relies on the recorder holding no
        // earlier run when the drive begins.
        var recorder = RunRecorder.Of(host.Engine)!;
        // Drive answers null when the autopilot has taken the bus. The test calls it directly, so
        // it also notes the action itself to get it into the run's events.
        Assert.Null(Autopilot.Drive(host.Scene, true));
        recorder.Note(RunAction.AutopilotOn);
        Assert.True(host.RunUntil(() => recorder.Last != null, 400), "the run never ended");
        var run = recorder.Last!;
        Assert.Equal(RunEnd.Finished, run.End);
        return run;
    }

    /// <summary>
    /// Uses a folder of its own because it is static and has no test instance to borrow one from.
    /// </summary>
    private static (Replay, byte[]) RecordOnce()
    {
        var data = new TempDir();
        try
        {
            PlayerRouteFiles.Write(data.Path, $"{Id}.json", RouteText());
            var log = new Log();
            using var prefs = PreferenceStore.Open(data.Path, log);
            using var host = Host(data.Path, log, prefs);
            Choose(data.Path);
            var run = Drive(host);
            // The saved file has to be read here, before the finally block deletes the folder it
            // is in.
            return (run, File.ReadAllBytes(RunRecorder.Of(host.Engine)!.LastSaved!));
        }
        finally
        {
            // The recording runs inside whichever test asks first, so the selection is cleared at
            // once and does not leak into the rest of that test.
            RouteSelection.Current = null;
            data.Dispose();
        }
    }

    private string Save(byte[] bytes, string name)
    {
        string path = Path.Combine(_data.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// One long scenario on a single host, where each stage needs the one before: the drive makes
    /// the saved run, the panel watch needs the finished level, and the ghost needs the best run
    /// saved at the start.
    /// </summary>
    [Fact]
    public void A_route_run_is_kept_listed_with_its_title_watched_from_its_panel_and_the_list_and_its_ghost_drives_until_the_route_changes()
    {
        string routeFile = PlayerRouteFiles.Write(_data.Path, $"{Id}.json", RouteText());
        var log = new Log();
        using var prefs = PreferenceStore.Open(_data.Path, log);
        using var host = Host(_data.Path, log, prefs);
        var chosen = Choose(_data.Path);
        var run = Drive(host);

        // Kept with its route: the id, the title, the file's bytes; saved as the route's best, apart from level 0's.
        Assert.Equal("city:my-morning", run.LevelName);
        Assert.Equal(Title, run.RouteTitle);
        Assert.Equal(File.ReadAllBytes(routeFile), run.RouteText);
        string folder = Path.Combine(_data.Path, ReplayStore.FolderName);
        var saved = RunRecorder.Of(host.Engine)!.LastSaved!;
        Assert.Equal(folder, Path.GetDirectoryName(saved));
        Assert.Equal(run.RouteText, ReplayFile.Read(File.ReadAllBytes(saved)).RouteText);
        Assert.Equal(2, Directory.GetFiles(folder, "best-route-city-my-morning-*").Length);
        // The prefix does not match "best-route-city-", so an empty result shows that the route's
        // run was not filed as a built-in level's best.
        Assert.Empty(Directory.GetFiles(folder, "best-city-*"));
        // The folder holds several files for this run, yet the list must show it once, marked as
        // the best.
        var kept = Assert.Single(new ReplayStore(folder).List());
        Assert.True(kept.Best);

        // Watched from the complete panel: the same run, back on the panel, the route as it was chosen.
        var watch = ReplayWatch.Of(host.Engine);
        var ui = UiSystem.For(host.Engine);
        Assert.True(ui.Click(ui.FindButton("Watch_Replay").Button!));
        // The click is only acted on as the engine runs, so a frame passes before the result is
        // checked.
        host.RunFrames(1);
        Assert.True(watch.Watching);
        Assert.True(host.RunUntil(() => !watch.Watching, 400), "the watched run never ended");
        // Equal checksums mean the simulation itself repeated, which is stricter than reaching the
        // same finish step.
        Assert.Equal(run.Checksums, watch.Played!.Checksums);
        Assert.Equal(run.FinishStep, watch.Played.FinishStep);
        Assert.True(host.Scene.Find("Panels 0")!.ActiveInHierarchy, "not back on the complete panel");
        // Compared by reference: watching has to put back the very selection made before it, not
        // an equal one rebuilt from the replay.
        Assert.Same(chosen, RouteSelection.Current);

        // The route's file deleted: the list still names the run by the title it showed, and plays it.
        File.Delete(routeFile);
        host.Load(SceneNames.Main);
        host.RunFrames(2);
        Assert.True(ui.Click(ui.FindButton("Replays_Open").Button!));
        host.RunFrames(1);
        Assert.Equal(Title, host.Scene.Find("Replay Title 0")!.GetComponent<Text>()!.Value);
        Assert.True(ui.Click(ui.FindButton("Replay_Play 0").Button!));
        // Watching is already true while the menu scene is still showing, hence the separate wait
        // for the city scene.
        Assert.True(watch.Watching);
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.City, 15), $"the scene is {host.Scene.Name}");
        // Only the id can be compared, as this selection comes from the replay and is not the
        // object chosen earlier.
        Assert.Equal(Id, RouteSelection.Current?.Id);
        host.RunFrames(1);
        Assert.Equal($"Replay: {Title}", host.Scene.Find("Replay Title")!.GetComponent<Text>()!.Value);
        // Started from the list there is no panel to return to, so the end shows as Over and the
        // viewer has to leave before the menu loads.
        Assert.True(host.RunUntil(() => watch.Over, 400), "the watched run never ended");
        Assert.Equal(run.Checksums, watch.Played!.Checksums);
        watch.Leave_Replay();
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Main, 5), $"the scene is {host.Scene.Name}");

        // Driven again as it was, the best run's ghost drives along; once the route has changed, it does not.
        foreach (var (stop, ghost) in new[] { (400, true), (380, false) })
        {
            // The file was deleted above. A stop at 400 m restores the exact bytes that were
            // driven, while 380 m changes one number and is enough to make it a different route.
            PlayerRouteFiles.Write(_data.Path, $"{Id}.json", RouteText(stop));
            // The selection holds the route as it was read, so a rewritten file takes effect only
            // after choosing again.
            Choose(_data.Path);
            host.Load(SceneNames.City);
            host.RunFrames(2);
            Assert.Equal(ghost, host.Scene.Find("Ghost Bus") != null);
        }
    }

    /// <summary>
    /// <c>--replay FILE --headless</c> on a data folder without the route: the replay plays from the
    /// route it keeps (exit 0); one recorded before replays kept their route cannot be checked (exit 2, naming it).
    /// </summary>
    [Theory]
    [InlineData(false, 0, "city:my-morning reproduced: finished at")]
    [InlineData(true, 2, "the route \"my-morning\" is not kept in this replay")]
    public void The_command_line_verifies_a_route_replay_from_the_route_it_keeps(bool older, int exit, string says)
    {
        var (run, bytes) = s_run.Value;
        // The data folder gets the replay and no routes, so the route can come from nowhere but
        // the replay.
        string path = Save(older ? FormatOne(bytes) : bytes, "route.kbr");
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Kerbside.Cli.Run(new[] { "--data-dir", _data.Path, "--replay", path, "--headless" }, o, e);
        _out.WriteLine(o + "" + e);
        Assert.Equal(exit, code);
        // Success is reported on standard output and a refusal on standard error, each starting
        // with the replay's path.
        string said = (exit == 0 ? o : e).ToString();
        Assert.StartsWith(path + ": ", said);
        Assert.Contains(says, said);
        if (exit == 0) Assert.Contains($"finished at {run.FinishSeconds:0.00} s, score {run.Score}; {run.Checksums.Count} checksums matched", said);
        // Verifying must not unpack the kept route into the player's folder either.
        Assert.False(Directory.Exists(RouteLoader.PlayerFolder(_data.Path)));
    }

    [Fact]
    public void The_same_run_played_against_a_changed_route_diverges()
    {
        var (run, _) = s_run.Value;
        // The inputs and checksums come from a drive with the stop at 400 m, but the kept text now
        // says 410 m, so the simulation must part from the recording.
        var check = ReplayCheck.Run(Save(ReplayFile.Write(With(run, text: Encoding.UTF8.GetBytes(RouteText(410)))), "moved.kbr"));
        _out.WriteLine(check.Message);
        // Exit code 1 means the run was played and differed, while 2 means it was refused without
        // a verdict.
        Assert.Equal(1, check.ExitCode);
        Assert.InRange(check.DivergedAt, 1, run.Checksums.Count + 1);
    }

    /// <summary>
    /// Rows carry functions instead of bytes, so listing the test cases does not trigger the
    /// recording. "Another route" has a text whose id disagrees with the replay's, whereas in the
    /// built-in case both say "city-0" and the id itself is the reason. The oversized text is
    /// padded with 64 KiB of spaces, which JSON ignores, so only its size can get it refused.
    /// </summary>
    public static TheoryData<string, Func<Replay, byte[]>, string> Untrusted() => new()
    {
        { "kept by an older game", r => FormatOne(ReplayFile.Write(r)), "the route \"my-morning\" is not kept in this replay" },
        { "not a route", r => ReplayFile.Write(With(r, text: "this is not a route"u8.ToArray())), "the route \"my-morning\" kept in the replay is refused: line 1" },
        { "another route", r => ReplayFile.Write(With(r, text: Encoding.UTF8.GetBytes(RouteText(id: "someone-else")))), "is another route (city route \"someone-else\"" },
        { "a built-in level's id", r => ReplayFile.Write(With(r, route: "city-0", text: Encoding.UTF8.GetBytes(RouteText(id: "city-0")))), "the route \"city-0\" kept in the replay is refused" },
        { "too big a route", r => ReplayFile.Write(With(r, text: Encoding.UTF8.GetBytes(RouteText() + new string(' ', 64 * 1024)))), "a route of" },
    };

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void A_replay_whose_route_cannot_be_trusted_exits_2_saying_why(string what, Func<Replay, byte[]> make, string message)
    {
        // The player's routes folder holds the route as driven: nothing is taken from it.
        PlayerRouteFiles.Write(_data.Path, $"{Id}.json", RouteText());
        var check = ReplayCheck.Run(Save(make(s_run.Value.Run), what.Replace(' ', '-') + ".kbr"));
        _out.WriteLine(check.Message);
        Assert.Equal(2, check.ExitCode);
        Assert.Contains(message, check.Message);
    }

    /// <summary>
    /// The replay is built by hand with a distinct value in nearly every field, so that a field
    /// read from the wrong place shows up.
    /// </summary>
    [Fact]
    public void A_replay_of_the_older_format_still_reads_as_it_was_written()
    {
        var r = new Replay
        {
            GameVersion = "1.2.3", Mode = "offroad", Level = 3, Weather = 2, Bus = 1, Paint = 4, Rim = 2, HeadlightStyle = 1,
            DeviceMemory = 2048f, RecordedAt = 1_800_000_000_000, End = RunEnd.Finished, Steps = 120, FinishStep = 110, Score = 77,
        };
        // One input per step, the first value rising from 0 to 119/120, so a dropped or swapped
        // input is noticed.
        for (int i = 0; i < 120; i++) r.Inputs.Add(new DriverInput(i / 120f, 0, -0.5f));
        r.Events.Add(new RunEvent(1, RunAction.AutopilotOn));
        r.Events.Add(new RunEvent(60, RunAction.Click, "Pause_Game"));
        r.Checksums.AddRange(new ulong[] { 11, 22 });
        var old = FormatOne(ReplayFile.Write(r));
        // Four letters open the file, so index 4 is the format number.
        Assert.Equal(1, old[4]);
        var read = ReplayFile.Read(old);
        Assert.Equal((r.GameVersion, r.Mode, r.Level, r.Weather, r.Bus, r.Paint, r.Rim, r.HeadlightStyle, r.DeviceMemory, r.RecordedAt),
            (read.GameVersion, read.Mode, read.Level, read.Weather, read.Bus, read.Paint, read.Rim, read.HeadlightStyle, read.DeviceMemory, read.RecordedAt));
        Assert.Equal((r.End, r.Steps, r.FinishStep, r.Score, "", 0), (read.End, read.Steps, read.FinishStep, read.Score, read.Route, read.RouteText.Length));
        Assert.Equal(r.Inputs, read.Inputs);
        Assert.Equal(r.Events, read.Events);
        Assert.Equal(r.Checksums, read.Checksums);
    }

    /// <summary>
    /// Ids that climb out of a folder, are absolute, use either separator, are reserved on Windows,
    /// are not ASCII or are very long. "a/b" and "a_b" would collide if separators were merely
    /// replaced by underscores, and "best-city-0" imitates the store's own names.
    /// </summary>
    private static readonly string[] s_ids =
    {
        "../../outside", "/etc/passwd", "..\\..\\win", "..", "a/b", "a_b", "nul", "Café mit Straße", new string('x', 150), "best-city-0", "0",
    };

    [Fact]
    public void A_route_id_never_names_a_file_outside_the_folder_nor_another_ids_file()
    {
        // The store sits two levels down, so a file that climbed out by one level would appear in
        // root and by two levels in the data folder; both are listed at the end.
        string root = Path.Combine(_data.Path, "inside");
        string folder = Path.Combine(root, ReplayStore.FolderName);
        var store = new ReplayStore(folder);
        var bests = new HashSet<string>();
        int hour = 0;
        foreach (var id in s_ids)
        {
            var r = new Replay { GameVersion = "t", Mode = "city", Level = 1, Route = id, RouteText = [1, 2, 3], RecordedAt = 1_800_000_000_000 + 3_600_000L * hour++, End = RunEnd.Finished, Steps = 100, FinishStep = 90, Score = 50 };
            // The pose gives the run a track, and a ghost file is expected for it below.
            r.Track.Add(new GhostPose(System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity));
            string run = store.Save(r);
            string best = store.BestPath(r), ghost = store.GhostPath("city", 1, id);
            foreach (var p in new[] { run, best, ghost })
            {
                // GetFullPath resolves any ".." first, so a path that merely begins with the
                // folder does not pass.
                Assert.Equal(folder, Path.GetDirectoryName(Path.GetFullPath(p)));
                Assert.Matches("^[A-Za-z0-9_.-]+$", Path.GetFileName(p));
                Assert.True(File.Exists(p), $"{p} for \"{id}\"");
            }
            Assert.StartsWith("best-route-city-", Path.GetFileName(best));
            Assert.True(bests.Add(best), $"\"{id}\" has another id's best file");
            // Only the file name is made harmless; the id inside the replay stays as it was given.
            Assert.Equal(id, ReplayFile.Read(File.ReadAllBytes(best)).Route);
        }
        // Nothing beside the folder.
        Assert.Equal(new[] { folder }, Directory.GetFileSystemEntries(root));
        Assert.Equal(Path.Combine(_data.Path, "inside"), Assert.Single(Directory.GetFileSystemEntries(_data.Path)));
    }

    public static TheoryData<string, int, byte[], bool> Bests() => new()
    {
        // what the next finished run of the route is, its score, the route it drove, whether it becomes the best
        { "a lower score on the same route", 40, [1, 2, 3], false },
        { "a higher score on the same route", 60, [1, 2, 3], true },
        { "a lower score on the route as changed", 40, [1, 2, 4], true },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void A_routes_best_is_beaten_by_a_better_run_or_by_any_run_of_the_route_as_changed(string what, int score, byte[] route, bool beats)
    {
        var store = new ReplayStore(Path.Combine(_data.Path, ReplayStore.FolderName));
        // The runs differ only in score, route bytes and hour of recording.
        Replay Finished(int s, byte[] text, int hour) => new()
        {
            GameVersion = "t", Mode = "offroad", Level = 2, Route = Id, RouteText = text, RecordedAt = 1_800_000_000_000 + 3_600_000L * hour,
            End = RunEnd.Finished, Steps = 100, FinishStep = 90, Score = s,
        };
        var first = Finished(50, [1, 2, 3], 0);
        store.Save(first);
        var next = Finished(score, route, 1);
        store.Save(next);
        // Both runs have the same mode and id and so share one best path, whatever their route
        // bytes. Against the first run's 50, a score of 40 loses on route 1, 2, 3 but wins on 1,
        // 2, 4, because the old best belongs to a route that no longer exists.
        var best = ReplayFile.Read(File.ReadAllBytes(store.BestPath(first)));
        // The recording time tells which of the two was kept.
        Assert.True((beats ? next : first).RecordedAt == best.RecordedAt, what);
    }

    /// <summary>A replay file as the game wrote it before replays kept their route: format 1, without the route's title and bytes.</summary>
    private static byte[] FormatOne(byte[] file)
    {
        // The compressed part starts after the four letters and the format byte.
        using var gz = new GZipStream(new MemoryStream(file, 5, file.Length - 5), CompressionMode.Decompress);
        var all = new MemoryStream();
        gz.CopyTo(all);
        // The last 8 bytes are the hash of everything before them, and must be redone once the
        // body is cut.
        var body = all.ToArray()[..^8];
        using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        // Skips the version, mode, level and route id, which format 1 has too; the title and the
        // length-prefixed route bytes that follow are what gets cut out.
        r.ReadString(); r.ReadString(); r.ReadInt32(); r.ReadString();
        int from = (int)r.BaseStream.Position;
        r.ReadString();
        r.ReadBytes(r.Read7BitEncodedInt());
        int to = (int)r.BaseStream.Position;
        var old = body[..from].Concat(body[to..]).ToArray();
        // 64-bit FNV-1a over the shortened body; with the old hash the reader would be given a
        // damaged file instead of an old one.
        ulong h = 14695981039346656037UL;
        foreach (byte b in old) { h ^= b; h *= 1099511628211UL; }
        var o = new MemoryStream();
        o.Write("KBRP"u8);
        o.WriteByte(1);
        // Closed before ToArray, because the gzip stream writes its last block only on disposal;
        // leaveOpen keeps the memory stream usable afterwards.
        using (var z = new GZipStream(o, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(old);
            z.Write(BitConverter.GetBytes(h));
        }
        return o.ToArray();
    }

    /// <summary>
    /// Copies the replay so the shared recording stays untouched; a null argument keeps the
    /// original's value. Fields are copied by name, so a new one that matters to these tests has to
    /// be added here. Track is not carried over.
    /// </summary>
    private static Replay With(Replay r, string? route = null, byte[]? text = null)
    {
        var c = new Replay
        {
            GameVersion = r.GameVersion, Mode = r.Mode, Level = r.Level, Route = route ?? r.Route, RouteTitle = r.RouteTitle, RouteText = text ?? r.RouteText,
            Weather = r.Weather, Bus = r.Bus, Paint = r.Paint, Rim = r.Rim, HeadlightStyle = r.HeadlightStyle, DeviceMemory = r.DeviceMemory,
            RecordedAt = r.RecordedAt, End = r.End, Steps = r.Steps, FinishStep = r.FinishStep, Score = r.Score,
        };
        c.Inputs.AddRange(r.Inputs);
        c.Events.AddRange(r.Events);
        c.Checksums.AddRange(r.Checksums);
        return c;
    }
}
