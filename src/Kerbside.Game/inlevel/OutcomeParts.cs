using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.InLevel;

/// <summary>
/// What the level outcomes use of a mode's level controller. Each part is read at the moment an
/// outcome step uses it, so a part the scene has not set stops the outcome at that step.
/// </summary>
/// <param name="Controller">The level controller: it owns the outcomes' waits.</param>
/// <param name="Loading">The loading screen, "Loading_Simple".</param>
/// <param name="Overlay">The advert overlay, "Before_Load".</param>
/// <param name="Panels">The outcome panels: 0 level complete, 1 pause, 2 failed.</param>
/// <param name="Bus">The selected bus's rigid body.</param>
/// <param name="LevelCount">How many levels the scene holds.</param>
/// <param name="LevelNo">The mode's chosen level.</param>
/// <param name="SetLevelNo">Chooses the mode's level.</param>
/// <param name="UnlockKey">The key that marks level n completed.</param>
/// <param name="BlueKey">The key set to 4 once level 4 is completed.</param>
/// <param name="Route">The player's route being driven in the level's place, or null for a level of the game's own.</param>
public sealed record OutcomeParts(
    Component Controller,
    Func<GameObject> Loading,
    Func<GameObject> Overlay,
    Func<ObjList<GameObject>> Panels,
    Func<Rigidbody> Bus,
    Func<int> LevelCount,
    Func<int> LevelNo,
    Action<int> SetLevelNo,
    Func<int, string> UnlockKey,
    string BlueKey,
    Func<LevelSelect.PlayedRoute?>? Route = null)
{
    /// <summary>The player's route being driven, or null.</summary>
    public LevelSelect.PlayedRoute? PlayedRoute => Route?.Invoke();
}
