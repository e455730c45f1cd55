namespace Kerbside.Game.Replays;

/// <summary>Where a watched replay was started from, and so where leaving it goes.</summary>
public enum WatchOrigin
{
    /// <summary>A level's complete or fail panel: the replay ends on that same panel (leaving early runs the rest unseen).</summary>
    Outcome,
    /// <summary><c>--replay FILE</c> in the window: leaving ends the game.</summary>
    CommandLine,
    /// <summary>The menu's list of replays: leaving, before or after the run's end, goes back to that list.</summary>
    Menu,
}
