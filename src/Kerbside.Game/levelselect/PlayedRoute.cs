using Kerbside.Game.Score;
using Kerbside.Game.State;

namespace Kerbside.Game.LevelSelect;

/// <summary>
/// A player's route being driven: its own id (which names its best score), its mode, the level
/// whose place it takes in the mode's scene, its title and the file it came from.
/// </summary>
public sealed record PlayedRoute(string Id, PlayMode Mode, int Level, string Title, string File)
{
    /// <summary>The key its best score is kept under, "Best_Route_" and its id.</summary>
    public string BestKey => LevelScores.RouteKey(Id);
}
