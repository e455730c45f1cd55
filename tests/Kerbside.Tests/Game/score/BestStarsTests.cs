/*
 * Seeds stored best scores, builds a menu through MenuFixture and checks which stars BestStars
 * lights on each level tile. There is one grid per ScoreMode, looked up by its Mode. A grid takes
 * in the stored scores when its object is activated, so the test closes and reopens it to see a
 * new record.
 */
using Kerbside.Game.Score;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Game.Score;

[Collection("statics")]
public class BestStarsTests
{
    [Fact]
    public void Each_level_tile_lights_the_stars_of_its_best_score_when_the_grid_shows()
    {
        using var f = new MenuFixture(prefs: p =>
        {
            p.SetInt("Best_City_0", 92);
            p.SetInt("Best_City_1", 60);
            p.SetInt("Best_Offroad_0", 10);
        });
        // Inactive grids have to be included, and ToDictionary would throw if two grids had the
        // same mode.
        var grids = f.Host.Scene.FindAll<BestStars>(includeInactive: true).ToDictionary(g => g.Mode);
        var city = grids[ScoreMode.City];
        city.GameObject.SetActive(true);

        int Lit(BestStars g, int level) => g.Stars[level].Count(s => s.Color == g.StarOn);
        Assert.Equal(new[] { 3, 2, 0, 0, 0 }, Enumerable.Range(0, 5).Select(n => Lit(city, n)).ToArray());
        // A level never finished (a locked one among them) shows no star row under its lock line.
        bool Shown(BestStars g, int level) => g.Stars[level].All(s => s.GameObject.ActiveSelf);
        bool Hidden(BestStars g, int level) => g.Stars[level].All(s => !s.GameObject.ActiveSelf);
        Assert.True(Shown(city, 0) && Shown(city, 1));
        Assert.True(Hidden(city, 2) && Hidden(city, 4));

        // A new best shows the next time the grid opens.
        city.GameObject.SetActive(false);
        // This is recorded while the grid is closed; 57 lies between the thresholds 55 and 80,
        // hence two stars on reopening.
        LevelScores.Record(f.Prefs, ScoreMode.City, 2, 57);
        city.GameObject.SetActive(true);
        Assert.Equal(2, Lit(city, 2));
        Assert.True(Shown(city, 2));

        var offroad = grids[ScoreMode.Offroad];
        offroad.GameObject.SetActive(true);
        Assert.Equal(1, Lit(offroad, 0));
        Assert.True(Shown(offroad, 0) && Hidden(offroad, 1));
    }
}
