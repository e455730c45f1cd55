using System.Runtime.CompilerServices;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.State;

namespace Kerbside.Content.Levels;

/// <summary>
/// The levels the level scenes are built from: the built-in levels of a mode, with the player's
/// route chosen in <see cref="RouteSelection"/> (when it is of that mode) in the place of the level
/// it names. The shared world (the town's shelters and parked cars, the farmland's ground and
/// villages) stays built from the built-in levels; only the levels' own objects follow these.
/// </summary>
public static class LevelsInPlay
{
    private sealed record Loaded(LevelLayout? Layout, byte[]? Bytes);

    // The layout of each route handed out, so that a chosen route is not read again.
    private static readonly ConditionalWeakTable<PlayedRoute, Loaded> s_layouts = new();
    private static LevelLayout[]? s_levels;

    /// <summary>The city levels in play.</summary>
    public static LevelLayout[] City => Of(PlayMode.City);

    /// <summary>The off-road levels in play.</summary>
    public static LevelLayout[] Offroad => Of(PlayMode.Offroad);

    /// <summary>The levels of a mode in play: the built-in ones, one of them replaced when a route of the mode is chosen.</summary>
    public static LevelLayout[] Of(PlayMode mode)
    {
        var builtIn = mode == PlayMode.Offroad ? OffroadLayouts.All : CityLayouts.All;
        var layout = RouteLayout(mode);
        if (layout == null) return builtIn;
        if (s_levels == null || s_levels[layout.Number] != layout)
        {
            s_levels = (LevelLayout[])builtIn.Clone();
            s_levels[layout.Number] = layout;
        }
        return s_levels;
    }

    /// <summary>The chosen route's layout when a route of <paramref name="mode"/> is chosen, else null.</summary>
    public static LevelLayout? RouteLayout(PlayMode mode) => LoadedRoute(mode)?.Layout;

    /// <summary>
    /// The bytes of the chosen route of <paramref name="mode"/> as they were read when it was
    /// chosen (what its level is built from), or null when no route of the mode is chosen.
    /// </summary>
    public static byte[]? RouteBytes(PlayMode mode) => LoadedRoute(mode) is { Layout: not null } l ? l.Bytes : null;

    private static Loaded? LoadedRoute(PlayMode mode)
    {
        var route = RouteSelection.In(mode);
        if (route == null) return null;
        return s_layouts.GetValue(route, r =>
        {
            // A route named without its layout: read its file again.
            var file = RouteLoader.Load(r.File);
            bool ok = file.Ok && file.Id == r.Id && file.Layout!.Number == r.Level;
            return new Loaded(ok ? file.Layout : null, ok ? file.Bytes : null);
        });
    }

    /// <summary>
    /// The levels the shared world makes room for: every built-in level, and the chosen route of the
    /// mode as well, so that its stops get shelters and nothing is parked on its streets.
    /// </summary>
    public static IReadOnlyList<LevelLayout> WorldLevels(PlayMode mode)
    {
        var builtIn = mode == PlayMode.Offroad ? OffroadLayouts.All : CityLayouts.All;
        return RouteLayout(mode) is { } route ? builtIn.Append(route).ToArray() : builtIn;
    }

    /// <summary>True when level <paramref name="level"/> of the mode is a player's route in this play.</summary>
    public static bool IsRoute(PlayMode mode, int level) => RouteLayout(mode) is { } l && l.Number == level;

    /// <summary>
    /// Chooses a loaded route to be driven: the mode's level number becomes the route's level and
    /// <see cref="RouteSelection.Current"/> names it. Returns what was chosen.
    /// </summary>
    public static PlayedRoute Choose(RouteFile file)
    {
        var route = PlayedRouteOf(file);
        RouteSelection.Current = route;
        if (route.Mode == PlayMode.City) LevelSelection.LevelNo = route.Level;
        else LevelSelectionM2.LevelNo = route.Level;
        return route;
    }

    /// <summary>What a good route is called in play (its id, mode, level, title and file), ready to be chosen with its layout.</summary>
    public static PlayedRoute PlayedRouteOf(RouteFile file)
    {
        if (!file.Ok) throw new ArgumentException($"{file.Name} cannot be driven: it has problems", nameof(file));
        var layout = file.Layout!;
        var mode = file.Mode == "offroad" ? PlayMode.Offroad : PlayMode.City;
        var route = new PlayedRoute(file.Id, mode, layout.Number, file.ShownTitle, file.FromReplay ? file.Path : Path.GetFullPath(file.Path));
        s_layouts.AddOrUpdate(route, new Loaded(layout, file.Bytes));
        return route;
    }
}
