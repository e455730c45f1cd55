using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Content.Scenes.Showcase;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Content;

/// <summary>The game's scene catalogue: every scene by name, in build-index order.</summary>
public static class GameScenes
{
    public const string Sandbox = "Sandbox";
    public const string Showcase = "Showcase";
    public const string DrivingRange = "DrivingRange";

    public static SceneCatalogue CreateCatalogue()
    {
        var c = new SceneCatalogue();
        c.Add(SceneNames.First, Scenes.Startup.StartScene.Build);
        c.Add(SceneNames.Splah, Scenes.Startup.SplahScene.Build);
        c.Add(SceneNames.Splah0, Scenes.Startup.Splah0Scene.Build);
        c.Add(SceneNames.Main, Scenes.Menu.MainScene.Build);
        c.Add(SceneNames.City, Scenes.City.CityScene.Build);
        c.Add(SceneNames.Offroad, Scenes.Offroad.OffroadScene.Build);
        c.Add(SceneNames.ModeSelectionBus, SignpostScene.Make("Mode selection", "The bus is chosen. Pick a mode from the menu."));
        c.Add(SceneNames.MainMenuScene, SignpostScene.Make("Main menu", "Back at the depot."));
        c.Add(SceneNames.Modes_Selection, SignpostScene.Make("Modes", "Choose city or off-road from the menu."));
        c.Add(ShowcaseScene.Name, ShowcaseScene.Build);
        c.Add(DrivingRange, DrivingRangeScene.Build);
        TrafficTestScene.Register(c);
        c.Add(Sandbox, SandboxScene.Build);
        return c;
    }

    /// <summary>
    /// Prepares a level launch for <c>--level MODE:N</c>: sets the mode's level number (with bus 0)
    /// and returns the scene to start from, or null with the reason when that mode is not in this build
    /// or has no such level.
    /// </summary>
    public static string? PrepareLevel(SceneCatalogue catalogue, string mode, int level, out string? problem)
    {
        problem = null;
        string scene = mode == "city" ? SceneNames.City : SceneNames.Offroad;
        if (!catalogue.Contains(scene))
        {
            problem = $"the {mode} levels are not in this build yet";
            return null;
        }
        int levels = mode == "city" ? Levels.CityLayouts.All.Length : Levels.OffroadLayouts.All.Length;
        if (level < 0 || level >= levels)
        {
            problem = $"the {mode} levels are {mode}:0 to {mode}:{levels - 1}, not {mode}:{level}";
            return null;
        }
        Garage._index = 0;
        RouteSelection.Current = null;
        if (mode == "city") LevelSelection.LevelNo = level;
        else LevelSelectionM2.LevelNo = level;
        return scene;
    }

    /// <summary>
    /// Prepares a route launch for <c>--route FILE</c>: reads and checks the file as a player's route
    /// and, when it is good, chooses it (its mode's level number becomes its level, with bus 0) and
    /// returns its mode's scene. Otherwise returns null, and <paramref name="file"/> holds every problem.
    /// </summary>
    public static string? PrepareRoute(SceneCatalogue catalogue, string path, out Levels.RouteFile file)
    {
        file = Levels.RouteLoader.ForPlay(path);
        if (!file.Ok) return null;
        string scene = file.Mode == "city" ? SceneNames.City : SceneNames.Offroad;
        if (!catalogue.Contains(scene))
        {
            file.Error(1, $"the {file.Mode} levels are not in this build yet");
            return null;
        }
        Garage._index = 0;
        Levels.LevelsInPlay.Choose(file);
        return scene;
    }
}
