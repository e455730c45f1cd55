/*
 * Builds the city scene on a headless host and checks that it holds the objects, in the list and
 * child positions, that the game's controllers rely on. Host sets the static selections and
 * installs the assets and the advertising layer. A test then either calls BuildOnly, to inspect
 * the scene before anything has started, or loads it and advances the clock to watch intros,
 * cut-scenes and cameras take over from one another. The tests that play the scene finish with
 * NoErrors, which searches the engine's log.
 */
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Scenes.City;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Packages.Ads;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>The scene's builder reads the static level and bus selections: these tests run with the others that set them.</summary>
[Collection("statics")]
public class CitySceneTests
{
    /// <summary>A host over the city scene (and a "Main" to leave to), with the advertising layer and the selections set.</summary>
    private static HeadlessHost Host(int level, int bus = 0, float ram = 8192f, int weather = 0, double frameDelta = HeadlessHost.DefaultDelta)
    {
        // Both selections must be in place before the scene loads, because its builder reads them;
        // changing them after the build would leave the scene made for another level or bus.
        LevelSelection.LevelNo = level;
        Garage._index = bus;
        // A manager left by an earlier host belongs to another engine: this scene makes its own.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var host = TestScenes.Host(("Main", s => s.Create("Main")), (CityScene.SceneName, CityScene.Build));
        host.FrameDelta = frameDelta;
        Kerbside.Content.Boot.GameAssets.Install(host.Engine, musicSeconds: 4f);
        // The scene's start picks the sky from this preference: 3 is expected to give Sky_Mat[3].
        host.Engine.Prefs.SetInt("weather", weather);
        OfflineAdvertising.Install(host.Engine, ram);
        return host;
    }

    /// <summary>Builds the scene without running a frame, so that nothing has started yet.</summary>
    private static Game_Play BuildOnly(HeadlessHost host)
    {
        host.Engine.Scenes.LoadScene(CityScene.SceneName);
        // Carries out the load asked for above at once, without the frame that would also start
        // the behaviours.
        host.Engine.Scenes.ApplyPendingLoad();
        return host.Scene.FindFirst<Game_Play>(includeInactive: true)!;
    }

