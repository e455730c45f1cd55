/*
 * Checks what follows when an off-road level is completed, failed, paused, left or replayed. Each
 * test calls the controller method directly, checks what must happen at once, such as the reward
 * or the drag, and then moves the clock around the delay before a panel or scene change.
 * LevelSelectionM2.LevelNo is static and survives the reload, which is how the next scene knows
 * its level.
 */
using Kerbside.Game.LevelSelect;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Game.Offroad;

[Collection("statics")]
public class OffroadOutcomeTests
{
    /// <summary>
    /// One frame at 60 per second, used to bracket a delay: check two frames before it is due,
    /// advance three, and check again one frame after.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Level 4 is the last of the fixture's five and also writes Blue2; level 0 stands for a level
    /// that does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void Complete_pays_and_unlocks_at_once_and_shows_the_panel_6_5_s_later(int level, bool blue)
    {
        using var f = new OffroadFixture(level, prefs: p => p.SetInt("TotalCash", 300));
        f.SkipToDriving();
        f.Gp.Complete();
        var prefs = f.Host.Engine.Prefs;
        // The level number is appended to the key, so level 4 gives UnlockLevel_M24.
        Assert.Equal(1, prefs.GetInt("UnlockLevel_M2" + level));
        // The reward is 1000 on top of the stored 300, and it is paid before any time passes.
        Assert.Equal(1300, prefs.GetInt("TotalCash"));
        Assert.Equal(blue, prefs.HasKey("Blue2"));
        if (blue) Assert.Equal(4, prefs.GetInt("Blue2"));
        Assert.True(f.Gp.Loading_Simple!.ActiveSelf);
        // Stops at about 6.47 s, where the panel must still be hidden; three more frames reach
        // about 6.52 s.
        f.Host.AdvanceSeconds(6.5 - 2 * Frame);
        Assert.False(f.Gp.PanelsM2[0].ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.Gp.PanelsM2[0].ActiveSelf);
        Assert.False(f.Gp.Loading_Simple.ActiveSelf);
        Assert.Contains("ShowBottomLeftRectBanner", f.Ads.Calls);
    }

    [Theory]
    [MemberData(nameof(RewardCases.Table), MemberType = typeof(RewardCases))]
    public void The_reward_stops_at_the_largest_cash(int before, int after)
    {
        using var f = new OffroadFixture(2, prefs: p => p.SetInt("TotalCash", before));
        f.SkipToDriving();
        f.Gp.Complete();
        Assert.Equal(after, f.Host.Engine.Prefs.GetInt("TotalCash"));
        // The unlock must be stored even in rows where the cash is capped. The key is
        // UnlockLevel_M2 followed by level 2.
        Assert.Equal(1, f.Host.Engine.Prefs.GetInt("UnlockLevel_M22"));
    }

    [Fact]
    public void The_fail_panel_follows_6_5_s_after_Fail_Panel()
    {
        using var f = new OffroadFixture(1);
        f.SkipToDriving();
        f.Gp.Fail_Panel();
        f.Host.AdvanceSeconds(6.5 - 2 * Frame);
        Assert.False(f.Gp.PanelsM2[2].ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.Gp.PanelsM2[2].ActiveSelf);
    }

    [Fact]
    public void Pause_brakes_at_once_shows_the_panel_after_4_5_s_and_Resume_undoes_only_drag_and_panel()
    {
        using var f = new OffroadFixture(2);
        f.SkipToDriving();
        f.Gp.Pause_Game();
        // The high drag is what brakes the bus, and it applies without waiting for the panel.
        Assert.Equal(12f, f.Body.Drag);
        f.Host.AdvanceSeconds(4.5 - 2 * Frame);
        Assert.False(f.Gp.PanelsM2[1].ActiveSelf);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.True(f.Gp.PanelsM2[1].ActiveSelf);
        f.Gp.Resume();
        Assert.Equal(0.01f, f.Body.Drag);
        Assert.False(f.Gp.PanelsM2[1].ActiveSelf);
        // The driving view was never switched off by the pause, so it must still be on afterwards.
        Assert.True(f.ViewOn);
    }

    /// <summary>
    /// Level 2 moves on to 3 by a reload. Levels 4 and 6 keep their number and load the main menu,
    /// so a level beyond 4 is treated like the last one.
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(4, 4, true)]
    [InlineData(6, 6, true)]
    public void NextM2_reloads_with_the_next_level_or_goes_home_from_the_last(int level, int after, bool home)
    {
        // Level 6 needs seven entries for its index to exist, hence the larger of 5 and level + 1.
        using var f = new OffroadFixture(level, levels: Math.Max(5, level + 1));
        var first = f.Gp;
        first.NextM2();
        f.Host.AdvanceSeconds(6.5 - 2 * Frame);
        // The same controller instance means that the scene has not been reloaded yet.
        Assert.Same(first, f.Gp);
        Assert.Equal(0, f.MainLoads);
        f.Host.AdvanceSeconds(3 * Frame);
        Assert.Equal(after, LevelSelectionM2.LevelNo);
        Assert.Equal(home ? 1 : 0, f.MainLoads);
        if (!home) Assert.NotSame(first, f.Gp);
    }

    [Fact]
    public void Replay_keeps_the_level_and_two_finishes_pay_twice()
    {
        using var f = new OffroadFixture(3);
        f.SkipToDriving();
        f.Gp.Complete();
        f.Gp.Complete();
        // Nothing is seeded, so the cash goes from 0 to 1000 to 2000: a repeated finish is paid
        // again.
        Assert.Equal(2000, f.Host.Engine.Prefs.GetInt("TotalCash"));
        var first = f.Gp;
        first.Replay();
        f.Host.AdvanceSeconds(6.5 - 2 * Frame);
        Assert.Same(first, f.Gp);
        f.Host.AdvanceSeconds(3 * Frame);
        // A new controller with an unchanged LevelNo is what tells a replay from a move to the
        // next level.
        Assert.NotSame(first, f.Gp);
        Assert.Equal(3, LevelSelectionM2.LevelNo);
    }
}
