/*
 * Runs the city scene in simulated time to check when the bus may be driven. Start sets the static
 * level and bus choice, loads the scene and returns the host with its Game_Play. The tests then
 * wait out the intro of about 18.3 s or press Skip, and watch the interface object, the distance
 * moved and the camera.
 */
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Ads;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Content.City;

/// <summary>Only the driving view lets anyone drive, and Skip ends the intro wait for good.</summary>
[Collection("statics")]
public class CityDrivingViewTests
{
    private static (HeadlessHost Host, Game_Play Gm) Start(int level)
    {
        // These statics are set before the load because the scene is built for the level they
        // name.
        LevelSelection.LevelNo = level;
        Garage._index = 0;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var host = TestScenes.Host(("Main", s => s.Create("Main")), (CityScene.SceneName, CityScene.Build));
        Kerbside.Content.Boot.GameAssets.Install(host.Engine, musicSeconds: 4f);
        OfflineAdvertising.Install(host.Engine, 8192f);
        host.Load(CityScene.SceneName);
        return (host, host.Scene.FindFirst<Game_Play>()!);
    }

    private static float Moved(Game_Play gm) =>
        System.Numerics.Vector3.Distance(gm.Player[0].Transform.Position, gm.Pos_Start[LevelSelection.LevelNo].Transform.Position);

    [Fact]
    public void The_keyboard_does_not_move_the_bus_during_the_intro_so_no_stop_is_reached_before_it_ends()
    {
        var (host, gm) = Start(3);
        // Start hands over a live host, so each test disposes of it through this discard-like
        // variable.
        using var _ = host;
        host.InputBackend.Press(Key.Up);
        host.AdvanceSeconds(18.25);
        // The key has been held all along; the 0.5 leaves room for slight movement that is not
        // driving.
        Assert.InRange(Moved(gm), 0f, 0.5f);
        Assert.False(gm.Ui_game!.ActiveSelf);
        host.AdvanceSeconds(0.15); // 18.4 s: the intro is over and the bus drives off
        Assert.True(gm.Ui_game.ActiveSelf);
        host.AdvanceSeconds(3);
        Assert.True(Moved(gm) > 2f);
        host.InputBackend.Release(Key.Up);
    }

    [Fact]
    public void The_autopilot_waits_for_the_driving_view()
    {
        var (host, gm) = Start(1);
        using var _ = host;
        // The order to drive is accepted before the view is up, but the autopilot must then stay
        // Held.
        Assert.Null(Autopilot.Drive(host.Scene, true));
        host.AdvanceSeconds(10);
        Assert.InRange(Moved(gm), 0f, 0.5f);
        Assert.Equal(AutopilotState.Held, Autopilot.FindActive(host.Scene)!.State);
    }

    [Fact]
    public void After_Skip_the_intro_s_timer_does_not_bring_the_view_back_in_the_middle_of_a_cut_scene()
    {
        var (host, gm) = Start(1);
        using var _ = host;
        var ui = UiSystem.For(host.Engine);
        Assert.True(ui.Click(ui.FindButton("Skip").Button!));
        Assert.True(gm.Ui_game!.ActiveSelf);
        Assert.False(gm.Level_Anim[1].ActiveSelf);
        Assert.Null(Autopilot.Drive(host.Scene, true));
        // The collider tagged Anim is what the bus must reach, and its first child is the object
        // shown during the cut-scene.
        var anim = gm.Levels[1].GetComponentsInChildren<Kerbside.Engine.Physics.BoxCollider>(true).First(b => b.Tag == "Anim");
        Assert.True(host.RunUntil(() => anim.GameObject.Child(0).ActiveSelf, 30), "the bus never reached the cut-scene");
        // The check at 25.5 s needs the cut-scene to be already running, so a late start fails
        // here with its own message.
        Assert.True(host.Engine.Time.TimeAsDouble < 24.6, $"the cut-scene began at {host.Engine.Time.TimeAsDouble:F1} s");
        // AdvanceSeconds takes a duration, so the time already passed is subtracted: from 20 s it
        // would advance 5.5 s.
        host.AdvanceSeconds(25.5 - host.Engine.Time.TimeAsDouble);
        Assert.True(anim.GameObject.Child(0).ActiveSelf);
        Assert.False(gm.Ui_game.ActiveSelf);
        Assert.False(gm.drv_cam!.Enabled);
    }

    [Fact]
    public void After_Skip_level_3_keeps_its_intro_object_shown_and_the_driving_camera_draws()
    {
        var (host, gm) = Start(3);
        using var _ = host;
        host.AdvanceSeconds(1);
        var ui = UiSystem.For(host.Engine);
        Assert.True(ui.Click(ui.FindButton("Skip").Button!));
        host.AdvanceSeconds(0.1);
        Assert.True(gm.Level_Anim[3].ActiveSelf);
        Assert.True(gm.Ui_game!.ActiveSelf);
        Assert.Same(((DrivingCamera)gm.drv_cam!).Camera, Camera.Current(host.Engine));
        // The wait's timer is gone: at 18.3 s nothing happens again (the music is not restarted).
        gm.PauseMusic();
        // The clock goes from about 1.1 s to 21.1 s, well past the end of the intro, so a timer
        // still alive would have restarted the paused music.
        host.AdvanceSeconds(20);
        Assert.False(gm.Music_List[0].IsPlaying);
        Assert.True(gm.playBtn!.ActiveSelf);
    }
}
