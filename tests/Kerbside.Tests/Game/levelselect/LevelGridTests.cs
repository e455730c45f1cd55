/*
 * Checks the city and offroad level grids, which share the LevelGrid type but have their own
 * preference prefixes and static level numbers. MenuFixture builds the menu with chosen
 * preferences; Open then activates a grid's panel and runs a frame, in which the grid applies the
 * stored unlock keys to its buttons, locks and markers. The loading tests tap a level and step
 * time through the advert, the loading panel and the scene change. LevelNo is static and outlives
 * a fixture, so those tests set it back to 0 at the end.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Kerbside.Game.LevelSelect;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Game.LevelSelect;

/// <summary>Both level grids of the menu: the unlock pass, the ticks, the fifth-level flag and the way into the level scene.</summary>
[Collection("statics")]
public class LevelGridTests
{
    /// <summary>
    /// Margin in seconds around a timed step: a test checks just before it, moves on by 2 * Eps and
    /// checks just after it.
    /// </summary>
    private const double Eps = 0.05;

    /// <summary>
    /// Panel 1 holds the city grid and panel 2 the offroad one. The frame after activation is
    /// needed, since the unlock state is read only after it.
    /// </summary>
    private static LevelGrid Open(MenuFixture f, bool city)
    {
        var panel = f.Main.Panels[city ? 1 : 2];
        panel.SetActive(true);
        f.Host.RunFrames(1);
        return city ? panel.GetComponent<LevelSelection>()! : panel.GetComponent<LevelSelectionM2>()!;
    }

    private static bool[] Open(LevelGrid g) => g.UnLockbtn.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();

    [Theory]
    [InlineData(true, "UnlockLevel_")]
    [InlineData(false, "UnlockLevel_M2")]
    public void Only_the_value_1_opens_a_position_and_the_first_level_is_always_open(bool city, string prefix)
    {
        // Position 0 gets the value 1 and position 1 gets 2, so a grid that accepted any non-zero
        // value would wrongly open the second one. The number is joined to the prefix as text,
        // giving "UnlockLevel_0" or "UnlockLevel_M20".
        using var f = new MenuFixture(4096f, p => { p.SetInt(prefix + 0, 1); p.SetInt(prefix + 1, 2); });
        var g = Open(f, city);
        string select = city ? "LevelSelect" : "LevelSelectM2";
        Assert.True(f.Button($"{select} 0").Interactable);
        Assert.Equal(new[] { true, false, false, false }, Open(g));
        Assert.Equal(new[] { false, true, true, true }, g.Lockbtn.Select(o => o.ActiveSelf).ToArray());
        // This list has five entries against four in UnLockbtn, one for each level including the
        // first. Opening position 0 hides entry 0.
        Assert.Equal(new[] { false, true, true, true, true }, g.UnLockbtn2.Select(o => o.ActiveSelf).ToArray());
        // Position i holds the button of level i + 1.
        Assert.Equal($"{select} 1", g.UnLockbtn[0].Name);
        Assert.Equal("0", f.Prefs.GetString("Level"));
    }

    [Fact]
    public void With_no_keys_every_position_keeps_the_scene_state()
    {
        using var f = new MenuFixture();
        var g = Open(f, true);
        Assert.All(Open(g), Assert.False);
        Assert.All(g.Lockbtn, o => Assert.True(o.ActiveSelf));
        Assert.All(g.UnLockbtn2, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// "Blue" is 4 in both rows. It hides entry 4 of the markers only if another position, here 1,
    /// is open; with no unlock key the marker stays.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_fifth_level_flag_hides_the_fifth_marker_only_while_some_position_is_open(bool anyOpen, bool markerShown)
    {
        using var f = new MenuFixture(4096f, p => { p.SetInt("Blue", 4); if (anyOpen) p.SetInt("UnlockLevel_1", 1); });
        var g = Open(f, true);
        Assert.Equal(markerShown, g.UnLockbtn2[4].ActiveSelf);
        Assert.False(g.UnLockbtn[3].GetComponent<Button>()!.Interactable); // position 4's own key is not set
    }

    [Fact]
    public void A_completed_level_shows_its_tick()
    {
        // "UnlockLevel_M21" is offroad position 1, not a city key. The city ticks therefore show 0
        // and 2, and the offroad ticks show 1 alone.
        using var f = new MenuFixture(4096f, p => { p.SetInt("UnlockLevel_0", 1); p.SetInt("UnlockLevel_2", 1); p.SetInt("UnlockLevel_M21", 1); });
        Open(f, true);
        var ticks = f.Main.Panels[1].GetComponent<CompletionTicks>()!;
        Assert.Equal(new[] { true, false, true, false, false }, ticks.Ticks.Select(t => t.ActiveSelf).ToArray());
        Open(f, false);
        var m2 = f.Main.Panels[2].GetComponent<CompletionTicks>()!;
        Assert.Equal(new[] { false, true, false, false, false }, m2.Ticks.Select(t => t.ActiveSelf).ToArray());
    }

    [Theory]
    [InlineData(true, 7.5, "Bus_NewMOde")]
    [InlineData(false, 6.5, "Offroad")]
    public void A_tap_loads_the_mode_scene_after_the_break_and_the_loading_screen(bool city, double total, string scene)
    {
        using var f = new MenuFixture(4096f, p => { p.SetInt("UnlockLevel_0", 1); p.SetInt("UnlockLevel_M20", 1); });
        // Both numbers start at a value the tap does not set, so the checks can tell which one was
        // written and that the other kept its 4.
        LevelSelection.LevelNo = 4;
        LevelSelectionM2.LevelNo = 4;
        var g = Open(f, city);
        f.Click(city ? "LevelSelect 1" : "LevelSelectM2 1");
        Assert.Equal(1, city ? LevelSelection.LevelNo : LevelSelectionM2.LevelNo);
        Assert.Equal(4, city ? LevelSelectionM2.LevelNo : LevelSelection.LevelNo); // the other mode's number is left alone
        Assert.True(g.Before_Loading_Const!.ActiveInHierarchy);
        Assert.Empty(f.Ads!.ShownBanners);
        int before = f.Calls("ShowInterstitial");
        // Seconds since the tap: the interstitial comes at 1.5, the loading panel at 2.5 and the
        // scene at the row's total. Each advance ends Eps before or after one of these, so the
        // last wait is total - 2.5 - 2 * Eps.
        f.Host.AdvanceSeconds(1.5 - Eps);
        Assert.Equal(before, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal(before + 1, f.Calls("ShowInterstitial"));
        f.Host.AdvanceSeconds(1 - 2 * Eps);
        Assert.False(g.LoadingPanel!.ActiveSelf);
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.True(g.LoadingPanel!.ActiveInHierarchy);
        Assert.False(g.LevelPanel!.ActiveSelf);
        Assert.False(g.Before_Loading_Const!.ActiveSelf);
        f.Host.AdvanceSeconds(total - 2.5 - 2 * Eps);
        Assert.Equal("Main", f.Host.Scene.Name);
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal(scene, f.Host.Scene.Name);
        // The numbers are static, so they would otherwise carry over into the next test that loads
        // a level.
        LevelSelection.LevelNo = 0;
        LevelSelectionM2.LevelNo = 0;
    }

    [Fact]
    public void A_second_tap_while_loading_sets_the_number_at_once_and_the_first_sequence_loads_the_scene()
    {
        using var f = new MenuFixture(4096f, p => { p.SetInt("UnlockLevel_0", 1); p.SetInt("UnlockLevel_1", 1); });
        var g = Open(f, true);
        f.Click("LevelSelect 1");
        f.Host.AdvanceSeconds(1);
        g.LevelSelect(2); // the overlay covers the buttons; the call is what a tap through it would do
        Assert.Equal(2, LevelSelection.LevelNo);
        // Counted from the first tap this is 1 + 6.5 = 7.5 s, when the first sequence loads the
        // scene. A sequence restarted by the second call would not load it until 8.5 s.
        f.Host.AdvanceSeconds(6.5 - Eps);
        Assert.Equal("Main", f.Host.Scene.Name);
        f.Host.AdvanceSeconds(2 * Eps);
        Assert.Equal("Bus_NewMOde", f.Host.Scene.Name);
        Assert.Equal(2, LevelSelection.LevelNo);
        LevelSelection.LevelNo = 0;
    }

    [Fact]
    public void The_key_of_a_position_is_the_prefix_directly_followed_by_its_number()
    {
        // A grid of eleven positions: only position 10 reads "UnlockLevel_M210".
        using var host = TestScenes.Host(("Grid", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var g = canvas.AddComponent<LevelSelectionM2>();
            for (int i = 0; i < 11; i++)
            {
                var b = canvas.CreateChild($"LevelSelectM2 {i + 1}");
                // The buttons start closed, so one found open later can only have been opened by
                // the unlock pass.
                b.AddComponent<Button>().Interactable = false;
                g.UnLockbtn.Add(b);
                g.UnLockbtn2.Add(canvas.CreateChild($"UnLockbtn2 {i}"));
                g.Lockbtn.Add(canvas.CreateChild($"Lockbtn {i}"));
            }
        }));
        // Set before the scene loads, so that the key is already there when the grid reads its
        // positions.
        host.Engine.Prefs.SetInt("UnlockLevel_M210", 1);
        host.Load("Grid");
        host.RunFrames(1);
        var grid = host.Scene.FindFirst<LevelSelectionM2>(true)!;
        var open = grid.UnLockbtn.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i == 10).ToArray(), open);
        Assert.False(grid.Lockbtn[10].ActiveSelf);
        // Position 1 would read "UnlockLevel_M21", which is only the beginning of the stored key,
        // so it has to stay locked.
        Assert.True(grid.Lockbtn[1].ActiveSelf);
    }
}
