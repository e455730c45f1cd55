/*
 * Loads the menu and checks that the buttons of the city grid and of the off-road grid show the
 * titles of the layouts with the same index.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>The level grids of the real menu scene.</summary>
[Collection("statics")]
public class LevelGridPanelTests
{
    [Theory]
    [InlineData("LevelSelect", true)]
    [InlineData("LevelSelectM2", false)]
    public void Each_grid_button_carries_the_title_of_the_level_it_starts(string select, bool city)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(host.Engine, 8192f, musicSeconds: 4f);
        // A sound manager left in the static by an earlier test would belong to another host.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Engine.Prefs.SetInt("Profile", 4);
        host.Load("Main");
        host.RunFrames(2);
        var titles = city ? CityLayouts.All.Select(l => l.Title) : OffroadLayouts.All.Select(l => l.Title);
        // Equal compares order and length too, so a layout list that does not hold exactly five
        // titles fails as well.
        var shown = Enumerable.Range(0, 5)
            .Select(i => host.Scene.Find($"{select} {i}")!.FindInChildren("Title")!.GetComponent<Text>()!.Value);
        Assert.Equal(titles, shown);
    }
}
