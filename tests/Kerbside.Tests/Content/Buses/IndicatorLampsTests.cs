/*
 * Checks the indicator lamps in two states. One theory gathers the bus models of the menu, the
 * showcase or the city level and passes each to AssertDarkLamps, with the ghost bus checked by its
 * colour instead. The other switches on the right indicator of the driven bus and compares the lit
 * lamps with the dark ones beneath, then counts the scene's lights before, during and after a
 * blink. Each case builds and disposes its own host.
 */
using Kerbside.Content.Buses;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Showcase;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Game.InLevel;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Content.Buses;

/// <summary>The indicator lamps: dark on every bus that is drawn, lit and glowing on the bus being driven.</summary>
[Collection("statics")]
public class IndicatorLampsTests
{
    /// <summary>The drawn buses of a scene: every "Model" with windows.</summary>
    private static List<GameObject> Models(Scene scene) =>
        scene.Roots.SelectMany(r => r.SelfAndDescendants()).Where(g => g.Name == "Model" && g.FindInChildren("Windows") != null).ToList();

    /// <summary>
    /// Takes one bus model and looks at both sides. Dark means a material emission of exactly 0,
    /// and the mesh must hold 72 vertices, 24 for each of three lamps, so a side that lost a lamp
    /// fails even though it is dark. A missing side is reported with the name of the model's
    /// parent, as the models themselves all share one name.
    /// </summary>
    private static void AssertDarkLamps(GameObject model)
    {
        foreach (var side in new[] { "Left", "Right" })
        {
            var lamps = model.FindInChildren($"Indicator Lamps {side}");
            Assert.True(lamps != null, $"a bus model under {model.Parent?.Name} has no {side.ToLowerInvariant()} indicator lamps");
            var r = lamps!.GetComponent<MeshRenderer>()!;
            Assert.Equal(0f, r.Material!.Emission);
            Assert.Equal(3 * 24, r.Mesh!.Vertices.Length); // front, side repeater and rear
        }
    }

    [Theory]
    [InlineData("garage and menu depot")]
    [InlineData("showcase")]
    [InlineData("city level and ghost")]
    public void Every_drawn_bus_carries_its_indicator_lamps_dark(string where)
    {
        // The string picks the scene and also names the case in the test report; the city level is
        // the default branch. Each branch has its own braces, so its host is disposed before the
        // test returns.
        switch (where)
        {
            case "garage and menu depot":
            {
                using var f = new MenuFixture();
                f.Host.RunFrames(2);
                var models = Models(f.Host.Scene);
                Assert.True(models.Count >= 5, $"only {models.Count} buses in the menu"); // four on the turntable, one in the depot
                models.ForEach(AssertDarkLamps);
                break;
            }
            case "showcase":
            {
                using var host = new HeadlessHost(new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build));
                host.Load(ShowcaseScene.Name);
                host.RunFrames(2);
                var models = Models(host.Scene);
                Assert.NotEmpty(models);
                models.ForEach(AssertDarkLamps);
                break;
            }
            default:
            {
                using var city = new CityLevelHost();
                var models = Models(city.Host.Scene);
                // The buses are counted before the ghost is built, since the ghost has a "Model"
                // of its own that must not enter the four.
                Assert.Equal(4, models.Count);
                models.ForEach(AssertDarkLamps);
                var ghost = GhostLook.Build(city.Host.Scene)!;
                AssertGhostLamps(ghost);
                break;
            }
        }
    }

    /// <summary>
    /// The ghost's lamps are judged by colour: both sides must carry the ghost's tint, and their
    /// emission is not looked at.
    /// </summary>
    private static void AssertGhostLamps(GameObject ghost)
    {
        var model = ghost.FindInChildren("Model")!;
        foreach (var side in new[] { "Left", "Right" })
            Assert.Equal(GhostLook.Tint, model.FindInChildren($"Indicator Lamps {side}")!.GetComponent<MeshRenderer>()!.Material!.Color);
    }

    [Theory]
    [InlineData(5, true)]  // night
    [InlineData(0, false)] // a clear day
    [InlineData(3, false)]
    public void A_lit_side_glows_over_its_dark_lamps_and_lights_the_road_at_night_only(int weather, bool night)
    {
        // The weather is stored before the level loads, so the scene comes up with it already
        // chosen.
        using var city = new CityLevelHost(beforeLoad: h => h.Engine.Prefs.SetInt(PrefKeys.Weather, weather));
        var ind = city.Body.GetComponent<TurnIndicators>()!;
        var world = RenderWorld.Of(city.Host.Engine);
        // The level may have lights of its own, so later counts are taken as the difference from
        // this one.
        int before = world.Lights.Count;
        city.Tap(Key.E);
        Assert.True(ind.LampLit);
        var lit = ind.RightLamps.Single();
        Assert.True(lit.ActiveInHierarchy);
        var mesh = lit.GetComponent<MeshRenderer>()!;
        Assert.True(mesh.Material!.Emission >= 1f);
        // Proud of the dark lamps on every side, so that the two never fight over the same surface.
        var dark = city.Body.GameObject.FindInChildren("Indicator Lamps Right")!.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
        var bright = mesh.Mesh!.Bounds();
        // All six faces of the box round the lit mesh must lie strictly outside the dark one's; a
        // single shared face would fail.
        Assert.True(bright.Min.X < dark.Min.X && bright.Min.Y < dark.Min.Y && bright.Min.Z < dark.Min.Z && bright.Max.X > dark.Max.X && bright.Max.Y > dark.Max.Y && bright.Max.Z > dark.Max.Z);
        // A halo round each of its three lamps.
        Assert.Equal(3, lit.GetComponentsInChildren<MeshRenderer>().Count(r => r.GameObject.Name == "Halo"));
        // One faint light at night, none by day; and none once the blink goes dark.
        Assert.Equal(night ? 1 : 0, world.Lights.Count - before);
        // The tap began the lit half of the blink. Half a period later it ends, and the extra 0.05
        // s carries the clock past the switch instead of stopping right on it.
        city.Host.AdvanceSeconds(TurnIndicators.BlinkPeriod * 0.5f + 0.05f);
        Assert.False(ind.LampLit);
        Assert.Equal(0, world.Lights.Count - before);
    }
}
