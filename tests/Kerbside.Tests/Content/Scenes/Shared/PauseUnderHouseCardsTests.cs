using Kerbside.Engine.Ui;
using Kerbside.Game.InLevel;
using Kerbside.Packages.Ads;
using Xunit;
using Way = Kerbside.Tests.Content.Scenes.Shared.LevelPauseRun.Way;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>
/// The pause break's house card is gone before the pause panel shows: in both modes Resume,
/// Settings, Replay and Home work the moment the panel is there, by mouse, Escape, P and the pad.
/// </summary>
[Collection("statics")]
public class PauseUnderHouseCardsTests
{
    public static TheoryData<string, Way> Resumes()
    {
        var d = new TheoryData<string, Way>();
        foreach (var mode in new[] { "city", "offroad" })
            foreach (var way in Enum.GetValues<Way>()) d.Add(mode, way);
        return d;
    }

    /// <summary>Skips the intro, clicks Pause_Game and runs to just before the panel's 4.5 s.</summary>
    private static (LevelPauseRun Run, double PausedAt) PausedUntilJustBefore(string mode)
    {
        var run = new LevelPauseRun(mode);
        run.Skip();
        Assert.Null(run.Click("Pause_Game"));
        double at = run.Now;
        // The break's card shows from 2.5 s and is gone by the time the break hides its veil at 3.5 s.
        run.Host.AdvanceSeconds(2.55);
        Assert.Equal(AdCardKind.Interstitial, run.Ads.FullScreen);
        Assert.True(run.Ads.Overlay.GetComponent<AdOverlay>()!.Card.ActiveInHierarchy);
        run.Host.AdvanceSeconds(3.5 - (run.Now - at) - 0.03);
        Assert.NotNull(run.Ads.FullScreen);
        run.Host.AdvanceSeconds(0.05);
        Assert.Null(run.Ads.FullScreen);
        run.Host.AdvanceSeconds(4.5 - (run.Now - at) - 0.05);
        Assert.False(run.PausePanel.ActiveSelf);
        return (run, at);
    }

    [Theory]
    [MemberData(nameof(Resumes))]
    public void Resume_works_the_moment_the_pause_panel_shows(string mode, Way way)
    {
        var (run, at) = PausedUntilJustBefore(mode);
        using var _ = run;
        Assert.NotNull(run.Click("Resume")); // not there yet
        run.Host.AdvanceSeconds(4.5 - (run.Now - at) + 0.02);
        Assert.True(run.PausePanel.ActiveSelf);
        Assert.Null(run.Ads.FullScreen);

        run.Act(way);
        Assert.False(run.PausePanel.ActiveSelf);
        Assert.False(PauseHold.Of(run.Body).Holding);
        Assert.Equal(BusSteps.DrivingDrag, run.Body.Drag);
    }

    [Theory]
    [InlineData("city")]
    [InlineData("offroad")]
    public void A_script_click_on_Resume_just_after_the_panel_shows_is_done(string mode)
    {
        var (run, at) = PausedUntilJustBefore(mode);
        using var _ = run;
        run.Host.AdvanceSeconds(4.5 - (run.Now - at) + 0.2); // 4.7 s, as a player clicking at once would
        Assert.Null(run.Click("Resume"));
        run.Host.RunFrames(1);
        Assert.False(run.PausePanel.ActiveSelf);
    }

    [Theory]
    [InlineData("city", "Settings")]
    [InlineData("city", "Replay")]
    [InlineData("city", "Home")]
    [InlineData("offroad", "Settings")]
    [InlineData("offroad", "Replay")]
    [InlineData("offroad", "Home")]
    public void The_panels_other_buttons_take_a_click_at_once(string mode, string button)
    {
        var (run, at) = PausedUntilJustBefore(mode);
        using var _ = run;
        run.Host.AdvanceSeconds(4.5 - (run.Now - at) + 0.02);
        var look = run.Host.Engine.Ui.FindButton(FindOnPanel(run, button));
        Assert.True(look.IsClickable, look.Problem);
        Assert.Null(run.Click(look.Button!.Name));
    }

    /// <summary>The name of the pause panel's button whose label or name starts with the word.</summary>
    private static string FindOnPanel(LevelPauseRun run, string word) =>
        run.PausePanel.GetComponentsInChildren<Kerbside.Engine.Ui.Button>(false)
            .First(b => b.Name.StartsWith(word, StringComparison.OrdinalIgnoreCase) || (b.Label ?? "").StartsWith(word, StringComparison.OrdinalIgnoreCase)).Name;

    [Theory]
    [InlineData("city")]
    [InlineData("offroad")]
    public void Escape_pauses_and_a_second_Escape_0_3_s_after_the_panel_shows_resumes(string mode)
    {
        using var run = new LevelPauseRun(mode);
        run.Skip();
        run.Act(Way.Escape);
        double at = run.Now;
        Assert.True(PauseHold.Of(run.Body).Holding);
        Assert.True(run.Host.RunUntil(() => run.PausePanel.ActiveSelf, 6));
        double shown = run.Now;
        Assert.InRange(shown - at, 4.4, 4.6);
        run.Host.AdvanceSeconds(0.3);
        run.Act(Way.Escape);
        Assert.False(run.PausePanel.ActiveSelf);
        Assert.False(PauseHold.Of(run.Body).Holding);
    }
}
