/*
 * Loads the showcase scene in a headless host and checks its state after simulated time, pointer
 * input or a slider change. Each test opens and disposes its own host through one helper, so scene
 * objects are not carried from one test to the next. Most checks follow a fixed amount of game
 * time or a few frames; the wait for music is instead bounded by real time.
 */
using System.Diagnostics;
using System.Numerics;
using Kerbside.Content.Scenes.Showcase;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Showcase;

/// <summary>The showcase, run headless: what the window tests then look at on the screen.</summary>
public class ShowcaseSceneTests
{
    /// <summary>
    /// Without a window size the canvas's reference size is used. The size is set before the scene
    /// loads, and the caller must dispose the host.
    /// </summary>
    private static HeadlessHost Open(Vector2? window = null)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build));
        host.InputBackend.SetWindowSize(window ?? Canvas.ReferenceSize);
        host.Load(ShowcaseScene.Name);
        return host;
    }

    [Fact]
    public void The_street_is_lit_at_dusk_with_rain_a_bus_a_sky_and_a_camera()
    {
        using var host = Open();
        host.AdvanceSeconds(0.5);
        var scene = host.Scene;
        var rs = RenderSettings.Of(scene);
        Assert.NotNull(rs.Skybox?.MainTexture);
        Assert.True(rs.FogDensity > 0);
        Assert.Equal(LightType.Directional, Light.Sun(host.Engine)!.Type);
        Assert.Equal("Main Camera", Camera.Current(host.Engine)!.Name);

        var world = RenderWorld.Of(host.Engine);
        Assert.True(world.Lights.Count(l => l.Type == LightType.Spot) >= 10, "street lamps and headlights");
        // Single also fails if the scene has more than one emitter, so adding another particle
        // effect breaks this test and the slider test.
        var rain = world.Emitters.Single();
        Assert.InRange(rain.Count, 4000, 5000);

        var list = new RenderList();
        list.Build(world, Camera.CurrentView(host.Engine), 16f / 9f);
        var body = list.Items.Single(d => d.Renderer.Name == "Model" && d.Renderer.GameObject.Parent!.Name == "Bus");
        var paint = body.Material.MainTexture!.GetPixel(256, 200);
        var want = ShowcaseScene.BusPaintColor;
        // The three channel differences are summed, so 0.15 is a budget for the whole colour: 0.04
        // off in each channel gives 0.12 and passes, 0.06 in each gives 0.18 and fails.
        Assert.True(MathF.Abs(paint.R - want.R) + MathF.Abs(paint.G - want.G) + MathF.Abs(paint.B - want.B) < 0.15f, $"paint {paint}");
        Assert.Contains(list.Items, d => d.Material.Name.StartsWith("Facade") && d.Material.Emission > 0.5f);
        Assert.Contains(list.Items, d => d.Material.Additive);
        Assert.DoesNotContain(host.Log.Recent, l => l.Contains("ERROR"));
    }

    [Fact]
    public void The_door_swings_open_and_shut_and_the_townsfolk_walk()
    {
        using var host = Open();
        var bus = host.Scene.Find("Bus")!;
        var door = bus.GetComponent<Animator>()!;
        var leaf = bus.FindInChildren("Door Front Leaf")!.Transform;
        var walker = host.Scene.Find("Passenger 0")!.Transform;
        var start = walker.Position;
        var leg = walker.GameObject.FindInChildren("LeftLeg")!.Transform;

        // The times follow the door's cycle: open at 2.2 s, told to shut by 5.7 s, and checked as
        // shut at 7.2 s. The flag changes before the leaf has finished swinging, hence the extra
        // 1.5 s.
        host.AdvanceSeconds(2.2);
        Assert.True(door.GetBool("Open"));
        Assert.InRange(leaf.LocalEulerAngles.Y, 90f, 100f);
        Assert.True(Vector3.Distance(start, walker.Position) > 2f);
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);

        host.AdvanceSeconds(3.5);
        Assert.False(door.GetBool("Open"));
        host.AdvanceSeconds(1.5);
        Assert.InRange(leaf.LocalEulerAngles.Y, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void A_pointer_click_on_the_headlights_button_switches_them_at_any_window_size(int w, int h)
    {
        var size = new Vector2(w, h);
        using var host = Open(size);
        var director = host.Scene.FindFirst<ShowcaseDirector>()!;
        var button = host.Engine.Ui.FindButton(ShowcaseScene.LightsButtonName).Button!;
        // The button's centre is in canvas units and the pointer in window pixels. The 4:3 size
        // tests that mapping at another aspect ratio than the two 16:9 ones.
        var at = Canvas.CanvasToWindow(button.CanvasRect.Center, size);

        // Press and release each get a frame; without the one between them, no frame would see the
        // pointer down.
        host.InputBackend.SetPointer(at, true);
        host.RunFrames(1);
        host.InputBackend.SetPointer(at, false);
        host.RunFrames(1);

        Assert.Equal(1, director.LightsClicks);
        Assert.False(director.HeadlightsOn);
        // Inactive objects are included because Assert.All passes on an empty collection, so
        // leaving out switched-off lights could make this check nothing.
        Assert.All(host.Scene.Find("Bus")!.GetComponentsInChildren<Light>(includeInactive: true), l => Assert.False(l.IsActiveAndEnabled));
        Assert.Equal("Headlights on", button.Label);
    }

    [Fact]
    public void The_slider_sets_the_rain_and_the_music_starts_once_it_is_made()
    {
        using var host = Open();
        var slider = host.Scene.Find("Rain")!.GetComponentInChildren<Slider>() ?? host.Scene.FindFirst<Slider>()!;
        var rain = RenderWorld.Of(host.Engine).Emitters.Single();
        slider.Value = 0f;
        Assert.False(rain.Emitting);
        slider.Value = 0.5f;
        Assert.Equal(1800f, rain.Rate, 1);

        var music = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        // The clip is assigned while frames run, so the loop keeps running them. After 30 real
        // seconds it gives up, and the null check fails instead of the test hanging.
        var sw = Stopwatch.StartNew();
        while (music.Clip == null && sw.Elapsed.TotalSeconds < 30) host.RunFrames(1);
        Assert.NotNull(music.Clip);
        Assert.True(music.Clip!.Length >= 60f);
        Assert.True(music.IsPlaying && music.Loop);
    }
}
