/*
 * Builds the text of house cards and banners at the moment it is asked for, reading preferences,
 * key bindings, the active scene and the level lists afresh, so the words follow a changed setting
 * without any refresh. Card and Banner are the ways in; both lean on Route, which settles the play
 * mode and level, and on small helpers that word keys, distances and names. The only state kept
 * here is a counter of interstitials, which picks the topic and, more slowly, the driving tip.
 */
using System.Globalization;
using Kerbside.Content.Buses;
using Kerbside.Content.Levels;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Game.Garages;
using Kerbside.Game.LevelSelect;
using Kerbside.Game.Settings;
using Kerbside.Game.State;
using Kerbside.Packages.Ads;

namespace Kerbside.Content.Boot;

/// <summary>
/// What the house cards say, from the game as it stands: the controls of the chosen scheme and
/// the driving keys, the next route's name and stops (the level being driven, in a level), a
/// driving tip and the bus the player drives. The interstitials take these in turn; the app-open
/// card shows the route, the rewarded video the bus. Nothing is drawn while the player's
/// "House cards" setting is off.
/// </summary>
public sealed class HouseCardContent : IHouseCards
{
    /// <summary>
    /// The order is the order of showing: NextTopic casts the counter's remainder by 4 to this
    /// enum, so a new member needs that 4, and the one in TipCard, changed too.
    /// </summary>
    public enum Topic { Route, Controls, Tip, Bus }

    public static readonly string[] Tips =
    {
        "Brake early and gently before a stop: hard stops cost braking points.",
        "Take corners slowly: passengers who sway lose you ride-comfort points.",
        "Keep off the kerbs: every jolt and knock costs points.",
        "The map in the top-right corner shows the next stop and how far it is.",
        "The par time is relaxed: a smooth ride scores more than a fast one.",
        "In deep mud keep a steady throttle: the bus crawls, but it gets through.",
        "Switch the headlights on at night or in a storm: the road shows further.",
    };

    private readonly GameEngine _engine;
    /// <summary>
    /// Interstitials handed out so far; app-open and rewarded cards leave it alone, so they don't
    /// disturb the rotation.
    /// </summary>
    private int _shown;

    public HouseCardContent(GameEngine engine) => _engine = engine;

    public bool Drawn => GameSettings.Of(_engine).HouseCards;

    /// <summary>The topic of the next interstitial.</summary>
    public Topic NextTopic => (Topic)(_shown % 4);

    public HouseCard Card(AdCardKind kind) => kind switch
    {
        AdCardKind.AppOpen => RouteCard(),
        AdCardKind.RewardedVideo => BusCard(),
        _ => Next(),
    };

    /// <summary>
    /// The bindings are read on each call, so a rebound pause key shows in the next banner text
    /// asked for.
    /// </summary>
    public string Banner(AdBanner place)
    {
        var (mode, layout) = Route();
        return place switch
        {
            AdBanner.TopLeft => $"{Where()} route: {layout.Title}, {Stops(layout).Count} stop{(Stops(layout).Count == 1 ? "" : "s")}",
            AdBanner.TopRight => $"Your bus: {BusName()}",
            AdBanner.BottomLeftRect => string.Join("\n", KeyLines().Take(3)),
            _ => $"{ModeName(mode)} mode · {Key(InputAction.Pause)} pauses",
        };
    }

    private HouseCard Next()
    {
        // Read before the counter moves on, so the first interstitial, at 0, is the route.
        var topic = NextTopic;
        _shown++;
        return topic switch
        {
            Topic.Route => RouteCard(),
            Topic.Controls => ControlsCard(),
            Topic.Tip => TipCard(),
            _ => BusCard(),
        };
    }

    private HouseCard RouteCard()
    {
        var (mode, layout) = Route();
        var stops = Stops(layout);
        var lines = new List<string>
        {
            stops.Count == 0 ? "No stops on this one: straight to the finish."
                : $"{stops.Count} stop{(stops.Count == 1 ? "" : "s")}: at {string.Join(", ", stops.Select(Metres))}",
        };
        // The tag is spelled "chek" in the level data; it has to match exactly or the checkpoints
        // go uncounted.
        int checks = layout.Triggers.Count(t => t.Tag == "chek");
        if (checks > 0) lines.Add($"{checks} checkpoint{(checks == 1 ? "" : "s")} on the way");
        // Last in the list's order, not the farthest by distance.
        var finish = layout.Triggers.LastOrDefault(t => t.Tag is "Finish" or "Finish2");
        if (finish != null) lines.Add($"Finish after {Metres(finish.Distance)}");
        // Layout numbers count from 0, so number 4 reads as "route 5".
        lines.Add($"{ModeName(mode)}, route {layout.Number + 1} of {Layouts(mode).Length}");
        return new HouseCard($"{Where()} route", layout.Title, lines);
    }