    private static void NoErrors(HeadlessHost host) =>
        Assert.DoesNotContain(host.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_list_position_the_controllers_use_is_filled_and_left_as_the_scene_start_expects(int level)
    {
        // The remainder keeps the bus index in range when there are more levels than buses: with
        // four buses, level 4 would take bus 0.
        using var host = Host(level, bus: level % LevelBuses.Count);
        var gm = BuildOnly(host);

        Assert.True(gm.Panels.Count >= 3);
        Assert.Equal(CityLayouts.All.Length, gm.Levels.Count);
        Assert.Equal(LevelBuses.Count, gm.Player.Count);
        // These lists are indexed by level, so one that is too short would fail only when a later
        // level is played.
        foreach (var list in new[] { gm.Pos_Start, gm.Traffic, gm.Level_Anim }) Assert.True(list.Count >= gm.Levels.Count, list.Name);
        Assert.NotNull(gm.Pos_Finish[0]);
        // Position 1, not 0, is the one in use: it is the marker that must stand near the pick3
        // trigger of level 3.
        Assert.NotNull(gm.Pos_Pick1[1]);
        Assert.NotNull(gm.Pos_Pick_Other[0]);
        Assert.True(gm.Others.Count >= 2);
        Assert.True(gm.Thunder_Rain.Count >= 3);
        foreach (var list in new[] { gm.Rain_Thunder, gm.Rain_Simple, gm.Black_Night, gm.Snow_All }) Assert.NotEmpty(list);
        foreach (var list in new[] { gm.Bus1_HeadLight, gm.Bus2_HeadLight, gm.Bus3_HeadLight, gm.Bus4_HeadLight })
        {
            Assert.True(list.Count >= LevelBuses.HeadlightStyles, list.Name);
            Assert.All(list, h => Assert.False(h.ActiveSelf));
            // The lamps are hidden at this point, so the search has to include inactive children
            // to find the spot light.
            Assert.All(list, h => Assert.Contains(h.GetComponentsInChildren<Light>(true), l => l.Type == LightType.Spot));
        }
        Assert.True(gm.Sky_Mat.Count >= 6);
        Assert.NotNull(gm.Snow_Particles!.GetComponentInChildren<ParticleEmitter>(true));
        Assert.NotNull(gm.Rain_Particles!.GetComponentInChildren<ParticleEmitter>(true));
        Assert.IsType<DrivingCamera>(gm.drv_cam);
        Assert.Equal(LevelBuses.Count, gm.Door_Bus.Count);
        Assert.All(gm.Door_Bus, d => Assert.True(d.HasParameter("open")));
        // The crossing must wait until its animator is enabled; otherwise the train would pass as
        // soon as the scene starts.
        Assert.False(gm.other_Animator[0].Enabled);
        Assert.True(gm.Audio_GM.Count >= 2);
        Assert.True(gm.Music_List.Count >= 3);
        Assert.All(gm.Music_List, s => Assert.NotNull(s.Clip));
        Assert.False(gm.previousBtn!.GetComponent<Button>()!.Interactable);
        Assert.True(gm.forwardBtn!.GetComponent<Button>()!.Interactable);
        Assert.True(gm.pauseBtn!.ActiveSelf);
        Assert.False(gm.playBtn!.ActiveSelf);

        // Hidden at the start: panels, overlays, levels, buses, traffic, weather, seated passengers.
        var hidden = gm.Panels.Concat(gm.Levels).Concat(gm.Player).Concat(gm.Traffic).Concat(gm.Others).Concat(gm.Thunder_Rain)
            .Concat(gm.Rain_Thunder).Concat(gm.Rain_Simple).Concat(gm.Black_Night).Concat(gm.Snow_All)
            .Concat(new[] { gm.Black_Png!, gm.Snow_Particles!, gm.Rain_Particles!, gm.Before_Load!, gm.Loading_Simple!, gm.Ui_game! });
        Assert.All(hidden, o => Assert.False(o.ActiveSelf, o.Name));
        // Only the current level's intro is shown.
        for (int n = 0; n < gm.Level_Anim.Count; n++) Assert.Equal(n == level, gm.Level_Anim[n].ActiveSelf);

        // The buses: a rigid body, the trigger component with its controller, five hidden cut-scenes with cameras.
        foreach (var bus in gm.Player)
        {
            Assert.NotNull(bus.GetComponent<Rigidbody>());
            Assert.NotNull(bus.GetComponent<BusController>());
            // Compared by reference: the component has to report to this scene's own controller,
            // not merely to one of the same type.
            Assert.Same(gm, bus.GetComponent<Player>()!.GM);
            Assert.True(bus.ChildCount >= 5);
            // The stop cut-scenes are reached by child index, 0 to 4, so a child inserted ahead of
            // them would shift them all.
            for (int c = 0; c < 5; c++)
            {
                Assert.False(bus.Child(c).ActiveSelf);
                Assert.NotNull(bus.Child(c).GetComponentInChildren<Camera>(true));
            }
        }

        // The buttons of the panels, by label.
        string[] Labels(GameObject panel) => panel.GetComponentsInChildren<Button>(true).Select(b => b.Label).ToArray();
        // Assert.Equal compares sequences, so the order of the buttons in the panel counts as well
        // as their labels.
        Assert.Equal(new[] { "Next", "Replay", "Home", "Watch replay" }, Labels(gm.Panels[0]));
        Assert.Equal(new[] { "Resume", "Replay", "Home", "Settings", "Back on the road" }, Labels(gm.Panels[1]));
        Assert.Equal(new[] { "Replay", "Home", "Watch replay" }, Labels(gm.Panels[2]));
        var names = host.Scene.FindAll<Button>(true).Select(b => b.Name).ToList();
        // Equal counts before and after Distinct mean that no two buttons share a name, hidden
        // ones included.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(host.Scene.FindAll<Button>(true), b => Assert.False(string.IsNullOrWhiteSpace(b.Label), b.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_level_holds_its_triggers_in_route_order_with_the_children_the_trigger_rows_use(int level)
    {
        using var host = Host(level);
        var gm = BuildOnly(host);
        // Goes through all the levels whichever one is selected, so the selection must not leave
        // the others half built.
        for (int n = 0; n < CityLayouts.All.Length; n++)
        {
            // Only direct children with a trigger box count, and they keep their child order,
            // which the next check compares with the layout's tags. A solid box or a child without
            // a collider is passed over.
            var triggers = gm.Levels[n].Transform.Children.Select(t => t.GameObject).Where(g => g.GetComponent<BoxCollider>() is { IsTrigger: true }).ToList();
            Assert.Equal(CityLayouts.All[n].Triggers.Select(t => t.Tag), triggers.Select(t => t.Tag));
            foreach (var t in triggers)
            {
                switch (t.Tag)
                {
                    case "chek":
                        Assert.True(t.Child(0).ActiveSelf);
                        Assert.False(t.Child(1).ActiveSelf);
                        break;
                    case "Finish2":
                        Assert.True(t.Child(0).ActiveSelf);
                        break;
                    // Child 2 holds the finishing shot: it must start hidden and already have its
                    // camera. Child 1 is not checked here.
                    case "Finish":
                        Assert.True(t.Child(0).ActiveSelf);
                        Assert.False(t.Child(2).ActiveSelf);
                        Assert.NotNull(t.Child(2).GetComponentInChildren<Camera>(true));
                        break;
                    // The guard limits this to level index 1; an Anim trigger in another level
                    // matches no case and only has its tag checked.
                    case "Anim" when n == 1:
                        Assert.False(t.Child(0).ActiveSelf);
                        Assert.NotNull(t.Child(0).GetComponentInChildren<Camera>(true));
                        break;
                }
            }
        }
        // The single markers stand where the bus is placed in its level.
        var l3 = gm.Levels[3].Transform.Children.Select(c => c.GameObject).ToList();
        // First throws if the tag is missing, so a lost trigger fails here too. The 12 units are
        // measured over the ground, whatever the difference in height.
        Assert.True(Flat(gm.Pos_Pick_Other[0].Transform.Position - l3.First(t => t.Tag == "pick2").Transform.Position) < 12f);
        Assert.True(Flat(gm.Pos_Pick1[1].Transform.Position - l3.First(t => t.Tag == "pick3").Transform.Position) < 12f);
        var finish = gm.Levels[4].Transform.Children.Select(c => c.GameObject).First(t => t.Tag == "Finish");
        Assert.True(Flat(gm.Pos_Finish[0].Transform.Position - finish.Transform.Position) < 12f);
    }

    /// <summary>
    /// Horizontal distance, with Y dropped: (3, 50, 4) gives 5.
    /// </summary>
    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Six pairs stand in for all thirty combinations: each weather from 0 to 5 comes once, and
    /// each level at least once.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(2, 1)]
    public void A_level_starts_with_its_weather_without_an_error_and_its_intro_gives_the_camera_back(int level, int weather)
    {
        using var host = Host(level, bus: 1, ram: 4096f, weather: weather);
        host.Load(CityScene.SceneName);
        var gm = host.Scene.FindFirst<Game_Play>()!;
        var bus = gm.Player[1];
        Assert.True(bus.ActiveInHierarchy);
        Assert.True(gm.Levels[level].ActiveInHierarchy);
        // Checked before the clock is advanced, while the bus still stands exactly on its start
        // marker.
        Assert.Equal(gm.Pos_Start[level].Transform.Position, bus.Transform.Position);
        Assert.Same(gm.Sky_Mat[weather], RenderSettings.Of(host.Scene).Skybox);
        var intro = gm.Level_Anim[level].GetComponentInChildren<Camera>();
        // A level whose intro lasts 0 seconds has no shot to hold the camera, so there is nothing
        // to compare.
        if (CityLayouts.All[level].IntroSeconds > 0) Assert.Same(intro, Camera.Current(host.Engine));
        // Half a second beyond the intro leaves time for the hand-over to the driving camera.
        host.AdvanceSeconds(CityLayouts.All[level].IntroSeconds + 0.5);
        // The driving camera draws now, also in level 3 whose intro object stays shown.
        Assert.True(gm.Ui_game!.ActiveSelf);
        Assert.Same(((DrivingCamera)gm.drv_cam!).Camera, Camera.Current(host.Engine));
        Assert.True(gm.Traffic[level].ActiveInHierarchy);
        NoErrors(host);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_stop_cut_scene_of_the_bus_films_itself_when_shown(int child)
    {
        // The bus changes with the cut-scene, so the five cases also spread over the different
        // buses.
        using var host = Host(0, bus: child % LevelBuses.Count);
        host.Load(CityScene.SceneName);
        var gm = host.Scene.FindFirst<Game_Play>()!;
        // Gives the level's intro time to end, so that its camera does not compete with the
        // cut-scene's.
        host.AdvanceSeconds(23);
        // Switched off by hand, as the cut-scene is shown directly here and not by driving into a
        // trigger.
        gm.drv_cam!.Enabled = false;
        var scene = gm.Player[Garage._index].Child(child);
        scene.SetActive(true);
        // Half the length lands in the middle of the shot, when its camera must be drawing and a
        // passenger must be visible.
        host.AdvanceSeconds(BusStopScenes.Lengths[child] / 2);
        var cam = Camera.Current(host.Engine)!;
        Assert.Same(scene.GetComponentInChildren<Camera>(), cam);
        // Someone walks in the shot.
        Assert.Contains(scene.GetComponentsInChildren<PassengerRig>(), r => r.GameObject.ActiveInHierarchy);
        NoErrors(host);
    }

    [Fact]
    public void Level_two_s_crossing_animator_films_a_train_through_the_lowered_barriers()
    {
        using var host = Host(2);
        host.Load(CityScene.SceneName);
        var gm = host.Scene.FindFirst<Game_Play>()!;
        host.AdvanceSeconds(14);
        gm.drv_cam!.Enabled = false;
        var crossing = gm.other_Animator[0];
        // Enabling the animator sets the crossing going; the times below count from here.
        crossing.Enabled = true;
        host.AdvanceSeconds(8);
        var train = crossing.GameObject.FindInChildren("Train")!;
        Assert.True(train.ActiveInHierarchy);
        Assert.Same(crossing.GameObject.FindInChildren("Crossing Camera")!.GetComponent<Camera>(), Camera.Current(host.Engine));
        // Eight seconds and twelve more make 20 s after the start, by which time the train must be
        // hidden again.
        host.AdvanceSeconds(12);
        Assert.False(train.ActiveInHierarchy);
        // Asks only that the crossing's camera has let go: the driving camera was turned off above
        // and stays off in this test.
        Assert.NotSame(crossing.GameObject.FindInChildren("Crossing Camera")!.GetComponent<Camera>(), Camera.Current(host.Engine));
        NoErrors(host);
    }

    [Fact]
    public void Skip_ends_the_intro_and_starts_the_drive_and_a_replay_keeps_the_one_sound_manager()
    {
        using var host = Host(0);
        host.Load(CityScene.SceneName);
        var gm = host.Scene.FindFirst<Game_Play>()!;
        var ui = UiSystem.For(host.Engine);
        var skip = ui.FindButton("Skip");
        Assert.True(skip.IsClickable, skip.Problem);
        // No time is advanced between the click and the checks below, so the click itself must
        // hide the intro, show the gameplay view, enable the driving camera and start the music.
        Assert.True(ui.Click(skip.Button!));
        Assert.False(gm.Level_Anim[0].ActiveSelf);
        Assert.True(gm.Ui_game!.ActiveSelf);
        Assert.True(gm.drv_cam!.Enabled);
        Assert.True(gm.Music_List[0].IsPlaying);

        gm.Replay();
        // The replay needs time to go through before a new scene can be looked for.
        host.AdvanceSeconds(6.6);
        // A different controller instance shows that the scene was really built again, not just
        // reset.
        Assert.NotSame(gm, host.Scene.FindFirst<Game_Play>());
        // Two builds have now run on one engine, and the second must not have added a manager
        // beside the first.
        Assert.Single(host.Scene.FindAll<Kerbside.Game.Audio.SoundManager>());
        NoErrors(host);
    }

    [Fact]
    public void The_top_banners_leave_every_driving_button_uncovered()
    {
        using var host = Host(0);
        var gm = BuildOnly(host);
        // BuildOnly runs no frame, so one is run here before the banners are compared with the
        // buttons.
        host.RunFrames(1);
        Kerbside.Tests.Content.Scenes.BannerClearance.AssertClear(host, gm.Ui_game!);
    }
}
