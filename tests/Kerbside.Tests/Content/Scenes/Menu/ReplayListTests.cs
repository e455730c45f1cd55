/*
 * Fills a temporary data folder with replays and works the main menu's replay list over it. Run
 * makes a replay, Prepare saves a set of them with one damaged file, and Menu opens a fixture
 * whose store lies in the same folder, so the files must be written before the list is opened.
 * Open goes to the screen and Page reads its visible rows as plain values to compare. Deletions
 * are checked twice, on the screen and on the disk.
 */
using System.Numerics;
using Kerbside.Content;
using Kerbside.Content.Scenes.Menu;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Ui;
using Kerbside.Game.Replays;
using Kerbside.Game.State;
using Kerbside.Tests.Content.Levels;
using Kerbside.Tests.Engine.Prefs;
using Kerbside.Tests.Game.Menu;
using Xunit;
using Text = Kerbside.Engine.Ui.Text;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>
/// The replays screen of the main menu: the kept runs newest first with their level, date and how
/// they went, a level's best starred; a damaged file listed as unreadable; Delete after one
/// question removes the file (a best run's ghost too) and its row; Play watches the run and
/// leaving it comes back to the list; the keyboard and the pad reach it all, Escape goes back.
/// </summary>
[Collection("statics")]
public sealed class ReplayListTests : IDisposable
{
    /// <summary>
    /// A fixed day in UTC; the runs are set apart by whole hours from it, which gives the list its
    /// order.
    /// </summary>
    private static readonly DateTimeOffset s_day = new(2027, 1, 1, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// The name bears 15:30, later than the newest run of Prepare at 10:00 + 4 h = 14:00, and the
    /// list is expected to put it on top.
    /// </summary>
    private const string Damaged = "run-20270101-153000-000-city-3.kbr";
    private readonly TempDir _data = new();

    public void Dispose() => _data.Dispose();

    private string Folder => Path.Combine(_data.Path, ReplayStore.FolderName);

    private MenuFixture Menu()
    {
        // The store is opened on the temporary folder, so the menu looks for its replays where the
        // tests write them.
        var store = PreferenceStore.Open(_data.Path, new Log());
        return new MenuFixture(4096f, p => p.SetInt("Profile", 4), store: store);
    }

    /// <summary>
    /// Level counts from 0 and hours from s_day. A score of -1 stands for none, and a finish step
    /// is set for a finished run alone, ten steps before the end: 490 of 500.
    /// </summary>
    private static Replay Run(string mode, int level, int hours, RunEnd end, int score = -1, string route = "", long steps = 500)
    {
        var r = new Replay
        {
            GameVersion = GameVersion.Text, Mode = mode, Level = level, Route = route,
            RecordedAt = s_day.AddHours(hours).ToUnixTimeMilliseconds(),
            End = end, Steps = steps, Score = score, FinishStep = end == RunEnd.Finished ? steps - 10 : -1,
        };
        // One pose gives the run a track, from which a best run's ghost can be written.
        r.Track.Add(new GhostPose(Vector3.Zero, Quaternion.Identity));
        return r;
    }

    /// <summary>Six replays, newest first: a damaged file, a route's run, a left and a failed run, a best whose run is gone, a best still kept.</summary>
    private void Prepare()
    {
        var store = new ReplayStore(Folder);
        // The first finished run on a level becomes its best, so this also writes best-city-0.kbr
        // and its ghost.
        store.Save(Run("city", 0, 0, RunEnd.Finished, score: 900));
        // Save returns the path of the run's own file. Deleting that leaves the level's best copy,
        // so the list must find the run there.
        File.Delete(store.Save(Run("offroad", 4, 1, RunEnd.Finished, score: 500)));
        store.Save(Run("offroad", 2, 2, RunEnd.Failed));
        store.Save(Run("city", 1, 3, RunEnd.Left));
        store.Save(Run("city", 0, 4, RunEnd.Left, route: "my-morning"));
        File.WriteAllBytes(Path.Combine(Folder, Damaged), new byte[] { 1, 2, 3, 4, 5, 6 });
        // Gives the route id "my-morning" a file with a title, so the list can show "My Morning"
        // for it.
        PlayerRouteFiles.Write(_data.Path, "b-mine.json", PlayerRouteFiles.Copy("city-0", "my-morning", "My Morning", "\"at\": 420", "\"at\": 400"));
    }

    /// <summary>
    /// Uses the screen's own formatting, so the expected text follows it wherever the test runs.
    /// </summary>
    private static string When(int hours) => ReplayList.When(s_day.AddHours(hours));

    /// <summary>
    /// Hidden rows are skipped, so the length of the result is the number of replays on the page.
    /// </summary>
    private static List<(string Title, string Detail, bool Best, bool Playable)> Page(MenuFixture f) =>
        Enumerable.Range(0, ReplayList.RowsPerPage).Where(r => f.Shown($"Replay Row {r}")).Select(r => (
            f.Find($"Replay Title {r}").GetComponent<Text>()!.Value,
            f.Find($"Replay Detail {r}").GetComponent<Text>()!.Value,
            f.Shown($"Replay Best {r}"),
            f.Button($"Replay_Play {r}").Interactable)).ToList();

    private static void Open(MenuFixture f)
    {
        f.Host.RunFrames(1);
        f.Click("Replays_Open");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Replays"));
        Assert.False(f.Main.Panels[0].ActiveSelf);
    }

    [Fact]
    public void The_list_shows_the_kept_runs_newest_first_with_level_date_and_outcome_a_page_at_a_time()
    {
        Prepare();
        using var f = Menu();
        Open(f);
        // Six replays at five rows a page make two pages. The levels are shown one higher than
        // stored: city level 1 reads "City level 2".
        Assert.Equal(new[]
        {
            ("Unreadable replay", $"{Damaged}: not a Kerbside replay", false, false),
            ("My Morning", $"{When(4)}  ·  left", false, true),
            ("City level 2", $"{When(3)}  ·  left", false, true),
            ("Off-road level 3", $"{When(2)}  ·  failed", false, true),
            ("Off-road level 5", $"{When(1)}  ·  score 500  ·  best", true, true),
        }, Page(f));
        Assert.False(f.Shown("No Replays"));
        Assert.Equal("Page 1 of 2", f.Find("Replay Page").GetComponent<Text>()!.Value);
        // There is nothing before page 1, as there is nothing after page 2 below.
        Assert.False(f.Button("Replays_Previous").Interactable);

        f.Click("Replays_Next");
        // The run exists both as its own file and as the level's best, yet it takes one row.
        Assert.Equal(new[] { ("City level 1", $"{When(0)}  ·  score 900  ·  best", true, true) }, Page(f));
        Assert.False(f.Button("Replays_Next").Interactable);
    }

    [Fact]
    public void An_empty_folder_says_so()
    {
        using var f = Menu();
        Open(f);
        Assert.True(f.Shown("No Replays"));
        Assert.StartsWith("No replays yet.", f.Find("No Replays").GetComponent<Text>()!.Value);
        Assert.Empty(Page(f));
        Assert.False(f.Shown("Replay Page"));
    }

    [Fact]
    public void Delete_asks_once_then_removes_the_file_and_its_row_and_a_best_runs_ghost_goes_too()
    {
        Prepare();
        using var f = Menu();
        Open(f);

        // Kept when the question is answered no (Escape answers no, and the list stays).
        f.Click("Replay_Delete 0");
        // The click alone deletes nothing; it opens the question.
        Assert.True(f.Shown("Replay Delete Question"));
        Assert.Contains("Unreadable replay", f.Find("Question Line").GetComponent<Text>()!.Value);
        // Escape must close the question and not the list behind it, and count as a no.
        f.Host.InputBackend.Press(Key.Escape);
        f.Host.RunFrames(1);
        f.Host.InputBackend.Release(Key.Escape);
        f.Host.RunFrames(1);
        Assert.False(f.Shown("Replay Delete Question"));
        Assert.True(f.Shown("Replays"));
        Assert.True(File.Exists(Path.Combine(Folder, Damaged)));

        // The damaged file goes, and its row.
        f.Click("Replay_Delete 0");
        // The damaged file cannot be read as a replay, so the deletion has to work from the file
        // and not from its contents.
        f.Click("Replays_Delete_Yes");
        Assert.False(File.Exists(Path.Combine(Folder, Damaged)));
        Assert.Equal("My Morning", Page(f)[0].Title);
        // Five replays are left and fit on one page, so the page label goes.
        Assert.Equal(5, Page(f).Count);
        Assert.False(f.Shown("Replay Page"));

        // A best run: its file and its ghost go; the other level's best and ghost stay.
        string[] Bests() => Directory.GetFiles(Folder, "best-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(new[] { "best-city-0.ghost", "best-city-0.kbr", "best-offroad-4.ghost", "best-offroad-4.kbr" }, Bests());
        Assert.Equal("Off-road level 5", Page(f)[3].Title);
        f.Click("Replay_Delete 3");
        // The question warns that this is a best run, since its record and ghost are lost with it.
        Assert.Contains("best run", f.Find("Question Line").GetComponent<Text>()!.Value);
        f.Click("Replays_Delete_Yes");
        Assert.Equal(new[] { "best-city-0.ghost", "best-city-0.kbr" }, Bests());
        // The city best has moved up from the second page to fill the free row.
        Assert.Equal(new[] { "My Morning", "City level 2", "Off-road level 3", "City level 1" }, Page(f).Select(p => p.Title));
        Assert.Equal(4, new ReplayStore(Folder).List().Count);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_keyboard_and_the_pad_open_the_list_play_a_run_and_leaving_it_comes_back_to_the_list(bool pad, bool afterItsEnd)
    {
        // 100 steps keep the runs short, so the case that waits for the end gets there quickly.
        new ReplayStore(Folder).Save(Run("city", 1, 5, RunEnd.Left, steps: 100));
        new ReplayStore(Folder).Save(Run("city", 0, 6, RunEnd.Left, steps: 100));
        using var f = Menu();
        f.Host.RunFrames(1);
        var ui = f.Engine.Ui;
        // Presses and releases with a frame after each, on the pad or the keyboard, so both
        // devices take the same path through the test.
        void Tap(Key key, PadButton button)
        {
            if (pad) f.Host.InputBackend.PressPad(button); else f.Host.InputBackend.Press(key);
            f.Host.RunFrames(1);
            if (pad) f.Host.InputBackend.ReleasePad(button); else f.Host.InputBackend.Release(key);
            f.Host.RunFrames(1);
        }
        void FocusOn(string name)
        {
            // Steps the focus on until the wanted control has it. The limit of 30 turns an
            // unreachable control into a failure and not an endless loop.
            for (int i = 0; i < 30 && ui.Focused?.Name != name; i++) Tap(Key.Tab, PadButton.DpadDown);
            Assert.Equal(name, ui.Focused?.Name);
        }
        FocusOn("Replays_Open");
        Tap(Key.Enter, PadButton.A);
        Assert.True(f.Shown("Replays"));
        // Backs out of the list once without playing, which must lead to the main panel.
        Tap(Key.Escape, PadButton.B);
        Assert.False(f.Shown("Replays"));
        Assert.True(f.Main.Panels[0].ActiveInHierarchy);

        FocusOn("Replays_Open");
        Tap(Key.Enter, PadButton.A);
        // Row 1 is the second and older run, from hour 5 at level index 1. Picking it shows that
        // the row decides what is played and not simply the newest.
        FocusOn("Replay_Play 1");
        Tap(Key.Enter, PadButton.A);
        var watch = ReplayWatch.Of(f.Engine);
        Assert.True(watch.Watching);
        Assert.Equal(WatchOrigin.Menu, watch.Origin);
        Assert.Equal((1, s_day.AddHours(5).ToUnixTimeMilliseconds()), (watch.Replay!.Level, watch.Replay.RecordedAt));
        // The level loads some time after the click, so the test waits for the scene, and the
        // message names the one it got stuck in.
        Assert.True(f.Host.RunUntil(() => f.Host.Scene.Name == SceneNames.City, 15), $"the scene is {f.Host.Scene.Name}");
        // One case leaves after the run has played out and the other in the middle of it; the way
        // back must be the same.
        if (afterItsEnd) Assert.True(f.Host.RunUntil(() => watch.Over, 30), "the watched run never ended");
        else Assert.False(watch.Over);

        Tap(Key.Escape, PadButton.B);
        Assert.False(watch.Watching);
        Assert.True(f.Host.RunUntil(() => f.Host.Scene.Name == SceneNames.Main, 5), $"the scene is {f.Host.Scene.Name}");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Replays"));
        Assert.False(f.Main.Panels[0].ActiveSelf);
        // Both runs are still listed: watching one neither removes it nor saves a new one.
        Assert.Equal(2, Enumerable.Range(0, ReplayList.RowsPerPage).Count(r => f.Shown($"Replay Row {r}")));
        // Only once: the menu's next start opens on the main panel.
        f.Reload();
        // The return to the list is used up by the first menu that opens after it, so this reload
        // shows the main panel.
        f.Host.RunFrames(1);
        Assert.False(f.Shown("Replays"));
        Assert.True(f.Main.Panels[0].ActiveInHierarchy);
    }

    [Fact]
    public void A_run_that_cannot_be_played_says_why_on_the_list()
    {
        // The file is readable and is listed, but its version differs from the game's, so the
        // refusal comes when Play is clicked.
        new ReplayStore(Folder).Save(new Replay { GameVersion = "0.0-old", Mode = "city", Level = 0, RecordedAt = s_day.ToUnixTimeMilliseconds(), Steps = 10 });
        using var f = Menu();
        Open(f);
        f.Click("Replay_Play 0");
        Assert.False(ReplayWatch.Of(f.Engine).Watching);
        Assert.True(f.Shown("Replay Status"));
        Assert.Contains("recorded by Kerbside 0.0-old", f.Find("Replay Status").GetComponent<Text>()!.Value);
        // A scene change could start a little after the click, so two frames pass before the scene
        // is checked.
        f.Host.RunFrames(2);
        Assert.Equal(SceneNames.Main, f.Host.Scene.Name);
    }
}
