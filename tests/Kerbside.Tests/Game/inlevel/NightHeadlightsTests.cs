/*
 * Checks that the headlights follow the stored weather when a level begins, in the city and
 * off-road. The city test stores weather and light style through CityLevelHost's beforeLoad hook,
 * then toggles the lights with the L key. The off-road test builds its own host and steps the
 * clock across the loading wait.
 */
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Game.InLevel;

/// <summary>The level scenes read the static level and bus selections.</summary>
[Collection("statics")]
public class NightHeadlightsTests
{
    [Theory]
    [InlineData(Headlights.NightWeather, 2, true)]
    [InlineData(Headlights.NightWeather, 0, true)]
    [InlineData(0, 2, false)]
    [InlineData(4, 1, false)]
    public void A_city_night_starts_with_the_stored_headlight_style_on_and_the_key_then_switches_them_off(int weather, int style, bool night)
    {
        using var city = new CityLevelHost(beforeLoad: h =>
        {
            h.Engine.Prefs.SetInt(PrefKeys.Weather, weather);
            h.Engine.Prefs.SetInt(PrefKeys.Light1, style);
        });
        var lights = city.Gm.Bus1_HeadLight;
        // At night just the light whose index equals the stored style may be on; by day none may.
        for (int i = 0; i < lights.Count; i++) Assert.Equal(night && i == style, lights[i].ActiveSelf);
        Assert.Equal(night, city.Gm.HeadlightsOn);
        // All is true for an empty list, so the day rows, which expect false, also fail if the
        // style has no Light below it.
        Assert.Equal(night, lights[style].GetComponentsInChildren<Light>(true).All(l => l.Important && l.IsActiveAndEnabled));

        // The key toggles: by day the first tap switches the lights on, and the second restores
        // the starting state in both cases.
        city.Tap(Key.L);
        Assert.Equal(!night, lights[style].ActiveSelf);
        city.Tap(Key.L);
        Assert.Equal(night, lights[style].ActiveSelf);
    }

    [Theory]
    [InlineData(Headlights.NightWeather, true)]
    [InlineData(3, false)]
    public void An_off_road_night_starts_with_the_headlights_on(int weather, bool on)
    {
        LevelSelectionM2.LevelNo = 0;
        Garage._index = 0;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        using var host = TestScenes.Host(("Main", s => s.Create("Main")), (OffroadScene.SceneName, OffroadScene.Build));
        Kerbside.Content.Boot.GameAssets.Install(host.Engine, musicSeconds: 4f);
        OfflineAdvertising.Install(host.Engine, 8192f);
        host.Engine.Prefs.SetInt(PrefKeys.Weather, weather);
        host.Load(OffroadScene.SceneName);
        var gp = host.Scene.FindFirst<Game_PLayM2>(includeInactive: true)!;
        // The weather comes with the level, after the 3 s of the loading screen.
        host.AdvanceSeconds(2.9);
        // Checked just before the wait ends; 2.9 + 0.2 = 3.1 s then lies just past it.
        Assert.False(gp.HeadlightsOn);
        host.AdvanceSeconds(0.2);
        Assert.Equal(on, gp.HeadlightsOn);
        Assert.Equal(on, gp.Bus1_HeadLight[host.Engine.Prefs.GetInt(PrefKeys.Light1)].ActiveSelf);
    }
}
