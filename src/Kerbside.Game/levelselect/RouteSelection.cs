using Kerbside.Game.State;

namespace Kerbside.Game.LevelSelect;

/// <summary>
/// Which of the player's routes the level scene plays, if any: like the grids' level numbers, it
/// carries the choice into the level scene and lives as long as the process. Choosing a level
/// from a grid (or from the command line) clears it.
/// </summary>
public static class RouteSelection
{
    /// <summary>The player's route chosen last; null when a built-in level is played.</summary>
    public static PlayedRoute? Current { get; set; }

    /// <summary>The chosen route when it is of <paramref name="mode"/>, else null.</summary>
    public static PlayedRoute? In(PlayMode mode) => Current is { } r && r.Mode == mode ? r : null;
}
