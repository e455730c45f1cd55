/*
 * Runs one off-road level through the parts it shares with other scenes: the route map, the pause
 * on Escape and the score card. The selections are set before the load, then the test waits for
 * the driving view, because map and pause are checked from there. Pausing and finishing both open
 * their panel after a delay, which the test steps over.
 */
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Input;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Game.Score;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>The off-road scene reads the static level and bus selections.</summary>
[Collection("statics")]
public class LevelDeskOffroadTests
{
    [Fact]
    public void The_off_road_level_has_the_map_pauses_on_Escape_and_scores_its_finish()
    {
        LevelSelectionM2.LevelNo = 1;
        Garage._index = 0;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        using var host = TestScenes.Host(("Main", s => s.Create("Main")), (OffroadScene.SceneName, OffroadScene.Build));
        Kerbside.Content.Boot.GameAssets.Install(host.Engine, musicSeconds: 4f);
        OfflineAdvertising.Install(host.Engine, 8192f);
        host.Load(OffroadScene.SceneName);
        var gp = host.Scene.FindFirst<Game_PLayM2>(includeInactive: true)!;
        Assert.True(host.RunUntil(() => gp.Ui_game!.ActiveSelf, 40), "the driving view never came on");
        host.AdvanceSeconds(0.5);

        var map = host.Scene.FindFirst<RouteMap>()!;
        Assert.NotNull(map.NextTarget);
        Assert.StartsWith("next: ", host.Engine.Find("Route Map Line")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        // The key is down for a single frame, then released, so that the second press further down
        // counts as a new one and closes the panel.
        host.InputBackend.Press(Key.Escape);
        host.RunFrames(1);
        host.InputBackend.Release(Key.Escape);
        Assert.True(gp.Loading_Simple!.ActiveSelf);
        host.AdvanceSeconds(6);
        Assert.True(gp.PanelsM2[1].ActiveSelf);
        host.InputBackend.Press(Key.Escape);
        host.RunFrames(1);
        host.InputBackend.Release(Key.Escape);
        host.RunFrames(1);
        Assert.False(gp.PanelsM2[1].ActiveSelf);

        // Finishes the level by a direct call instead of driving it; the best score must then be
        // stored under off-road level 1, the level selected above.
        gp.Complete();
        host.AdvanceSeconds(10);
        Assert.True(gp.PanelsM2[0].ActiveSelf);
        var card = host.Scene.FindFirst<ScoreCard>()!;
        Assert.NotNull(card.Shown);
        Assert.Equal(card.Shown!.Total, host.Engine.Prefs.GetInt(LevelScores.BestKey(ScoreMode.Offroad, 1)));
    }
}
