using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Engine.Core;
using Kerbside.Game.Score;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// What a level scene hands to <see cref="LevelDesk.Attach"/>: its interface, bus, guide and panels, its pause
/// operations, and how wide its roads are (how far the bus may stray from its route before it is the wrong way);
/// <c>RouteKey</c> is the best-score key of the player's route being driven (null for a level of the game's own).
/// </summary>
public sealed record LevelDeskParts(
    ScoreMode Mode,
    Func<int> Level,
    Func<string?> RouteKey,
    GameObject GameplayInterface,
    BusController Bus,
    GuideArrow Guide,
    RouteMapPicture Map,
    GameObject CompletePanel,
    GameObject PausePanel,
    IReadOnlyList<GameObject> OtherPanels,
    GameObject Loading,
    Action Pause,
    Action Resume,
    Action LightsOn,
    Action LightsOff,
    Func<bool> LightsAreOn,
    Func<bool> Driving,
    Func<float> ParSeconds,
    float RouteWidth,
    Action? WatchReplay = null);
