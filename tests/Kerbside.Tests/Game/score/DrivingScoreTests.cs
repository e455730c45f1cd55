/*
 * Checks how DrivingScore turns the faults of a drive into four parts, a total, stars and a
 * verdict, and how LevelScores keeps the best total per mode and level in the preferences. The
 * rating tests call pure functions with plain numbers, while the record test needs a HeadlessHost
 * for its preference store.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Core;
using Kerbside.Game.Score;
using Xunit;

namespace Kerbside.Tests.Game.Score;

public class DrivingScoreTests
{
    [Theory]
    // rough seconds, hard brakes, jolts, knocks, seconds, par -> total, stars
    [InlineData(0f, 0, 0, 0, 100f, 120f, 100, 3)]
    [InlineData(5f, 2, 1, 0, 100f, 120f, 70, 2)]
    [InlineData(0f, 0, 0, 0, 140f, 120f, 95, 3)]
    [InlineData(10f, 2, 2, 1, 200f, 120f, 25, 1)]
    [InlineData(60f, 9, 9, 9, 900f, 120f, 0, 1)]
    public void The_score_adds_its_four_parts_and_each_part_stays_within_its_points(float rough, int brakes, int jolts, int knocks, float seconds, float par, int total, int stars)
    {
        // Time alone costs little: 20 s over a par of 120 s takes 5 points. The worst row reaches
        // a total of 0 and still earns one star.
        var s = DrivingScore.Rate(rough, brakes, jolts, knocks, seconds, par);
        Assert.Equal(total, s.Total);
        Assert.Equal(stars, s.Stars);
        Assert.InRange(s.Comfort, 0, DrivingScore.ComfortPoints);
        Assert.InRange(s.Braking, 0, DrivingScore.BrakingPoints);
        Assert.InRange(s.Bumps, 0, DrivingScore.BumpPoints);
        Assert.InRange(s.Time, 0, DrivingScore.TimePoints);
    }

    [Theory]
    // resets -> total (of a drive that earned 100), what they cost
    [InlineData(0, 100, 0)]
    [InlineData(1, 90, 10)]
    [InlineData(3, 70, 30)]
    [InlineData(12, 0, 100)]
    public void Each_reset_costs_its_points_from_the_total_and_never_below_nothing(int resets, int total, int cost)
    {
        // The drive itself is faultless, so the resets alone lower the total, at 10 points each.
        // Twelve would cost 120, but the cost stops at the 100 there is to lose.
        var s = DrivingScore.Rate(0f, 0, 0, 0, 100f, 120f, resets);
        Assert.Equal(total, s.Total);
        Assert.Equal(cost, s.ResetCost);
        // Resets come off the total only, so the four parts still add up to 100.
        Assert.Equal(100, s.Comfort + s.Braking + s.Bumps + s.Time);
    }

    [Theory]
    [InlineData(100, "Well driven")]
    [InlineData(80, "Well driven")]
    [InlineData(79, "A fair drive, a few rough moments")]
    [InlineData(55, "A fair drive, a few rough moments")]
    [InlineData(54, "A rough ride for the passengers")]
    public void The_panel_words_follow_the_stars(int total, string words) =>
        Assert.Equal(words, DrivingScore.Verdict(DrivingScore.StarsFor(total)));

    [Fact]
    public void Stars_change_just_at_their_thresholds()
    {
        Assert.Equal(3, DrivingScore.StarsFor(80));
        Assert.Equal(2, DrivingScore.StarsFor(79));
        Assert.Equal(2, DrivingScore.StarsFor(55));
        Assert.Equal(1, DrivingScore.StarsFor(54));
    }

    [Fact]
    public void Only_a_better_score_replaces_the_best_and_each_mode_keeps_its_own()
    {
        using var host = new HeadlessHost(new SceneCatalogue());
        var prefs = host.Engine.Prefs;
        // A level without a record has no best and 0 stars, which tells it from a poor finish,
        // worth one star.
        Assert.Null(LevelScores.Best(prefs, ScoreMode.City, 2));
        Assert.Equal(0, LevelScores.BestStars(prefs, ScoreMode.City, 2));

        Assert.True(LevelScores.Record(prefs, ScoreMode.City, 2, 61));
        Assert.False(LevelScores.Record(prefs, ScoreMode.City, 2, 58));
        Assert.True(LevelScores.Record(prefs, ScoreMode.City, 2, 90));
        Assert.True(LevelScores.Record(prefs, ScoreMode.Offroad, 2, 30));

        Assert.Equal(90, prefs.GetInt("Best_City_2"));
        Assert.Equal(30, prefs.GetInt("Best_Offroad_2"));
        Assert.Equal(3, LevelScores.BestStars(prefs, ScoreMode.City, 2));
        Assert.Equal(1, LevelScores.BestStars(prefs, ScoreMode.Offroad, 2));
        // Written past Record, a value above 100 counts as no record and is not clamped.
        prefs.SetInt("Best_City_3", 250);
        Assert.Null(LevelScores.Best(prefs, ScoreMode.City, 3));
    }
}
