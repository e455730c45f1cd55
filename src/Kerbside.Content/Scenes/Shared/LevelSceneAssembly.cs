using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// Puts a level scene together, the same way for both modes: the look and the fallback view, the
/// level controller first (its scene start runs before the other components' starts), the drawn
/// world and its fallback camera, the levels, the buses (nobody drives while the driving view is
/// off), "drv_cam", the traffic, the weather, the interface, the panels, the loading overlays, the
/// sounds and music, the others, the intros, the sound manager and the level's mix; then the mode
/// fills its controller's lists and the level desk is attached.
/// </summary>
public static class LevelSceneAssembly
{
    public const float FallbackDepth = -100f;
    public const float FallbackFar = 900f;

    public static LevelSceneParts<TGame, TLevels> Build<TGame, TLevels>(Scene scene, LevelSceneRecipe<TGame, TLevels> recipe)
        where TGame : Component, new()
    {
        var rs = RenderSettings.Of(scene);
        rs.Skybox = recipe.Sky;
        rs.FogDensity = recipe.FogDensity;
        rs.FogColor = recipe.FogColor;
        rs.FallbackView = recipe.FallbackView;

        var game = scene.Create(recipe.ControllerName).AddComponent<TGame>();
        var parts = new LevelSceneParts<TGame, TLevels> { Scene = scene, Render = rs, Game = game, Driving = () => recipe.Driving(game) };

        var root = scene.Create(recipe.WorldName);
        rs.Sun = recipe.World(parts, root, recipe.Batch);
        recipe.Batch.Emit(scene.Create($"{recipe.WorldName} Geometry", root));
        var fallback = scene.Create("Fallback Camera", root);
        fallback.Transform.Position = rs.FallbackView.Position;
        fallback.Transform.Rotation = rs.FallbackView.Rotation;
        var fallbackCam = fallback.AddComponent<Camera>();
        fallbackCam.Depth = FallbackDepth;
        fallbackCam.Far = FallbackFar;

        parts.Levels = recipe.Levels(parts);
        parts.Buses = recipe.Buses(parts);
        foreach (var b in parts.Buses) b.Vehicle.DrivingAllowed = parts.Driving;

        var drv = scene.Create("drv_cam").AddComponent<DrivingCamera>();
        drv.Target = parts.Buses[recipe.Bus].Vehicle;
        drv.Camera.Far = recipe.DrivingFar;
        if (!recipe.DrivingCameraOn) drv.Enabled = false;
        parts.Camera = drv;

        if (recipe.Traffic != null) parts.Traffic = recipe.Traffic(parts);
        parts.Weather = recipe.Weather(parts);
        parts.Guide = recipe.Guide(parts);
        parts.Ui = recipe.Ui(parts);
        parts.Panels = recipe.Panels(parts);
        parts.BeforeLoad = LevelOverlays.BeforeLoad(scene);
        parts.Loading = LevelOverlays.LoadingSimple(scene);
        parts.Sounds = recipe.Sounds(parts);
        parts.Music = LevelMusic.MusicList(scene, recipe.Music);
        parts.Others = recipe.Others(parts);
        recipe.BeforeIntros?.Invoke(parts);
        parts.Intros = recipe.Intros(parts);
        recipe.AfterIntros?.Invoke(parts);
        // The sound manager, made here only when none survives from an earlier scene.
        GameAudio.EnsureSoundManager(scene);
        // The engines, the traffic's hum and the chatter at the stops.
        LevelMix.Apply(scene, parts.Buses, drv, parts.Traffic, recipe.LevelRoots(parts.Levels));

        recipe.Wire(parts);
        LevelDesk.Attach(scene, recipe.Desk(parts));
        return parts;
    }
}
