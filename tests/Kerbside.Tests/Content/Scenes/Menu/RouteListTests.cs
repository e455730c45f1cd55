/*
 * Checks the player's route list on the level grids by running the whole menu headless over a
 * temporary data folder. A test writes route files if it needs them, builds the menu on that
 * folder, turns on a grid panel, then clicks, taps keys or presses the pad and steps frames so the
 * menu can react. The outcome is read from the visible objects and from the statics
 * RouteSelection, LevelSelection and LevelsInPlay. Because those statics outlive a menu, the class
 * belongs to the "statics" collection and clears the chosen route after each test.
 */
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Menu;
using Kerbside.Engine.Input;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;
using Kerbside.Tests.Content.Levels;
using Kerbside.Tests.Engine.Prefs;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>
/// "Your routes" on the level grids: the player's route files of the grid's mode with their titles,
/// a broken one with its problem and no way to start it, the others still there; an empty folder
/// says where files go; the keyboard and the pad reach the list and start a route, Escape goes back.
/// </summary>
[Collection("statics")]
public sealed class RouteListTests : IDisposable
{
    /// <summary>
    /// One folder holds both the preferences and the routes subfolder, so a test's menu sees just
    /// the files that test wrote.
    /// </summary>
    private readonly TempDir _data = new();

    /// <summary>
    /// The chosen route is static: left set, it would still be chosen when the next test builds its
    /// menu.
    /// </summary>
    public void Dispose()
    {
        RouteSelection.Current = null;
        _data.Dispose();
    }

    private MenuFixture Menu(out PreferenceStore store)
    {
        store = PreferenceStore.Open(_data.Path, new Log());
        return new MenuFixture(4096f, p => p.SetInt("Profile", 4), store: store);
    }

    /// <summary>The grid of the mode, as the weather step leaves it.</summary>
    private static void OpenGrid(MenuFixture f, bool city)
    {
        // Panel 0 is the main panel, 1 the city grid and 2 the off-road grid. The other grid is
        // left as it is, so a test that changes mode must hide the first grid itself.
        f.Main.Panels[0].SetActive(false);
        f.Main.Panels[city ? 1 : 2].SetActive(true);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// Press and release each get a frame of their own; with both in one frame, the menu might
    /// never see the key held down.
    /// </summary>
    private static void Tap(MenuFixture f, Key key)
    {
        f.Host.InputBackend.Press(key);
        f.Host.RunFrames(1);
        f.Host.InputBackend.Release(key);
        f.Host.RunFrames(1);
    }

    private static void TapPad(MenuFixture f, PadButton b)
    {
        f.Host.InputBackend.PressPad(b);
        f.Host.RunFrames(1);
        f.Host.InputBackend.ReleasePad(b);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// The letters at the front of the names fix the order of the rows: a, b and c are city routes,
    /// d is an off-road one, and e is a text file that must not be listed.
    /// </summary>
    private void WriteRoutes()
    {
        // Moving one route point from (120, 0) to (60, 60) takes it off the streets, which is the
        // problem row 0 has to report.
        PlayerRouteFiles.Write(_data.Path, "a-broken.json", PlayerRouteFiles.Copy("city-0", "through-blocks", "Through the Blocks", "[120, 0],", "[60, 60],"));
        PlayerRouteFiles.Write(_data.Path, "b-mine.json", PlayerRouteFiles.Copy("city-0", "my-morning", "My Morning", "\"at\": 420", "\"at\": 400"));
        // An unchanged copy keeps the id "city-1", which clashes with the built-in level and so
        // must be refused.
        PlayerRouteFiles.Write(_data.Path, "c-copy.json", PlayerRouteFiles.BuiltIn("city-1"));
        PlayerRouteFiles.Write(_data.Path, "d-trail.json", PlayerRouteFiles.Copy("offroad-3", "cows-later", "Cows Later", "{ \"tag\": \"pick\", \"at\": 60 }", "{ \"tag\": \"pick\", \"at\": 75 }"));
        File.WriteAllText(Path.Combine(RouteLoader.PlayerFolder(_data.Path), "e-notes.txt"), "not a route");
    }

    [Fact]
    public void The_city_list_shows_the_city_routes_a_broken_one_with_its_problem_and_a_built_in_id_refused()
    {
        WriteRoutes();
        using var f = Menu(out _);
        OpenGrid(f, city: true);
        f.Click("Routes_Open");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Routes"));
        Assert.False(f.Shown("LevelPanel"));

        // All the rows of a page are fetched, used or not; the ActiveSelf filter below then leaves
        // the three city files.
        var rows = Enumerable.Range(0, RouteList.RowsPerPage).Select(i => f.Button($"RouteSelect {i}")).ToList();
        Assert.Equal(new[] { "Through the Blocks", "My Morning", "The Old Quarter" }, rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.Label));
        Assert.Equal(new[] { false, true, false }, rows.Take(3).Select(r => r.Interactable));
        string Detail(int i) => f.Find($"Route Detail {i}").GetComponent<Kerbside.Engine.Ui.Text>()!.Value;
        // A problem reads as file, line, first fault and the count of the others, so the player
        // can find it in the file.
        Assert.Equal("a-broken.json:18: route point 2: (60, 60) is not on a street (and 2 more)", Detail(0));
        Assert.Equal("b-mine.json  ·  city level 1's streets  ·  696 m  ·  not driven yet", Detail(1));
        Assert.StartsWith("c-copy.json:6: id: \"city-1\" is the id of a built-in level: give your route an id of its own", Detail(2));
        Assert.False(f.Shown("No Routes"));

        // A broken route cannot be started, even by its operation.
        f.Find("Routes").GetComponent<RouteList>()!.RouteSelect(0);
        Assert.Null(RouteSelection.Current);

        // The off-road list has only the trail.
        f.Click("Routes_Back");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("LevelPanel"));
        // Back returned to the city grid, which has to be hidden before the off-road one is shown.
        f.Main.Panels[1].SetActive(false);
        OpenGrid(f, city: false);
        f.Click("RoutesM2_Open");
        f.Host.RunFrames(1);
        Assert.Equal("Cows Later", f.Button("RouteSelectM2 0").Label);
        Assert.True(f.Button("RouteSelectM2 0").Interactable);
        Assert.False(f.Find("RouteSelectM2 1").ActiveSelf);
    }

