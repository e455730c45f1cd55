using Kerbside.Content.Levels;
using Kerbside.Content.Sounds.Music;
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Settings;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Boot;

/// <summary>What every run sets up before its first scene: the UI, the advertising layer (which stores "RAM") and what its house cards say, the shared assets, the player's settings, the notice when progress cannot be kept and the recorder of level runs.</summary>
public static class GameBoot
{
    public static void Install(GameEngine engine, float? deviceMemoryMb = null, float musicSeconds = MusicLibrary.FullSeconds)
    {
        UiSystem.For(engine).FocusRingColor = Kerbside.Content.Ui.UiKit.Accent;
        WarmUp();
        GameAssets.Install(engine, musicSeconds);
        OfflineAdvertising.Install(engine, deviceMemoryMb);
        GameSettings.Of(engine);
        engine.Services.Register<IHouseCards>(new HouseCardContent(engine));
        StorageNotice.Install(engine);
        Kerbside.Game.Replays.RunRecorder.Install(engine, GameVersion.Text, ReplayFolder(engine)).RouteOf = RouteDriven;
        var watch = Kerbside.Game.Replays.ReplayWatch.Of(engine);
        watch.PrepareLevel = replay => PrepareReplay(engine.Scenes.Catalogue, replay);
        watch.BuildControls = (scene, w) => Scenes.Shared.ReplayControlsUi.Build(scene, w);
        Kerbside.Game.Replays.ReplayGhost.Of(engine).BuildGhost = Scenes.Shared.GhostLook.Build;
    }

    /// <summary>
    /// A replay's level made ready to load (as <c>--replay</c> checks it): its scene, or why it
    /// cannot be played. A player's route is played from the copy the replay keeps, read and checked
    /// as the route list checks a file, whatever became of the route's own file since.
    /// </summary>
    public static (string? Scene, string? Problem) PrepareReplay(SceneCatalogue catalogue, Kerbside.Game.Replays.Replay replay)
    {
        if (replay.GameVersion != GameVersion.Text) return (null, $"recorded by Kerbside {replay.GameVersion}; this is {GameVersion.Text}");
        if (replay.Mode != "city" && replay.Mode != "offroad") return (null, $"no such mode \"{replay.Mode}\"");
        if (replay.Bus is < 0 or > 3) return (null, $"no such bus {replay.Bus}");
        if (replay.Route.Length > 0) return PrepareRoute(catalogue, replay);
        string? scene = GameScenes.PrepareLevel(catalogue, replay.Mode, replay.Level, out var problem);
        return scene == null ? (null, $"no such level: {problem}") : (scene, null);
    }

    private static (string? Scene, string? Problem) PrepareRoute(SceneCatalogue catalogue, Kerbside.Game.Replays.Replay replay)
    {
        string named = $"the route \"{replay.Route}\"";
        if (replay.RouteText.Length == 0) return (null, $"{named} is not kept in this replay (it was recorded before replays kept their route), so it cannot be told whether the route is still the one driven");
        var file = RouteLoader.FromReplay(replay.RouteText, $"{replay.Route} (kept in the replay)");
        if (!file.Ok) return (null, $"{named} kept in the replay is refused: line {file.Errors.First().Line}: {file.Errors.First().Message}");
        if (file.Id != replay.Route || file.Mode != replay.Mode || file.Layout!.Number != replay.Level)
            return (null, $"{named} kept in the replay is another route ({file.Mode} route \"{file.Id}\" in level {file.Layout?.Number}'s place)");
        string scene = file.Mode == "city" ? SceneNames.City : SceneNames.Offroad;
        if (!catalogue.Contains(scene)) return (null, $"the {file.Mode} levels are not in this build");
        Garage._index = 0;
        LevelsInPlay.Choose(file);
        return (scene, null);
    }

    /// <summary>The player's route the recorder keeps in a run of a mode: the one chosen, as its level was built from it.</summary>
    private static Kerbside.Game.Replays.RunRoute? RouteDriven(string mode)
    {
        var played = mode == "offroad" ? PlayMode.Offroad : PlayMode.City;
        return RouteSelection.In(played) is { } route && LevelsInPlay.RouteBytes(played) is { } bytes
            ? new Kerbside.Game.Replays.RunRoute(route.Id, route.Title, bytes)
            : null;
    }

    /// <summary>The replays folder beside the store's file; none for a store kept in memory.</summary>
    private static Kerbside.Game.Replays.ReplayStore? ReplayFolder(GameEngine engine)
    {
        string file = engine.Prefs.DataFile;
        if (string.IsNullOrEmpty(file)) return null;
        string? dir = Path.GetDirectoryName(file);
        return dir == null ? null : new Kerbside.Game.Replays.ReplayStore(Path.Combine(dir, Kerbside.Game.Replays.ReplayStore.FolderName));
    }

