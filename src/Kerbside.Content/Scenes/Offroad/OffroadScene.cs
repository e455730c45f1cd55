using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Kerbside.Game.InLevel;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Game.Score;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The off-road level scene "Offroad": the farmland with every off-road level in it at once,
/// the garage's four buses, the weather, the interface and the level controller
/// <see cref="Game_PLayM2"/> with every list it reads filled at the positions its code uses.
/// Everything is left as the controller expects to find it when its scene starts: levels, buses,
/// weather, route guides and the gameplay interface hidden, the current level's intro shown. It
/// reads the selected level and bus when it is built.
/// </summary>
public static class OffroadScene
{
    public const string SceneName = "Offroad";
    public const float DrivingFar = 700f;

    private static readonly Lazy<OffroadGround> s_ground = new(() =>
    {
        OffroadLayoutValidator.Validate(OffroadLayouts.All, OffroadLayouts.Tags);
        return new OffroadGround(OffroadLayouts.All);
    });

    /// <summary>
    /// Starts making what every build of the scene shares (the land, its drawn ground, the woods
    /// and the countryside's textures) in the background, for a run that starts in this scene.
    /// </summary>
    public static void WarmUp() => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        var textures = Task.Run(OffroadMaterials.MakeTextures);
        var woods = Task.Run(() => OffroadWorld.WoodsOf(Ground));
        OffroadWorld.TerrainMeshes(Ground);
        Task.WaitAll(textures, woods);
    }, null);

    /// <summary>The shape of the land (made once per run: it is the same for every level).</summary>
    public static OffroadGround Ground => s_ground.Value;

    private static (LevelLayout Route, IReadOnlyList<Vector3> Path)? s_routePath;

    /// <summary>
    /// The path the autopilot drives in a level: the middle of its track, bends rounded, on the
    /// ground; for a player's route in the level's place, the route's own line over the land.
    /// </summary>
    public static IReadOnlyList<Vector3> AutopilotPath(int level)
    {
        if (level < 0 || level >= OffroadLayouts.All.Length) throw new ArgumentOutOfRangeException(nameof(level), level, $"the off-road levels are 0 to {OffroadLayouts.All.Length - 1}");
        if (LevelsInPlay.RouteLayout(PlayMode.Offroad) is { } route && route.Number == level)
        {
            if (s_routePath is not { } known || known.Route != route) s_routePath = known = (route, Ground.DrivingPath(route));
            return known.Path;
        }
        return Ground.Paths[level];
    }

    public static void Build(Scene scene)
    {
        OffroadLayoutValidator.Validate(OffroadLayouts.All, OffroadLayouts.Tags);
        var ground = Ground;
        int levelNo = LevelSelectionM2.LevelNo;
        int level = Math.Clamp(levelNo, 0, OffroadLayouts.All.Length - 1);
        var levels = LevelsInPlay.Offroad;
        int bus = Math.Clamp(Garage._index, 0, LevelBuses.Count - 1);
        var om = new OffroadMaterials(new LevelMaterials(GameAssets.Of(scene.Engine).Skies()));

        var first = AutopilotPath(level)[0];
        static GameObject? SelectedBus(Game_PLayM2 gp) => Garage._index >= 0 && Garage._index < gp.PlayerM2.Count ? gp.PlayerM2[Garage._index] : null;

        LevelSceneAssembly.Build(scene, new LevelSceneRecipe<Game_PLayM2, OffroadLevels.Built>
        {
            ControllerName = "Game_PLayM2",
            Music = LevelMusic.OffroadTracks,
            Sky = om.Shared.Skies[0],
            FogDensity = 0.0024f,
            FogColor = new Color(0.74f, 0.8f, 0.86f),
            FallbackView = CameraView.LookingAt(first + new Vector3(-40, 45, -40), first),
            WorldName = "Farmland",
            Batch = new StaticBatch(),
            Driving = gp => GameplayView.IsOn(gp.Ui_game, gp.drv_cam),
            World = (_, land, batch) => OffroadWorld.Build(scene, land, om, ground, batch),
            Levels = p => OffroadLevels.Build(scene, om, ground, bus, () => SelectedBus(p.Game), p.Driving),
            LevelRoots = levels => levels.Levels,
            Buses = p => OffroadBuses.Build(scene, om, p.Game, p.Levels.Starts[level].Transform, AutopilotPath(level)),
            Bus = bus,
            DrivingFar = DrivingFar,
            // The intro films the loading and the set-up; the controller hands the camera over.
            DrivingCameraOn = false,
            Weather = p => WeatherKit.Build(scene, OffroadWeather.Recipe(scene, om, ground), p.Render.Sun!),
            Guide = p => p.Levels.Guides[level].FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!,
            Ui = p => OffroadInterface.GameplayInterface(scene, p.Game, p.Buses[bus].Vehicle, p.Camera, levels[level].Title, () => p.Guide.Next),
            Panels = p => OffroadInterface.Panels(scene, p.Game),
            Sounds = _ => OffroadInterface.LevelSounds(scene),
            Others = p => OffroadOthers.Build(scene, om, ground, levelNo, bus, () => SelectedBus(p.Game)),
            Intros = p => OffroadIntro.Build(scene, p.Game, ground, levelNo),
            AfterIntros = p => OffroadInterface.HeldHelp(scene, p.Game, () => !p.Driving() && !p.Game.PanelsM2.Any(x => x.ActiveSelf)
                && !(p.Game.Loading_Simple?.ActiveSelf ?? false) && !p.Game.Anim_levelStart_M2.Any(a => a.ActiveSelf)),
            Wire = p => Wire(p, om),
            Desk = p => new LevelDeskParts(ScoreMode.Offroad, () => LevelSelectionM2.LevelNo, () => RouteSelection.In(PlayMode.Offroad)?.BestKey, p.Ui, p.Buses[bus].Vehicle, p.Guide, OffroadMap.Picture,
                p.Panels[0], p.Panels[1], new[] { p.Panels[2] }, p.Loading, p.Game.Pause_Game, p.Game.Resume, p.Game.Headlihgt_On, p.Game.Headlihgt_OFF, () => p.Game.HeadlightsOn, p.Driving,
                () => OffroadMap.ParSeconds(level), OffroadLayouts.TrackWidth, p.Game.Watch_Replay),
        });
    }

    /// <summary>The controller's lists, in its fields' order.</summary>
    private static void Wire(LevelSceneParts<Game_PLayM2, OffroadLevels.Built> p, OffroadMaterials om)
    {
        var gp = p.Game;
        var levels = p.Levels;
        var weather = p.Weather;
        var ui = p.Ui;
        foreach (var b in p.Buses) gp.PlayerM2.Add(b.Root);
        foreach (var l in levels.Levels) gp.LevelsM2.Add(l);
        foreach (var x in p.Panels) gp.PanelsM2.Add(x);
        foreach (var s in levels.Starts) gp.Pos_StartM2.Add(s);
        foreach (var o in p.Others) gp.OthersM2.Add(o);
        foreach (var a in p.Intros) gp.Anim_levelStart_M2.Add(a);
        foreach (var g in levels.Guides) gp.Arrow_Chek_levels.Add(g);
        foreach (var o in weather.Night) gp.Black_Night.Add(o);
        foreach (var o in weather.Snow) gp.Snow_All.Add(o);
        foreach (var o in weather.RainSimple) gp.Rain_Simple.Add(o);
        foreach (var t in weather.ThunderRain) gp.Thunder_Rain.Add(t);
        foreach (var o in weather.RainThunder) gp.Rain_Thunder.Add(o);
        var headlights = new[] { gp.Bus1_HeadLight, gp.Bus2_HeadLight, gp.Bus3_HeadLight, gp.Bus4_HeadLight };
        for (int i = 0; i < headlights.Length; i++)
            foreach (var h in p.Buses[i].Headlights) headlights[i].Add(h);
        gp.Ui_game = ui;
        gp.drv_cam = p.Camera;
        foreach (var b in p.Buses) gp.Door_Bus.Add(b.Door);
        foreach (var s in p.Sounds) gp.Audio_GM.Add(s);
        foreach (var s in p.Music) gp.Music_List.Add(s);
        foreach (var sky in om.Shared.Skies) gp.Sky_Mat.Add(sky);
        gp.Black_Png = weather.NightTint;
        gp.Snow_Particles = weather.SnowParticles;
        gp.Rain_Particles = weather.RainParticles;
        gp.forwardBtn = ui.FindInChildren("Forward");
        gp.previousBtn = ui.FindInChildren("Previous");
        gp.pauseBtn = ui.FindInChildren("PauseMusic");
        gp.playBtn = ui.FindInChildren("PlayMusic");
        gp.Loading_Simple = p.Loading;
        gp.Before_Load = p.BeforeLoad;
    }
}
