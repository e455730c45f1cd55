using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city level scene "Bus_NewMOde": the town with every city level in it at once, the garage's
/// four buses, the weather, the interface and the level controller <see cref="Game_Play"/> with
/// every list it reads filled at the positions its code uses. Everything is left as the level
/// controller expects to find it when its scene starts: levels, buses, weather and traffic hidden,
/// the current level's intro shown. It reads the selected level and bus when it is built.
/// </summary>
public static class CityScene
{
    public const string SceneName = "Bus_NewMOde";
    public const float DrivingFar = 700f;
    /// <summary>The size of the squares the flat ground is joined in.</summary>
    public const float GroundCell = 3 * StaticBatch.DefaultCellSize;

    /// <summary>The path the autopilot drives in a level: the route's right-hand lane, corners rounded.</summary>
    public static IReadOnlyList<Vector3> AutopilotPath(int level)
    {
        if (level < 0 || level >= CityLayouts.All.Length) throw new ArgumentOutOfRangeException(nameof(level), level, $"the city has levels 0 to {CityLayouts.All.Length - 1}");
        return RouteGeometry.LanePath(CityLayouts.All[level].Route);
    }

    public static void Build(Scene scene)
    {
        LayoutValidator.Validate(CityLayouts.All, CityLayouts.Tags, CityLayouts.GridMin, CityLayouts.GridMax, CityLayouts.Block);
        int levelNo = LevelSelection.LevelNo;
        int level = Math.Clamp(levelNo, 0, CityLayouts.All.Length - 1);
        int bus = Math.Clamp(Garage._index, 0, LevelBuses.Count - 1);
        var m = new CityMaterials(GameAssets.Of(scene.Engine).Skies());

        var rs = RenderSettings.Of(scene);
        rs.Skybox = m.Skies[0];
        rs.FogDensity = 0.0028f;
        rs.FogColor = new Color(0.72f, 0.8f, 0.88f);
        rs.FallbackView = CameraView.LookingAt(new Vector3(-60, 70, -300), new Vector3(0, 0, -60));

        // The level controller first: its scene start runs before the other components' starts.
        var gm = scene.Create("Game_Play").AddComponent<Game_Play>();
        GameObject? SelectedBus() => Garage._index >= 0 && Garage._index < gm.Player.Count ? gm.Player[Garage._index] : null;

        // The town, with the shelters of every level's stops, drawn as a few large meshes.
        var city = scene.Create("City");
        var batch = new StaticBatch("City");
        // The flat ground goes in squares three blocks wide: a draw each instead of one per block.
        foreach (var ground in new[] { m.Grass, m.Asphalt, m.Sidewalk, m.Rail, m.Plaza }) batch.UseCellSize(ground, GroundCell);
        var world = CityWorld.Build(scene, city, m, batch);
        rs.Sun = world.Sun;
        CityLevels.Shelters(m, batch);
        batch.Emit(scene.Create("City Geometry", city));
        var fallback = scene.Create("Fallback Camera", city);
        fallback.Transform.Position = rs.FallbackView.Position;
        fallback.Transform.Rotation = rs.FallbackView.Rotation;
        var fallbackCam = fallback.AddComponent<Camera>();
        fallbackCam.Depth = -100f;
        fallbackCam.Far = 900f;

        var levels = CityLevels.Build(scene, m, bus);
        var buses = LevelBuses.Build(scene, m, "Player", levels.Starts[level].Transform, AutopilotPath(level), kinematic: true, null, go => go.AddComponent<Player>().GM = gm);
        // Nobody drives while the driving view is off (the intro, the stops' cut-scenes).
        foreach (var b in buses) b.Vehicle.DrivingAllowed = () => GameplayView.IsOn(gm.Ui_game, gm.drv_cam);

        var camObj = scene.Create("drv_cam");
        var drv = camObj.AddComponent<DrivingCamera>();
        drv.Target = buses[bus].Vehicle;
        drv.Camera.Far = DrivingFar;

        var traffic = CityTraffic.Build(scene, m, SelectedBus);
        var weather = CityWeather.Build(scene, m, world, world.Buildings);

        var guide = levels.Levels[level].FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
        foreach (var root in levels.Levels)
        {
            var g = root.FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
            g.Bus = SelectedBus;
            g.Driving = () => gm.drv_cam is { Enabled: true };
        }
        var ui = CityHud.Build(scene, gm, buses[bus].Vehicle, drv, $"{CityLayouts.All[level].Title}", () => guide.Next);
        ui.SetActive(false);
        var panels = CityPanels.Build(scene, gm);
        var beforeLoad = LevelOverlays.BeforeLoad(scene);
        var loading = LevelOverlays.LoadingSimple(scene);
        var sounds = CityAudio.LevelSounds(scene);
        var music = LevelMusic.MusicList(scene);
        var others = CitySeatedPassengers.Build(scene, m, SelectedBus, bus);
        var crossing = CityCrossing.Build(scene, m);
        var intros = CityIntro.Build(scene, gm, levelNo);
        // The sound manager, made here only when none survives from an earlier scene.
        GameAudio.EnsureSoundManager(scene);

        // The controller's lists, in its fields' order.
        foreach (var p in panels) gm.Panels.Add(p);
        foreach (var l in levels.Levels) gm.Levels.Add(l);
        foreach (var b in buses) gm.Player.Add(b.Root);
        foreach (var s in levels.Starts) gm.Pos_Start.Add(s);
        foreach (var f in levels.Finish) gm.Pos_Finish.Add(f);
        foreach (var p in levels.Pick1) gm.Pos_Pick1.Add(p);
        foreach (var t in traffic) gm.Traffic.Add(t);
        foreach (var p in levels.PickOther) gm.Pos_Pick_Other.Add(p);
        foreach (var o in others) gm.Others.Add(o);
        foreach (var a in intros) gm.Level_Anim.Add(a);
        foreach (var t in weather.ThunderRain) gm.Thunder_Rain.Add(t);
        foreach (var o in weather.RainThunder) gm.Rain_Thunder.Add(o);
        foreach (var o in weather.RainSimple) gm.Rain_Simple.Add(o);
        foreach (var o in weather.Night) gm.Black_Night.Add(o);
        foreach (var o in weather.Snow) gm.Snow_All.Add(o);
        var headlights = new[] { gm.Bus1_HeadLight, gm.Bus2_HeadLight, gm.Bus3_HeadLight, gm.Bus4_HeadLight };
        for (int i = 0; i < headlights.Length; i++)
            foreach (var h in buses[i].Headlights) headlights[i].Add(h);
        foreach (var sky in m.Skies) gm.Sky_Mat.Add(sky);
        gm.Black_Png = weather.NightTint;
        gm.Snow_Particles = weather.SnowParticles;
        gm.Rain_Particles = weather.RainParticles;
        gm.Ui_game = ui;
        gm.drv_cam = drv;
        foreach (var b in buses) gm.Door_Bus.Add(b.Door);
        gm.other_Animator.Add(crossing);
        foreach (var s in sounds) gm.Audio_GM.Add(s);
        foreach (var s in music) gm.Music_List.Add(s);
        gm.forwardBtn = ui.FindInChildren("Forward");
        gm.previousBtn = ui.FindInChildren("Previous");
        gm.pauseBtn = ui.FindInChildren("PauseMusic");
        gm.playBtn = ui.FindInChildren("PlayMusic");
        gm.Before_Load = beforeLoad;
        gm.Loading_Simple = loading;

        // The engines, the traffic's hum and the chatter at the stops.
        LevelMix.Apply(scene, buses, drv, traffic, levels.Levels);

        LevelDesk.Attach(scene, new LevelDeskParts(ScoreMode.City, () => LevelSelection.LevelNo, ui, buses[bus].Vehicle, guide, CityMap.Picture,
            panels[0], panels[1], new[] { panels[2] }, loading, gm.Pause_Game, gm.Resume, gm.Headlihgt_On, gm.Headlihgt_OFF, () => gm.drv_cam is { Enabled: true } && ui.ActiveSelf,
            () => CityMap.ParSeconds(level)));
    }
}
