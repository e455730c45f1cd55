using Kerbside.Content.Buses;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Game.InLevel;
using Kerbside.Game.State;
using Kerbside.Tests.Game.InLevel;
using Xunit;

namespace Kerbside.Tests.Content.Buses;

/// <summary>The tail lights' glow on the road behind the bus: with the lights, and only at night.</summary>
[Collection("statics")]
public class BusTailGlowTests
{
    [Theory]
    [InlineData(Headlights.NightWeather, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_glow_lies_behind_the_bus_while_its_lights_are_on_at_night(int weather, bool night)
    {
        using var city = new CityLevelHost(beforeLoad: h => h.Engine.Prefs.SetInt(PrefKeys.Weather, weather));
        var style = city.Gm.Bus1_HeadLight[city.Host.Engine.Prefs.GetInt(PrefKeys.Light1)];
        // By day the lights start off: switched on, the glow still stays out of sight.
        if (!city.Gm.HeadlightsOn) city.Tap(Key.L);
        Assert.True(city.Gm.HeadlightsOn);
        var glow = style.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.Name == "Tail Glow");
        Assert.True(glow.Material!.Additive);
        var bus = city.Body.GameObject;
        var local = bus.Transform.InverseTransformPoint(glow.Transform.Position);
        float rear = -BusFleet.PartsOf(BusFleet.Entries[0].Spec).Size.Z / 2;
        Assert.InRange(local.Z, rear - BusTailGlow.Behind - 0.01f, rear - BusTailGlow.Behind + 0.01f);
        Assert.InRange(local.Y, 0f, 0.1f);
        Assert.Equal(night, glow.IsActiveAndEnabled);

        // Lights off: no glow, at night too.
        city.Tap(Key.L);
        Assert.False(city.Gm.HeadlightsOn);
        Assert.False(glow.IsActiveAndEnabled);
        city.Tap(Key.L);
        Assert.Equal(night, glow.IsActiveAndEnabled);
    }
}
