using Kerbside.Game.State;

namespace Kerbside.Game.LevelSelect;

/// <summary>
/// Which of the player's routes the level scene plays, if any: like the grids' level numbers, it
/// carries the choice into the level scene and lives as long as the process. Choosing a level
/// from a grid (or from the command line) clears it, and so does a menu that opens on anything
/// but the route list.
/// </summary>
public static class RouteSelection
{
    /// <summary>The player's route chosen last; null when a built-in level is played.</summary>
    public static PlayedRoute? Current { get; set; }

    /// <summary>
    /// The mode whose "Your routes" list the menu opens on when it loads next (Next from a player's
    /// route asks for it); null: the menu opens as it always does. The menu takes it when it opens.
    /// </summary>
    public static PlayMode? ReturnToList { get; set; }

    /// <summary>The chosen route when it is of <paramref name="mode"/>, else null.</summary>
    public static PlayedRoute? In(PlayMode mode) => Current is { } r && r.Mode == mode ? r : null;
}
