/*
 * Checks what follows when a city level is completed, failed, paused, replayed or left for the
 * next one: cash, unlock keys, panels, adverts and scene loads. Each test builds a CityFixture,
 * calls one controller operation and steps the headless host until the delayed effects appear.
 * Times are the engine's simulated seconds, so the delays can be held to a frame or two. Level
 * number and garage choice are static, hence the "statics" collection.
 */
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Ads;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Game.City;

[Collection("statics")]
public class CityOutcomeTests
{
    /// <summary>
    /// Returns the simulated seconds that passed before the condition held, and fails the test if
    /// it has not held within max seconds.
    /// </summary>
    private static double Until(CityFixture f, Func<bool> cond, double max = 20)
    {
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        Assert.True(f.Host.RunUntil(cond, max), "the condition never held");
        return f.Host.Engine.Time.TimeAsDouble - t0;
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void Complete_pays_and_unlocks_at_once_and_shows_the_panel_6_5_s_later(int level, bool blue)
    {
        using var f = new CityFixture(level, prefs: p => p.SetInt("TotalCash", 500));
        var prefs = f.Host.Engine.Prefs;
        f.Gm.Complete();
        Assert.Equal(1, prefs.GetInt("UnlockLevel_" + level));
        // The key written carries the completed level's own number; completing level 2 leaves
        // UnlockLevel_3 unset.
        Assert.False(prefs.HasKey("UnlockLevel_" + (level + 1)));
        // The reward is 1000: 500 becomes 1500 here, and 2500 after the second completion below.
        Assert.Equal(1500, prefs.GetInt("TotalCash"));
        Assert.Equal(blue ? 4 : 0, prefs.GetInt("Blue"));
        Assert.False(prefs.HasKey("Blue2"));
        Assert.True(f.Gm.Loading_Simple!.ActiveSelf);
        double t = Until(f, () => f.Gm.Panels[0].ActiveSelf);
        // The panel can only appear on a frame, so up to one frame of 1/60 s is allowed after 6.5
        // s; the 1e-6 absorbs rounding.
        Assert.InRange(t, 6.5 - 1e-6, 6.5 + 1.0 / 60 + 1e-6);
        Assert.False(f.Gm.Loading_Simple.ActiveSelf);
        f.Gm.Complete(); // a second completion pays again and keeps the key at 1
        Assert.Equal(2500, prefs.GetInt("TotalCash"));
        Assert.Equal(1, prefs.GetInt("UnlockLevel_" + level));
    }

    [Theory]
    [MemberData(nameof(RewardCases.Table), MemberType = typeof(RewardCases))]
    public void The_reward_stops_at_the_largest_cash(int before, int after)
    {
        using var f = new CityFixture(level: 2, prefs: p => p.SetInt("TotalCash", before));
        f.Gm.Complete();
        Assert.Equal(after, f.Host.Engine.Prefs.GetInt("TotalCash"));
        Assert.Equal(1, f.Host.Engine.Prefs.GetInt("UnlockLevel_2"));
    }

    [Fact]
    public void The_advert_break_shows_the_overlay_and_adverts_in_order()
    {
        using var f = new CityFixture(level: 4);
        // Loading the level may already have made advert calls, so only those after this count are
        // compared.
        int before = f.Ads.Calls.Count;
        string[] Calls() => f.Ads.Calls.Skip(before).ToArray();
        double t0 = f.Host.Engine.Time.TimeAsDouble;
        // Takes a time since t0 and advances by what is left to reach it. At(1.02) after At(0.95)
        // moves about 0.07 s, so frame rounding does not add up across steps.
        void At(double t) => f.Host.AdvanceSeconds(t0 + t - f.Host.Engine.Time.TimeAsDouble);
        f.Gm.Fail_Panel();
        // Each step is checked just before and just after its time: 1 s, 2.5 s, 3.5 s and 6.5 s.
        At(0.95);
        Assert.False(f.Gm.Before_Load!.ActiveSelf);
        Assert.Empty(Calls());
        At(1.02);
        Assert.True(f.Gm.Before_Load.ActiveSelf);
        Assert.Equal(new[] { "HideAllBanners" }, Calls());
        At(2.45);
        Assert.Equal(new[] { "HideAllBanners" }, Calls());
        At(2.52);
        Assert.Equal(new[] { "HideAllBanners", "ShowInterstitial" }, Calls());
        At(3.45);
        Assert.True(f.Gm.Before_Load.ActiveSelf);
        Assert.Equal(new[] { "HideAllBanners", "ShowInterstitial" }, Calls());
        At(3.52);
        Assert.False(f.Gm.Before_Load.ActiveSelf);
        Assert.Equal(new[] { "HideAllBanners", "ShowInterstitial", "ShowTopLeftBanner", "ShowTopRightBanner", "ShowBottomLeftRectBanner" }, Calls());
        At(6.45);
        Assert.False(f.Gm.Panels[2].ActiveSelf);
        At(6.52);
        Assert.True(f.Gm.Panels[2].ActiveSelf);
    }

    [Fact]
    public void Pause_brakes_at_once_shows_its_panel_after_4_5_s_and_resume_releases()
    {
        using var f = new CityFixture(level: 4);
        f.Gm.Pause_Game();
        // A drag of 12 holds the bus; Resume puts back the 0.01 it drives with.
        Assert.Equal(12f, f.Body.Drag);
        double t = Until(f, () => f.Gm.Panels[1].ActiveSelf);
        Assert.InRange(t, 4.5 - 1e-6, 4.5 + 1.0 / 60 + 1e-6);
        Assert.True(f.Ads.IsBannerShown(AdBanner.TopLeft));
        f.Gm.Resume();
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.False(f.Gm.Panels[1].ActiveSelf);
        // Resume leaves the top left banner up and takes down the other two.
        Assert.True(f.Ads.IsBannerShown(AdBanner.TopLeft));
        Assert.False(f.Ads.IsBannerShown(AdBanner.TopRight));
        Assert.False(f.Ads.IsBannerShown(AdBanner.BottomLeftRect));
    }

    [Fact]
    public void Replay_reloads_the_level_with_the_same_number()
    {
        using var f = new CityFixture(level: 2, bus: 1, weather: 5);
        // Keeps the controller from before the reload, because f.Gm would find the new one; its
        // destruction marks the moment the scene is replaced.
        var oldGm = f.Gm;
        f.Gm.Replay();
        double t = Until(f, () => oldGm.IsDestroyed);
        Assert.InRange(t, 6.5, 6.5 + 2.0 / 60);
        Assert.Equal(2, LevelSelection.LevelNo);
        Assert.NotSame(oldGm, f.Gm);
        Assert.True(f.Gm.Levels[2].ActiveSelf);
        // Bus 1 and weather 5, the night overlay, are in force again after the reload, so those
        // choices survive it along with the level.
        Assert.True(f.Gm.Player[1].ActiveSelf);
        Assert.True(f.Gm.Black_Png!.ActiveSelf);
    }

    /// <summary>
    /// From level 1 the number moves to 2 and the city scene loads again. From level 4, the last,
    /// the number stays at 4 and "Main" loads instead.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(4, 4, true)]
    public void Next_goes_to_the_next_level_or_home_from_the_last(int level, int after, bool home)
    {
        using var f = new CityFixture(level);
        int calls = f.Ads.Calls.Count;
        var oldGm = f.Gm;
        oldGm.Next();
        double t = Until(f, () => oldGm.IsDestroyed);
        Assert.InRange(t, 6.5, 6.5 + 2.0 / 60);
        Assert.Equal(after, LevelSelection.LevelNo);
        Assert.Equal(home, f.MainLoads == 1);
        Assert.Equal(home ? "Main" : CityFixture.SceneName, f.Host.Scene.Name);
        Assert.Equal(!home, f.Ads.Calls.Skip(calls).Contains("ShowBottomLeftRectBanner"));
    }

    [Fact]
    public void A_panel_missing_from_the_list_stops_only_the_final_step()
    {
        using var f = new CityFixture(level: 4);
        // The list now holds only the completion panel, so the pause step's index 1 is out of
        // range.
        f.Gm.Panels = new("Panels", f.Gm.Panels[0]);
        f.Gm.Pause_Game();
        f.Host.AdvanceSeconds(5);
        // The overlay is already hidden when the panel lookup fails, so a missing panel does not
        // leave the loading screen up.
        Assert.False(f.Gm.Loading_Simple!.ActiveSelf);
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("Delay_Pause") && l.Contains("Panels: index 1 is outside the list of length 1"));
        Assert.Equal(12f, f.Body.Drag);
    }
}
