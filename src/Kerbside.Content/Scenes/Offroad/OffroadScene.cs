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
using Kerbside.Packages.Driving;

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

    /// <summary>The path the autopilot drives in a level: the middle of its track, bends rounded, on the ground.</summary>
    public static IReadOnlyList<Vector3> AutopilotPath(int level)
    {
        if (level < 0 || level >= OffroadLayouts.All.Length) throw new ArgumentOutOfRangeException(nameof(level), level, $"the off-road levels are 0 to {OffroadLayouts.All.Length - 1}");
        return Ground.Paths[level];
    }

    public static void Build(Scene scene)
    {
        OffroadLayoutValidator.Validate(OffroadLayouts.All, OffroadLayouts.Tags);
        var ground = Ground;
        int levelNo = LevelSelectionM2.LevelNo;
        int level = Math.Clamp(levelNo, 0, OffroadLayouts.All.Length - 1);
        int bus = Math.Clamp(Garage._index, 0, LevelBuses.Count - 1);
        var om = new OffroadMaterials(new LevelMaterials(GameAssets.Of(scene.Engine).Skies()));

        var rs = RenderSettings.Of(scene);
        rs.Skybox = om.Shared.Skies[0];
        rs.FogDensity = 0.0024f;
        rs.FogColor = new Color(0.74f, 0.8f, 0.86f);
        var first = AutopilotPath(level)[0];
        rs.FallbackView = CameraView.LookingAt(first + new Vector3(-40, 45, -40), first);

        // The level controller first: its scene start runs before the other components' starts.
        var gp = scene.Create("Game_PLayM2").AddComponent<Game_PLayM2>();
        GameObject? SelectedBus() => Garage._index >= 0 && Garage._index < gp.PlayerM2.Count ? gp.PlayerM2[Garage._index] : null;
        bool Driving() => GameplayView.IsOn(gp.Ui_game, gp.drv_cam);

        var land = scene.Create("Farmland");
        var batch = new StaticBatch();
        rs.Sun = OffroadWorld.Build(scene, land, om, ground, batch);
        batch.Emit(scene.Create("Farmland Geometry", land));
        var fallback = scene.Create("Fallback Camera", land);
        fallback.Transform.Position = rs.FallbackView.Position;
        fallback.Transform.Rotation = rs.FallbackView.Rotation;
        var fallbackCam = fallback.AddComponent<Camera>();
        fallbackCam.Depth = -100f;
        fallbackCam.Far = 900f;

        var levels = OffroadLevels.Build(scene, om, ground, bus, SelectedBus, Driving);
        var buses = OffroadBuses.Build(scene, om, gp, levels.Starts[level].Transform, AutopilotPath(level));
        // Nobody drives while the driving view is off (the loading screen, the intro, the cut-scenes).
        foreach (var b in buses) b.Vehicle.DrivingAllowed = Driving;

        var camObj = scene.Create("drv_cam");
        var drv = camObj.AddComponent<DrivingCamera>();
        drv.Target = buses[bus].Vehicle;
        drv.Camera.Far = DrivingFar;
        drv.Enabled = false; // the intro films the loading and the set-up; the controller hands the camera over

        var weather = OffroadWeather.Build(scene, om, ground, rs.Sun);
        var guide = levels.Guides[level].FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
        var ui = OffroadInterface.GameplayInterface(scene, gp, buses[bus].Vehicle, drv, OffroadLayouts.All[level].Title, () => guide.Next);
        var panels = OffroadInterface.Panels(scene, gp);
        var beforeLoad = LevelOverlays.BeforeLoad(scene);
        var loading = LevelOverlays.LoadingSimple(scene);
        var sounds = OffroadInterface.LevelSounds(scene);
        var music = LevelMusic.MusicList(scene);
        var others = OffroadOthers.Build(scene, om, ground, levelNo, bus, SelectedBus);
        var intros = OffroadIntro.Build(scene, gp, ground, levelNo);
        OffroadInterface.HeldHelp(scene, gp, () => !Driving() && !gp.PanelsM2.Any(p => p.ActiveSelf)
            && !(gp.Loading_Simple?.ActiveSelf ?? false) && !gp.Anim_levelStart_M2.Any(a => a.ActiveSelf));
        GameAudio.EnsureSoundManager(scene);
        // The bus's engine (started when the driving view takes over) and the murmur at the village stops.
        LevelMix.Apply(scene, buses, drv, Array.Empty<GameObject>(), levels.Levels);

        // The controller's lists, in its fields' order.
        foreach (var b in buses) gp.PlayerM2.Add(b.Root);
        foreach (var l in levels.Levels) gp.LevelsM2.Add(l);
        foreach (var p in panels) gp.PanelsM2.Add(p);
        foreach (var s in levels.Starts) gp.Pos_StartM2.Add(s);
        foreach (var o in others) gp.OthersM2.Add(o);
        foreach (var a in intros) gp.Anim_levelStart_M2.Add(a);
        foreach (var g in levels.Guides) gp.Arrow_Chek_levels.Add(g);
        foreach (var o in weather.Night) gp.Black_Night.Add(o);
        foreach (var o in weather.Snow) gp.Snow_All.Add(o);
        foreach (var o in weather.RainSimple) gp.Rain_Simple.Add(o);
        foreach (var t in weather.ThunderRain) gp.Thunder_Rain.Add(t);
        foreach (var o in weather.RainThunder) gp.Rain_Thunder.Add(o);
        var headlights = new[] { gp.Bus1_HeadLight, gp.Bus2_HeadLight, gp.Bus3_HeadLight, gp.Bus4_HeadLight };
        for (int i = 0; i < headlights.Length; i++)
            foreach (var h in buses[i].Headlights) headlights[i].Add(h);
        gp.Ui_game = ui;
        gp.drv_cam = drv;
        foreach (var b in buses) gp.Door_Bus.Add(b.Door);
        foreach (var s in sounds) gp.Audio_GM.Add(s);
        foreach (var s in music) gp.Music_List.Add(s);
        foreach (var sky in om.Shared.Skies) gp.Sky_Mat.Add(sky);
        gp.Black_Png = weather.NightTint;
        gp.Snow_Particles = weather.SnowParticles;
        gp.Rain_Particles = weather.RainParticles;
        gp.forwardBtn = ui.FindInChildren("Forward");
        gp.previousBtn = ui.FindInChildren("Previous");
        gp.pauseBtn = ui.FindInChildren("PauseMusic");
        gp.playBtn = ui.FindInChildren("PlayMusic");
        gp.Loading_Simple = loading;
        gp.Before_Load = beforeLoad;

        LevelDesk.Attach(scene, new LevelDeskParts(ScoreMode.Offroad, () => LevelSelectionM2.LevelNo, ui, buses[bus].Vehicle, guide, OffroadMap.Picture,
            panels[0], panels[1], new[] { panels[2] }, loading, gp.Pause_Game, gp.Resume, gp.Headlihgt_On, gp.Headlihgt_OFF, Driving,
            () => OffroadMap.ParSeconds(level)));
    }
}
