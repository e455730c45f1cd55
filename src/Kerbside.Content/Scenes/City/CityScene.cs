using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Score;
using Kerbside.Game.State;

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

    /// <summary>The path the autopilot drives in a level (or the player's route in its place): the route's right-hand lane, corners rounded.</summary>
    public static IReadOnlyList<Vector3> AutopilotPath(int level)
    {
        var levels = LevelsInPlay.City;
        if (level < 0 || level >= levels.Length) throw new ArgumentOutOfRangeException(nameof(level), level, $"the city has levels 0 to {levels.Length - 1}");
        return RouteGeometry.LanePath(levels[level].Route);
    }

    public static void Build(Scene scene)
    {
        LayoutValidator.Validate(CityLayouts.All, CityLayouts.Tags, CityLayouts.GridMin, CityLayouts.GridMax, CityLayouts.Block);
        int levelNo = LevelSelection.LevelNo;
        int level = Math.Clamp(levelNo, 0, CityLayouts.All.Length - 1);
        int bus = Math.Clamp(Garage._index, 0, LevelBuses.Count - 1);
        var m = new CityMaterials(GameAssets.Of(scene.Engine).Skies());

        var batch = new StaticBatch("City");
        // The flat ground goes in squares three blocks wide: a draw each instead of one per block.
        foreach (var ground in new[] { m.Grass, m.Asphalt, m.Sidewalk, m.Rail, m.Plaza }) batch.UseCellSize(ground, GroundCell);
        CityWorld.Result world = null!;
        Animator crossing = null!;
        static GameObject? SelectedBus(Game_Play gm) => Garage._index >= 0 && Garage._index < gm.Player.Count ? gm.Player[Garage._index] : null;

        LevelSceneAssembly.Build(scene, new LevelSceneRecipe<Game_Play, CityLevels.Built>
        {
            ControllerName = "Game_Play",
            Sky = m.Skies[0],
            FogDensity = 0.0028f,
            FogColor = new Color(0.72f, 0.8f, 0.88f),
            FallbackView = CameraView.LookingAt(new Vector3(-60, 70, -300), new Vector3(0, 0, -60)),
            // The town, with the shelters of every level's stops, drawn as a few large meshes.
            WorldName = "City",
            Batch = batch,
            Driving = gm => GameplayView.IsOn(gm.Ui_game, gm.drv_cam),
            World = (_, city, batch) =>
            {
                world = CityWorld.Build(scene, city, m, batch);
                CityLevels.Shelters(m, batch);
                return world.Sun;
            },
            Levels = _ => CityLevels.Build(scene, m, bus),
            LevelRoots = levels => levels.Levels,
            Buses = p => LevelBuses.Build(scene, m, "Player", p.Levels.Starts[level].Transform, AutopilotPath(level), kinematic: true, null, go => go.AddComponent<Player>().GM = p.Game),
            Bus = bus,
            DrivingFar = DrivingFar,
            Traffic = p => CityTraffic.Build(scene, m, () => SelectedBus(p.Game)),
            Weather = p => WeatherKit.Build(scene, CityWeather.Recipe(scene, m, world, world.Buildings), p.Render.Sun!),
            Guide = p =>
            {
                foreach (var root in p.Levels.Levels)
                {
                    var g = root.FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
                    g.Bus = () => SelectedBus(p.Game);
                    g.Driving = () => p.Game.drv_cam is { Enabled: true };
                }
                return p.Levels.Levels[level].FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
            },
            Ui = p =>
            {
                var ui = CityHud.Build(scene, p.Game, p.Buses[bus].Vehicle, p.Camera, LevelsInPlay.City[level].Title, () => p.Guide.Next);
                ui.SetActive(false);
                return ui;
            },
            Panels = p => CityPanels.Build(scene, p.Game),
            Sounds = _ => CityAudio.LevelSounds(scene),
            Others = p => CitySeatedPassengers.Build(scene, m, () => SelectedBus(p.Game), bus),
            BeforeIntros = _ => crossing = CityCrossing.Build(scene, m),
            Intros = p => CityIntro.Build(scene, p.Game, levelNo),
            Wire = p => Wire(p, m, crossing),
            Desk = p => new LevelDeskParts(ScoreMode.City, () => LevelSelection.LevelNo, () => RouteSelection.In(PlayMode.City)?.BestKey, p.Ui, p.Buses[bus].Vehicle, p.Guide, CityMap.Picture,
                p.Panels[0], p.Panels[1], new[] { p.Panels[2] }, p.Loading, p.Game.Pause_Game, p.Game.Resume, p.Game.Headlihgt_On, p.Game.Headlihgt_OFF, () => p.Game.HeadlightsOn,
                () => p.Game.drv_cam is { Enabled: true } && p.Ui.ActiveSelf, () => CityMap.ParSeconds(level), CityLayouts.RoadWidth, p.Game.Watch_Replay),
        });
    }

    /// <summary>The controller's lists, in its fields' order.</summary>
    private static void Wire(LevelSceneParts<Game_Play, CityLevels.Built> p, CityMaterials m, Animator crossing)
    {
        var gm = p.Game;
        var levels = p.Levels;
        var weather = p.Weather;
        var ui = p.Ui;
        foreach (var x in p.Panels) gm.Panels.Add(x);
        foreach (var l in levels.Levels) gm.Levels.Add(l);
        foreach (var b in p.Buses) gm.Player.Add(b.Root);
        foreach (var s in levels.Starts) gm.Pos_Start.Add(s);
        foreach (var f in levels.Finish) gm.Pos_Finish.Add(f);
        foreach (var x in levels.Pick1) gm.Pos_Pick1.Add(x);
        foreach (var t in p.Traffic) gm.Traffic.Add(t);
        foreach (var x in levels.PickOther) gm.Pos_Pick_Other.Add(x);
        foreach (var o in p.Others) gm.Others.Add(o);
        foreach (var a in p.Intros) gm.Level_Anim.Add(a);
        foreach (var t in weather.ThunderRain) gm.Thunder_Rain.Add(t);
        foreach (var o in weather.RainThunder) gm.Rain_Thunder.Add(o);
        foreach (var o in weather.RainSimple) gm.Rain_Simple.Add(o);
        foreach (var o in weather.Night) gm.Black_Night.Add(o);
        foreach (var o in weather.Snow) gm.Snow_All.Add(o);
        var headlights = new[] { gm.Bus1_HeadLight, gm.Bus2_HeadLight, gm.Bus3_HeadLight, gm.Bus4_HeadLight };
        for (int i = 0; i < headlights.Length; i++)
            foreach (var h in p.Buses[i].Headlights) headlights[i].Add(h);
        foreach (var sky in m.Skies) gm.Sky_Mat.Add(sky);
        gm.Black_Png = weather.NightTint;
        gm.Snow_Particles = weather.SnowParticles;
        gm.Rain_Particles = weather.RainParticles;
        gm.Ui_game = ui;
        gm.drv_cam = p.Camera;
        foreach (var b in p.Buses) gm.Door_Bus.Add(b.Door);
        gm.other_Animator.Add(crossing);
        foreach (var s in p.Sounds) gm.Audio_GM.Add(s);
        foreach (var s in p.Music) gm.Music_List.Add(s);
        gm.forwardBtn = ui.FindInChildren("Forward");
        gm.previousBtn = ui.FindInChildren("Previous");
        gm.pauseBtn = ui.FindInChildren("PauseMusic");
        gm.playBtn = ui.FindInChildren("PlayMusic");
        gm.Before_Load = p.BeforeLoad;
        gm.Loading_Simple = p.Loading;
    }
}