    private HouseCard ControlsCard()
    {
        var lines = new List<string> { SchemeLine() };
        lines.AddRange(KeyLines());
        lines.Add("A pad: left stick steers, the triggers are the pedals, X the horn.");
        // Five lines are gathered, and the cut to the card's limit takes from the end, so the
        // gamepad line is the first to go.
        return new HouseCard("Controls", "Driving keys", lines.Take(AdOverlay.MaxLines).ToList());
    }

    private HouseCard TipCard()
    {
        // The counter has already moved on here: the first tip card comes with it at 3, giving 3 /
        // 4 = 0 and tips 0 and 1; the next at 7 gives tips 1 and 2. The seventh, at 27, pairs tip
        // 6 with tip 0 through the second remainder.
        int tip = (_shown / 4) % Tips.Length;
        return new HouseCard("Driving tip", "On the road", new[] { Tips[tip], Tips[(tip + 1) % Tips.Length] });
    }

    private HouseCard BusCard()
    {
        // The first bus counts as owned whatever the store says; the others need a stored 1.
        int owned = Enumerable.Range(0, BusFleet.Count).Count(i => i == 0 || _engine.Prefs.GetInt(PrefKeys.Vehicle(i)) == 1);
        return new HouseCard("Your bus", BusName(), new[]
        {
            $"{owned} of {BusFleet.Count} buses in your garage",
            "Customize repaints it and changes its rims and headlights.",
            $"{Key(InputAction.Headlights)} switches the headlights, {Key(InputAction.Horn)} sounds the horn.",
        });
    }

    /// <summary>
    /// Any stored value other than the two named schemes reads as the steering wheel.
    /// </summary>
    private string SchemeLine() => (ControlScheme)_engine.Prefs.GetInt(PrefKeys.MyControl) switch
    {
        ControlScheme.TouchButtons => "On screen: touch buttons, with the mouse; the keys always work.",
        ControlScheme.Tilt => "On screen: tilt, with the mouse; the keys always work.",
        _ => "On screen: the steering wheel, with the mouse; the keys always work.",
    };

    private IEnumerable<string> KeyLines()
    {
        yield return $"Steer: {Key(InputAction.SteerLeft)} and {Key(InputAction.SteerRight)}";
        yield return $"Throttle {Key(InputAction.Throttle)}, brake {Key(InputAction.Brake)}, hand brake {Key(InputAction.Handbrake)}";
        yield return $"Camera {Key(InputAction.Camera)}, lights {Key(InputAction.Headlights)}, horn {Key(InputAction.Horn)}, pause {Key(InputAction.Pause)} or Escape";
    }

    /// <summary>An action's keys as the settings show them: "Left / A".</summary>
    private string Key(InputAction action)
    {
        // Empty slots are dropped, so one bound key shows without a slash. The enum is qualified
        // because Key alone means this method here.
        var keys = Enumerable.Range(0, KeyBindings.Slots).Select(s => _engine.Input.Bindings.Get(action, s))
            .Where(k => k != Engine.Input.Key.None).Select(SettingsScreen.KeyName).ToList();
        return keys.Count == 0 ? "(no key)" : string.Join(" / ", keys);
    }

    private string BusName() => BusFleet.Entries[Math.Clamp(Garage._index, 0, BusFleet.Count - 1)].Name;

    /// <summary>
    /// Names the same two scenes as Route does; if they disagreed, a card could say "This route"
    /// over a level that isn't being driven.
    /// </summary>
    private bool InLevel => _engine.Scenes.Active.Name is SceneNames.City or SceneNames.Offroad;

    private string Where() => InLevel ? "This" : "Next";

    private (PlayMode Mode, LevelLayout Layout) Route()
    {
        // In a level the scene decides the mode; elsewhere the stored mode does, and anything but
        // off-road counts as city.
        var mode = _engine.Scenes.Active.Name switch
        {
            SceneNames.City => PlayMode.City,
            SceneNames.Offroad => PlayMode.Offroad,
            _ => (PlayMode)_engine.Prefs.GetInt(PrefKeys.Mode) == PlayMode.Offroad ? PlayMode.Offroad : PlayMode.City,
        };
        var all = Layouts(mode);
        int no = mode == PlayMode.Offroad ? LevelSelectionM2.LevelNo : LevelSelection.LevelNo;
        // A level number past the end gives the last layout: 15 in a list of 12 gives index 11.
        // The list must not be empty, as Math.Clamp throws when its upper bound is -1.
        return (mode, all[Math.Clamp(no, 0, all.Length - 1)]);
    }

    private static LevelLayout[] Layouts(PlayMode mode) => LevelsInPlay.Of(mode);

    private static string ModeName(PlayMode mode) => mode == PlayMode.Offroad ? "Off-road" : "City";

    /// <summary>
    /// Distances keep the order of the triggers in the layout; nothing sorts them.
    /// </summary>
    private static List<float> Stops(LevelLayout layout) =>
        layout.Triggers.Where(t => t.Tag is "pick" or "pick2" or "pick3").Select(t => t.Distance).ToList();

    private static string Metres(float d) => string.Create(CultureInfo.InvariantCulture, $"{d:0} m");
}