    [Fact]
    public void An_empty_folder_says_where_route_files_go()
    {
        // No routes are written here, so the list has nothing to show but its hint.
        using var f = Menu(out _);
        OpenGrid(f, city: true);
        f.Click("Routes_Open");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("No Routes"));
        // The hint gives the full path, hence GetFullPath on the expected side too.
        Assert.Contains(Path.Combine(Path.GetFullPath(_data.Path), "routes"), f.Find("No Routes").GetComponent<Kerbside.Engine.Ui.Text>()!.Value);
        Assert.False(f.Find("RouteSelect 0").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keyboard_and_the_pad_open_the_list_start_a_route_and_escape_goes_back(bool pad)
    {
        WriteRoutes();
        using var f = Menu(out _);
        OpenGrid(f, city: true);
        var ui = f.Engine.Ui;
        void Move() { if (pad) TapPad(f, PadButton.DpadDown); else Tap(f, Key.Tab); }
        void Press() { if (pad) TapPad(f, PadButton.A); else Tap(f, Key.Enter); }
        // The focus moves one step at a time, at most 20; if the button can't be reached, the loop
        // ends and the assertion below names what had the focus instead.
        for (int i = 0; i < 20 && ui.Focused?.Name != "Routes_Open"; i++) Move();
        Assert.Equal("Routes_Open", ui.Focused?.Name);
        Press();
        Assert.True(f.Shown("Routes"));

        // B on the pad does what Escape does on the keyboard: it closes the list but stays on the
        // grid.
        if (pad) TapPad(f, PadButton.B); else Tap(f, Key.Escape);
        Assert.False(f.Shown("Routes"));
        Assert.True(f.Shown("LevelPanel"));
        f.Click("Routes_Open");
        f.Host.RunFrames(1);

        // The broken row cannot take the focus's press; the good one starts the route.
        for (int i = 0; i < 20 && ui.Focused?.Name != "RouteSelect 1"; i++) Move();
        Assert.Equal("RouteSelect 1", ui.Focused?.Name);
        Press();
        // Row 1 is b-mine.json, whose id is "my-morning"; the press must choose that route and not
        // the broken one above it.
        Assert.Equal("my-morning", RouteSelection.Current?.Id);
        Assert.Equal(PlayMode.City, RouteSelection.Current?.Mode);
        Assert.True(f.Host.RunUntil(() => f.Host.Scene.Name == SceneNames.City, 15), $"the scene is {f.Host.Scene.Name}");
        // The route is played as level number 0, and entry 0 of the city levels in play now
        // carries its title.
        Assert.Equal(0, LevelSelection.LevelNo);
        Assert.Equal("My Morning", LevelsInPlay.City[0].Title);
    }

    /// <summary>
    /// A list opens only when the mode asked for equals the mode of the last route. City asked with
    /// an off-road route last gives null, so the main panel shows and the route is forgotten.
    /// </summary>
    public static IEnumerable<object?[]> Openings() => new[]
    {
        // the list asked for, the route chosen last, the list the menu opens on (null: the main panel)
        new object?[] { PlayMode.City, PlayMode.City, "Routes" },
        new object?[] { PlayMode.Offroad, PlayMode.Offroad, "RoutesM2" },
        new object?[] { null, PlayMode.City, null },            // Home from a route
        new object?[] { PlayMode.City, PlayMode.Offroad, null },
        new object?[] { PlayMode.City, null, null },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_menu_opens_on_the_route_list_only_when_asked_and_else_forgets_the_route(PlayMode? asked, PlayMode? last, string? list)
    {
        // Both statics are set before the menu is built, because the menu decides what to open as
        // it starts.
        RouteSelection.ReturnToList = asked;
        RouteSelection.Current = last is { } m ? new PlayedRoute("my-morning", m, 0, "My Morning", "/tmp/my-morning.json") : null;
        // Dispose resets only the chosen route, so the finally block clears the request, even when
        // an assertion fails.
        try
        {
            using var f = Menu(out _);
            f.Host.RunFrames(2);
            // The request is used up by one opening, whether or not a list was shown.
            Assert.Null(RouteSelection.ReturnToList);
            Assert.Equal(list == null, f.Main.Panels[0].ActiveInHierarchy);
            foreach (var (name, grid) in new[] { ("Routes", 1), ("RoutesM2", 2) })
            {
                bool open = name == list;
                Assert.Equal(open, f.Shown(name));
                Assert.Equal(open, f.Main.Panels[grid].ActiveSelf);
                // The list takes the place of the level buttons inside the same grid panel, so the
                // panel is on while its LevelPanel is off.
                if (open) Assert.False(f.Main.Panels[grid].FindInChildren("LevelPanel")!.ActiveSelf);
            }
            if (list == null) Assert.Null(RouteSelection.Current);
            else Assert.Equal(last, RouteSelection.Current?.Mode);
        }
        finally { RouteSelection.ReturnToList = null; }
    }
}