    /// <summary>
    /// Starts making the skies, the level scenes' textures and the levels' sound effects in the background
    /// (they take a good part of a second): call it as early as possible, so that they are ready by the time the first scene
    /// that needs them is built. Calling it again costs nothing.
    /// </summary>
    /// <param name="startScene">The scene the run starts in: the off-road scene's own land and textures are made too when it is that one.</param>
    public static void WarmUp(string? startScene = null)
    {
        if (startScene == OffroadScene.SceneName && Interlocked.Exchange(ref s_warmOffroad, 1) == 0) OffroadScene.WarmUp();
        if (Interlocked.Exchange(ref s_warm, 1) == 1) return;
        SkyTextures.WarmUp();
        Scenes.City.CityTextures.WarmUp();
        GameAssets.WarmUpSounds();
    }

    private static int s_warmOffroad;

    private static int s_warm;

    /// <summary>
    /// The script commands that need the game: <c>click</c> on the UI (headless: the button's
    /// bindings fire as a pointer click would; an input field takes the focus, so that <c>type</c>
    /// fills it; a toggle flips), <c>drive</c> through the autopilot, and the interactable flag in <c>dump</c>.
    /// </summary>
    public static void AddScriptHooks(GameEngine engine, ScriptHooks hooks, Action<Selectable>? clickInWindow = null)
    {
        hooks.Click = name =>
        {
            var look = engine.Ui.FindButton(name);
            if (look.Button == null && (FindNamed<InputField>(engine, name) ?? (Selectable?)FindNamed<Toggle>(engine, name)) is { } other)
            {
                if (UiSystem.WhyNotUsable(other) is { } why) return why;
                if (CoveringAdvert(engine, other) is { } covered) return covered;
                if (clickInWindow != null) clickInWindow(other);
                else if (other is Toggle toggle) toggle.IsOn = !toggle.IsOn;
                else engine.Ui.Focus(other);
                return null;
            }
            if (!look.IsClickable) return look.Problem ?? $"no button is named or labelled \"{name}\"";
            if (CoveringAdvert(engine, look.Button!) is { } advert) return advert;
            if (clickInWindow != null) clickInWindow(look.Button!);
            else engine.Ui.Click(look.Button!);
            return null;
        };
        hooks.Drive = on =>
        {
            string? why = Autopilot.Drive(engine.Scene, on);
            if (why == null) Kerbside.Game.Replays.RunRecorder.Of(engine)?.Note(on ? Kerbside.Game.Replays.RunAction.AutopilotOn : Kerbside.Game.Replays.RunAction.AutopilotOff);
            return why;
        };
        hooks.DumpExtra = DumpExtra;
    }

    /// <summary>
    /// What <c>dump</c> adds for the interface: whether a button is interactable, the words of a
    /// label or field, and the picture an image shows.
    /// </summary>
    public static string DumpExtra(GameObject go)
    {
        if (go.GetComponent<Button>() is { } b) return $" interactable={(b.Interactable ? "true" : "false")}";
        if (go.GetComponent<Text>() is { } t) return $" text=\"{t.Value}\"";
        if (go.GetComponent<InputField>() is { } f) return $" text=\"{f.Text}\"";
        if (go.GetComponent<Image>() is { } i) return $" picture=\"{i.Texture?.Name ?? ""}\"";
        return "";
    }

    /// <summary>
    /// A full-screen advert lies over every other control: a player's click there closes the advert,
    /// so a script's click on a button under it is refused instead of reported as done.
    /// </summary>
    private static string? CoveringAdvert(GameEngine engine, Selectable target)
    {
        if (engine.Services.TryGet<OfflineAdvertising>()?.FullScreen is not AdCardKind kind) return null;
        for (var o = target.GameObject; o != null; o = o.Parent)
            if (o.Name == AdOverlay.CardName) return null;
        return $"a full-screen advert ({kind}) covers \"{target.Name}\"; wait for it to close or click {AdOverlay.CardName}";
    }

    /// <summary>The input field or toggle of that object name: a usable one first, else the first found.</summary>
    private static T? FindNamed<T>(GameEngine engine, string name) where T : Selectable
    {
        var found = engine.Scene.FindAll<T>(includeInactive: true).Where(f => f.Name == name).ToList();
        return found.FirstOrDefault(f => f.IsUsable) ?? found.FirstOrDefault();
    }
}
