/*
 * Checks the route map, the score card and the headlight key in a running city level. Each test
 * opens its own CityLevelHost, uses the autopilot where the bus has to move, and reads the results
 * from the scene's components and the preferences. Time is simulated, so the distances and seconds
 * compared here follow from the steps taken.
 */
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Ui;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Shared;

/// <summary>The city scene reads the static level and bus selections.</summary>
[Collection("statics")]
public class LevelDeskTests
{
    [Fact]
    public void The_map_marks_the_next_stop_and_its_line_counts_down_along_the_route()
    {
        using var city = new CityLevelHost();
        var map = city.Host.Scene.FindFirst<RouteMap>()!;
        city.Host.AdvanceSeconds(0.3);
        var next = map.NextTarget!;
        Assert.NotNull(next);
        float first = map.DistanceToNext;
        Assert.True(first > 0, $"distance {first}");
        var line = city.Find("Route Map Line").GetComponent<Text>()!.Value;
        Assert.StartsWith($"next: {MapMarks.Describe(next.Tag)} ", line, StringComparison.Ordinal);
        Assert.EndsWith(" m", line, StringComparison.Ordinal);
        // Marks and targets run in parallel: the index of the next target in the guide also finds
        // its mark, which must be shown at size 30.
        int index = map.Guide!.Targets.IndexOf(next);
        Assert.True(map.Marks[index].GameObject.ActiveSelf);
        Assert.Equal(30f, map.Marks[index].RectTransform.SizeDelta.X);
        // The top line keeps only the level's name.
        Assert.DoesNotContain("next:", city.Find("Route Info Text").GetComponent<Text>()!.Value, StringComparison.Ordinal);

        Autopilot.Drive(city.Host.Scene, true);
        city.Host.AdvanceSeconds(6);

        // The target must still be the same one after 6 s, otherwise comparing the two distances
        // would mean nothing.
        Assert.Same(next, map.NextTarget);
        Assert.True(map.DistanceToNext < first - 20, $"{map.DistanceToNext} after {first}");
        Assert.Contains(map.Dots, d => d.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_complete_panel_shows_the_score_keeps_the_best_and_pays_only_the_1000()
    {
        using var city = new CityLevelHost();
        var prefs = city.Host.Engine.Prefs;
        int cash = prefs.GetInt("TotalCash");
        // Driving for 8 s gives the score a time to count; the autopilot is switched off before
        // the level is completed by hand.
        Autopilot.Drive(city.Host.Scene, true);
        city.Host.AdvanceSeconds(8);
        Autopilot.Drive(city.Host.Scene, false);

        city.Gm.Complete();
        city.Host.AdvanceSeconds(6.6);

        Assert.True(city.Gm.Panels[0].ActiveSelf);
        var card = city.Host.Scene.FindFirst<ScoreCard>()!;
        var shown = card.Shown!;
        // The bound is 7 and not 8, which leaves a second of slack for when the clock starts.
        Assert.True(shown.Seconds > 7, $"driven {shown.Seconds} s");
        Assert.Equal(shown.Total, prefs.GetInt(LevelScores.BestKey(ScoreMode.City, 4)));
        Assert.True(card.NewBest);
        Assert.Equal($"Score {shown.Total}", city.Find("Score Total").GetComponent<Text>()!.Value);
        Assert.Equal(shown.Stars, card.Stars.Count(s => s.Color == card.StarOn));
        // Compared with the cash from before the drive, so any payment for score or stars on top
        // of the 1000 would fail.
        Assert.Equal(cash + 1000, prefs.GetInt("TotalCash"));
    }

    [Fact]
    public void The_headlight_key_switches_the_lights_on_and_off_and_follows_its_binding()
    {
        using var city = new CityLevelHost();
        var light = city.Gm.Bus1_HeadLight[0];
        Assert.False(light.ActiveSelf);
        city.Tap(Kerbside.Engine.Input.Key.L);
        Assert.True(light.ActiveSelf);
        city.Tap(Kerbside.Engine.Input.Key.L);
        Assert.False(light.ActiveSelf);

        // A null answer means the key was accepted. K takes slot 0, where L was, so L must do
        // nothing afterwards; the lights are off at this point, which makes a stray switch
        // visible.
        Assert.Null(city.Host.Engine.Input.Bindings.TryBind(Kerbside.Engine.Input.InputAction.Headlights, 0, Kerbside.Engine.Input.Key.K));
        city.Tap(Kerbside.Engine.Input.Key.L);
        Assert.False(light.ActiveSelf);
        city.Tap(Kerbside.Engine.Input.Key.K);
        Assert.True(light.ActiveSelf);
    }
}
