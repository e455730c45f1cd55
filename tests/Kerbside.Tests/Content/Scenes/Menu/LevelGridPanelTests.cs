using Kerbside.Content.Levels;
using Kerbside.Engine.Ui;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu;

/// <summary>The tiles of both level grids as the player reads them.</summary>
[Collection("statics")]
public class LevelGridPanelTests
{
    [Fact]
    public void Each_tile_carries_the_name_its_level_shows_when_it_starts()
    {
        using var f = new MenuFixture();
        for (int level = 0; level < 5; level++)
        {
            Assert.Equal(CityLayouts.All[level].Title, TileTitle(f, $"LevelSelect {level}"));
            Assert.Equal(OffroadLayouts.All[level].Title, TileTitle(f, $"LevelSelectM2 {level}"));
        }
    }

    private static string TileTitle(MenuFixture f, string button) =>
        f.Find(button).FindInChildren("Title")!.GetComponent<Text>()!.Value;
}
