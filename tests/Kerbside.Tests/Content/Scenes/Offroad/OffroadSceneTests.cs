/*
 * Checks the off-road scene on a headless engine, from the lists its builder fills to a way home
 * out of a held bus. Host writes the static level and bus selections first, since the builder
 * reads them. Tests of the built state go through BuildOnly, which applies the load without
 * advancing time, while tests of behaviour call host.Load and then advance the clock. Both routes
 * reach the Game_PLayM2 component, whose lists are indexed by level, by bus, by weather or by a
 * fixed position.
 */
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Ads;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Offroad;

/// <summary>The scene's builder reads the static level and bus selections: these tests run with the others that set them.</summary>
[Collection("statics")]
public class OffroadSceneTests
{
    /// <summary>
    /// Selections must be in place before a scene loads, and the SoundManager instance is cleared
    /// so that none carries over from an earlier test. Weather travels as a preference, not a
    /// static. The caller owns the returned host and disposes of it.
    /// </summary>
    private static HeadlessHost Host(int level, int bus = 0, int weather = 0, float ram = 8192f)
    {
        LevelSelectionM2.LevelNo = level;
        Garage._index = bus;
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var host = TestScenes.Host(("Main", s => s.Create("Main")), (OffroadScene.SceneName, OffroadScene.Build));
        Kerbside.Content.Boot.GameAssets.Install(host.Engine, musicSeconds: 4f);
        host.Engine.Prefs.SetInt("weather", weather);
        OfflineAdvertising.Install(host.Engine, ram);
        return host;
    }

    /// <summary>
    /// LoadScene leaves the load pending and ApplyPendingLoad carries it out at once, so the caller
    /// sees the scene as built, before frames have changed it.
    /// </summary>
    private static Game_PLayM2 BuildOnly(HeadlessHost host)
    {
        host.Engine.Scenes.LoadScene(OffroadScene.SceneName);
        host.Engine.Scenes.ApplyPendingLoad();
        return host.Scene.FindFirst<Game_PLayM2>(includeInactive: true)!;
    }

