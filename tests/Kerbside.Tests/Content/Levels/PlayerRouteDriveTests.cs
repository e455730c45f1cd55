using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Game.City;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Offroad;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using Kerbside.Tests.Engine.Prefs;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Levels;

/// <summary>
/// A player's route copied into the data folder (a built-in route with a new id and title and one
/// stop moved) plays in its mode's scene in its level's place, with its stop where the file says,
/// to its complete panel with the autopilot; it keeps its own best score and pays no cash, opens no
/// level and sets no trophy key; Next from its panel goes back to the menu, onto the mode's list of routes.
/// </summary>
[Collection("statics")]
public sealed class PlayerRouteDriveTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempDir _data = new();

    public PlayerRouteDriveTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        RouteSelection.Current = null;
        RouteSelection.ReturnToList = null;
        _data.Dispose();
    }

    public static IEnumerable<object[]> Routes() => new[]
    {
        // mode, built-in, id, the stop's tag, where it was, where the copy has it
        new object[] { "city", "city-0", "my-morning", "pick", 420f, 400f },
        new object[] { "offroad", "offroad-3", "cows-later", "pick", 60f, 75f },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_copied_route_plays_to_its_complete_panel_and_keeps_only_its_own_best(string mode, string builtIn, string id, string tag, float was, float now)
    {
        PlayerRouteFiles.Write(_data.Path, $"{id}.json",
            PlayerRouteFiles.Copy(builtIn, id, "A Route Of Mine", $"{{ \"tag\": \"{tag}\", \"at\": {was} }}", $"{{ \"tag\": \"{tag}\", \"at\": {now} }}"));
        var catalogue = GameScenes.CreateCatalogue();
        var log = new Log();
        using var prefs = PreferenceStore.Open(_data.Path, log);
        using var host = new HeadlessHost(catalogue, prefs, log);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        prefs.SetInt("TotalCash", 250);
        Kerbside.Game.Audio.SoundManager.Instance = null;

        var file = Assert.Single(RouteLoader.PlayerRoutes(_data.Path));
        Assert.True(file.Ok, string.Join("\n", file.Problems));
        var route = LevelsInPlay.Choose(file);
        Assert.Equal(new PlayedRoute(id, mode == "city" ? PlayMode.City : PlayMode.Offroad, file.Layout!.Number, "A Route Of Mine", Path.GetFullPath(file.Path)), route);
        int level = route.Level;
        host.Load(mode == "city" ? SceneNames.City : SceneNames.Offroad);

        // The stop stands where the copy puts it, not where the built-in level has it.
        var guide = host.Scene.Find(mode == "city" ? $"Levels {level}" : $"Arrow_Chek_levels {level}")!.FindInChildren("Guide Arrow")!.GetComponent<GuideArrow>()!;
        var stop = guide.Targets.First(t => t.Tag == tag).Transform.Position;
        var layout = file.Layout!;
        float Off(float at) => System.Numerics.Vector2.Distance(new(stop.X, stop.Z), RouteGeometry.At(layout.Route, at).Point);
        Assert.True(Off(now) < 4f, $"the stop is {Off(now):F1} m from {now} m along the route");
        Assert.True(Off(was) > 10f, $"the stop is still at the built-in level's {was} m");

        Func<bool> driving, complete, failed;
        Action next;
        if (mode == "city")
        {
            var gm = host.Scene.FindFirst<Game_Play>(true)!;
            driving = () => gm.Ui_game!.ActiveSelf;
            complete = () => gm.Panels[0].ActiveSelf;
            failed = () => gm.Panels[2].ActiveSelf;
            next = gm.Next;
        }
        else
        {
            var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
            driving = () => gp.Ui_game!.ActiveSelf;
            complete = () => gp.PanelsM2[0].ActiveSelf;
            failed = () => gp.PanelsM2[2].ActiveSelf;
            next = gp.NextM2;
        }
        Assert.True(host.RunUntil(driving, 60), "the gameplay view never came on");
        Assert.Null(Autopilot.Drive(host.Scene, true));
        bool shown = host.RunUntil(complete, 400);
        _out.WriteLine($"{id}: panel at {host.Engine.Time.TimeAsDouble:F1} s, best {prefs.GetInt("Best_Route_" + id)}");
        Assert.True(shown, "no complete panel");
        Assert.False(failed());

        Assert.InRange(prefs.GetInt("Best_Route_" + id, -1), 0, 100);
        Assert.Equal(250, prefs.GetInt("TotalCash"));
        foreach (var key in new[] { "Best_City_" + level, "Best_Offroad_" + level, "UnlockLevel_" + level, "UnlockLevel_M2" + level, "Blue", "Blue2" })
            Assert.False(prefs.HasKey(key), $"{key} was set");

        next();
        Assert.True(host.RunUntil(() => host.Scene.Name == SceneNames.Main, 15), $"Next went to {host.Scene.Name}");
        Assert.Equal(level, mode == "city" ? LevelSelection.LevelNo : LevelSelectionM2.LevelNo);
        // Next lands on the mode's "Your routes" list, with the route still chosen.
        host.RunFrames(2);
        Assert.True(host.Scene.Find(mode == "city" ? "Routes" : "RoutesM2")!.ActiveInHierarchy, "the route list is not shown");
        Assert.False(host.Scene.Find("Panels 0")!.ActiveSelf);
        Assert.Equal(id, RouteSelection.Current?.Id);
    }
}