    /// <summary>
    /// Matches the upper-case text ERROR in the log's recent lines only, so call it after the steps
    /// whose messages matter.
    /// </summary>
    private static void NoErrors(HeadlessHost host) =>
        Assert.DoesNotContain(host.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal));

    /// <summary>
    /// The rows take each level from 0 to 4 once and use each bus from 0 to 3 at least once; they
    /// do not try all pairings.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    public void Every_list_position_the_controllers_use_is_filled_and_left_as_the_scene_start_expects(int level, int bus)
    {
        using var host = Host(level, bus);
        var gp = BuildOnly(host);
        int n = OffroadLayouts.All.Length;
        Assert.Equal(LevelBuses.Count, gp.PlayerM2.Count);
        Assert.Equal(n, gp.LevelsM2.Count);
        Assert.True(gp.PanelsM2.Count >= 3);
        foreach (var list in new[] { gp.Pos_StartM2, gp.Anim_levelStart_M2, gp.Arrow_Chek_levels }) Assert.True(list.Count >= n, list.Name);
        // The list serves two kinds of index: fixed positions up to 3 and the selected bus's own
        // number, so both must fall inside it.
        Assert.True(gp.OthersM2.Count >= 4 && gp.OthersM2.Count > bus);
        Assert.True(gp.Arrow_Chek_levels.Count >= 4);
        Assert.True(gp.Thunder_Rain.Count >= 3);
        // An index that is valid in either rain list must be valid in Black_Night too.
        Assert.True(gp.Black_Night.Count >= gp.Rain_Thunder.Count && gp.Black_Night.Count >= gp.Rain_Simple.Count);
        // Weather indexes this list directly and runs from 0 to 5 in the weather test, hence six
        // entries.
        Assert.True(gp.Sky_Mat.Count >= 6);
        Assert.True(gp.Audio_GM.Count >= 2);
        Assert.Equal(LevelBuses.Count, gp.Door_Bus.Count);
        Assert.IsType<DrivingCamera>(gp.drv_cam);
        foreach (var b in gp.PlayerM2)
        {
            Assert.False(b.ActiveSelf);
            Assert.True(b.Transform.ChildCount >= 7);
            Assert.NotNull(b.GetComponent<PlayerM2>()!.GP2);
            Assert.False(b.GetComponent<Rigidbody>()!.IsKinematic);
            // Children 0 to 6 are reached by position, so their order matters as well as their
            // number: 2 and 3 must hold the cameras. The camera searches pass true because those
            // children start inactive.
            for (int c = 0; c < 7; c++) Assert.False(b.Child(c).ActiveSelf, $"{b.Name} child {c}");
            Assert.NotNull(b.Child(2).GetComponentInChildren<Camera>(true));
            Assert.NotNull(b.Child(3).GetComponentInChildren<Camera>(true));
        }
        foreach (var list in new[] { gp.Bus1_HeadLight, gp.Bus2_HeadLight, gp.Bus3_HeadLight, gp.Bus4_HeadLight })
            Assert.True(list.Count >= LevelBuses.HeadlightStyles, list.Name);
        Assert.All(gp.LevelsM2, l => Assert.False(l.ActiveSelf));
        Assert.All(gp.Arrow_Chek_levels, g => Assert.False(g.ActiveSelf));
        // Only the selected level's intro starts active: with level 2, index 2 is on and the
        // others are off.
        for (int i = 0; i < n; i++) Assert.Equal(i == level, gp.Anim_levelStart_M2[i].ActiveSelf);
        Assert.False(gp.Ui_game!.ActiveSelf);
        Assert.False(gp.previousBtn!.GetComponent<Button>()!.Interactable);
        // Every volume of every level: a trigger with its tag and the children its row uses.
        for (int l = 0; l < n; l++)
        {
            // The tags are compared in sequence, so a missing, extra or swapped volume fails, not
            // just a wrong count.
            var volumes = gp.LevelsM2[l].GetComponentsInChildren<BoxCollider>(true).Where(v => v.IsTrigger).ToList();
            Assert.Equal(OffroadLayouts.All[l].Triggers.Select(t => t.Tag), volumes.Select(v => v.Tag));
            foreach (var v in volumes)
            {
                if (v.Tag == "chek") { Assert.True(v.GameObject.Child(0).ActiveSelf); Assert.False(v.GameObject.Child(1).ActiveSelf); }
                if (v.Tag is "Anim" or "Finish2") Assert.True(v.GameObject.Transform.ChildCount >= 1);
                if (v.Tag == "Anim") Assert.NotNull(v.GameObject.Child(0).GetComponentInChildren<Camera>(true));
            }
        }
    }

    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(4, 1, true)]
    [InlineData(4, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(1, 3, false)]
    public void The_selected_bus_s_position_of_OthersM2_is_its_seated_passengers_only_where_a_pick_up_shows_them(int level, int bus, bool seated)
    {
        using var host = Host(level, bus);
        var gp = BuildOnly(host);
        // The selected bus's number can coincide with a fixed role. In the row for level 0 and bus
        // 1, position 1 must hold a camera, so FollowSelectedBus has to be absent; levels 3 and 4
        // put the passengers there instead.
        var entry = gp.OthersM2[bus];
        Assert.Equal(seated, entry.GetComponent<FollowSelectedBus>() != null);
        // The fixed roles stay in their places where the level uses them.
        if (level == 0) Assert.NotNull(gp.OthersM2[1].GetComponentInChildren<Camera>(true));
        if (level is 0 or 1 or 2) Assert.NotNull(gp.OthersM2[2].GetComponentInChildren<Image>(true));
        if (level == 1) Assert.True(gp.OthersM2[3].ActiveSelf);
    }

    [Fact]
    public void The_collision_ground_follows_the_drawn_track_so_the_wheel_rays_land_on_it()
    {
        using var host = Host(2);
        BuildOnly(host);
        var ground = OffroadScene.Ground;
        int decks = 0;
        for (int l = 0; l < OffroadLayouts.All.Length; l++)
        {
            // Sampled every 5 m along the path that the autopilot of that level follows.
            var path = new AutopilotPath(OffroadScene.AutopilotPath(l));
            for (float d = 0; d < path.Length; d += 5f)
            {
                var p = path.PointAt(d);
                // The ray starts at a height of 60 and reaches 200 m down, to -140, so it meets
                // whatever surface is uppermost below the start.
                Assert.True(host.Engine.Physics.Raycast(new System.Numerics.Vector3(p.X, 60, p.Z), -System.Numerics.Vector3.UnitY, out var hit, 200f), $"level {l} at {d} m");
                // Either sign of a bridge leads here. Over a gully with a gap in the planks the
                // ray hits terrain and fails the type check, and a box that is not a bridge span
                // fails the name check.
                if (hit.Collider is BoxCollider || ground.GullyDepthAt(p.X, p.Z) > 0.1f)
                {
                    // Over a gully the wheels land on a bridge's planks, at the track's height.
                    Assert.IsType<BoxCollider>(hit.Collider);
                    Assert.StartsWith("Bridge Span", hit.Collider.GameObject.Name);
                    float deck = hit.Point.Y - ground.SurfaceAt(p.X, p.Z);
                    Assert.True(MathF.Abs(deck - OffroadBridges.DeckLift) < 0.08f, $"level {l} at {d} m: the deck is {deck:F2} m off the track");
                    decks++;
                    continue;
                }
                Assert.IsType<TerrainCollider>(hit.Collider);
                float off = hit.Point.Y - ground.HeightAt(p.X, p.Z);
                Assert.True(MathF.Abs(off) < 0.25f, $"level {l} at {d} m: the collision is {off:F2} m off the ground");
            }
        }
        // Keeps the bridge checks from passing because no sample ever reached a bridge. The count
        // is a total over all paths, not a minimum for each bridge.
        Assert.True(decks >= 3 * ground.Bridges.Count, $"only {decks} points of the paths lie on the {ground.Bridges.Count} bridges");
    }

    /// <summary>
    /// Weathers 0 to 5 each appear once, and level 2 appears twice to make room for the sixth.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(2, 1)]
    public void A_level_sets_up_with_its_weather_without_an_error_and_its_intro_gives_the_camera_back(int level, int weather)
    {
        using var host = Host(level, bus: 1, weather: weather, ram: 2048f);
        host.Load(OffroadScene.SceneName);
        var gp = host.Scene.FindFirst<Game_PLayM2>()!;
        var intro = gp.Anim_levelStart_M2[level].GetComponentInChildren<Camera>()!;
        // Brackets the hand-over of the bus: at 2 s the intro camera is current, and by 3.1 s the
        // bus is active at its start position.
        host.AdvanceSeconds(2);
        Assert.Same(intro, Camera.Current(host.Engine));
        host.AdvanceSeconds(1.1);
        var bus = gp.PlayerM2[1];
        Assert.True(bus.ActiveInHierarchy);
        Assert.InRange(System.Numerics.Vector3.Distance(gp.Pos_StartM2[level].Transform.Position, bus.Transform.Position), 0f, 0.2f); // settling on its springs
        Assert.Same(gp.Sky_Mat[weather], RenderSettings.Of(host.Scene).Skybox);
        Assert.Equal(weather == 2, gp.Rain_Simple[0].ActiveSelf);
        Assert.Equal(weather == 4, gp.Snow_Particles!.ActiveSelf);
        // Counted from 3.1 s, so the whole intro and half a second more have passed before the
        // driving view is expected.
        host.AdvanceSeconds(OffroadLayouts.All[level].IntroSeconds + 0.5);
        Assert.True(gp.Ui_game!.ActiveSelf);
        Assert.True(gp.Arrow_Chek_levels[level].ActiveSelf);
        Assert.Same(((DrivingCamera)gp.drv_cam!).Camera, Camera.Current(host.Engine));
        // The bus rests on the hills on its wheels.
        Assert.Equal(4, bus.GetComponent<BusController>()!.GroundedWheels);
        NoErrors(host);
    }

    [Fact]
    public void The_keyboard_moves_no_bus_before_the_driving_view_is_on_and_Skip_brings_level_0_s_sound_back()
    {
        using var host = Host(0);
        host.Load(OffroadScene.SceneName);
        var gp = host.Scene.FindFirst<Game_PLayM2>()!;
        // Up stays pressed from here until the end of the test. The bus must ignore it for 20 s,
        // then obey the same press after Skip.
        host.InputBackend.Press(Key.Up);
        host.AdvanceSeconds(20);
        var bus = gp.PlayerM2[0];
        Assert.InRange(System.Numerics.Vector3.Distance(bus.Transform.Position, gp.Pos_StartM2[0].Transform.Position), 0, 0.5f);
        Assert.False(gp.Audio_GM[0].IsPlaying);
        var ui = UiSystem.For(host.Engine);
        var skip = ui.FindButton("Skip");
        Assert.True(skip.IsClickable, skip.Problem);
        Assert.True(ui.Click(skip.Button!));
        Assert.True(gp.Ui_game!.ActiveSelf);
        Assert.True(gp.Audio_GM[0].IsPlaying);
        Assert.False(gp.Anim_levelStart_M2[0].ActiveSelf);
        // Moving now shows that the earlier stillness came from the intro and not from a key press
        // that never arrived.
        host.AdvanceSeconds(3);
        Assert.True(System.Numerics.Vector3.Distance(bus.Transform.Position, gp.Pos_StartM2[0].Transform.Position) > 1f, "the bus does not drive once the view is on");
        host.InputBackend.Release(Key.Up);
        NoErrors(host);
    }

    [Fact]
    public void A_bus_left_held_by_a_missing_entry_gets_a_pause_button_whose_panel_leads_home()
    {
        using var host = Host(3, bus: 3);
        host.Load(OffroadScene.SceneName);
        var gp = host.Scene.FindFirst<Game_PLayM2>()!;
        host.AdvanceSeconds(3.1);
        gp.All_Data_ON();
        // Positions 0 to 2 remain, so index 3, the selected bus's, has no entry when the pick-up
        // looks for it.
        gp.OthersM2 = new("OthersM2", gp.OthersM2.Take(3)); // bus 3's seated passengers are missing
        var bus = gp.PlayerM2[3];
        var pick = gp.LevelsM2[3].GetComponentsInChildren<BoxCollider>(true).First(v => v.Tag == "pick");
        // The handler is called directly with the level's pick volume, which spares the test the
        // drive to it.
        bus.GetComponent<PlayerM2>()!.OnTriggerEnter(pick);
        var ui = UiSystem.For(host.Engine);
        // One second short of the limit the drag of 12 shows the bus held and no button is offered
        // yet; the further 1.1 s passes the limit by 0.1 s.
        host.AdvanceSeconds(HeldHelp.After - 1);
        Assert.Equal(12f, bus.GetComponent<Rigidbody>()!.Drag);
        Assert.False(ui.FindButton("Pause_Game (Held)").IsClickable);
        host.AdvanceSeconds(1.1);
        var pause = ui.FindButton("Pause_Game (Held)");
        Assert.True(pause.IsClickable, pause.Problem);
        Assert.True(ui.Click(pause.Button!));
        host.AdvanceSeconds(4.6);
        Assert.True(gp.PanelsM2[1].ActiveSelf);
        Assert.True(ui.Click(ui.FindButton("Home (Pause)").Button!));
        // Home does not load at once, so the scene's name is read only after this wait.
        host.AdvanceSeconds(6.6);
        Assert.Equal("Main", host.Scene.Name);
    }

    [Fact]
    public void The_top_banners_leave_every_driving_button_uncovered()
    {
        using var host = Host(0);
        var gp = BuildOnly(host);
        // BuildOnly advances no frame, so one is run before the layout is measured.
        host.RunFrames(1);
        Kerbside.Tests.Content.Scenes.BannerClearance.AssertClear(host, gp.Ui_game!);
    }
}
