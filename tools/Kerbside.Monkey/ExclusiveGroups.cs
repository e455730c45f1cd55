using Kerbside.Game.State;

namespace Kerbside.Monkey;

/// <summary>How many objects of an <see cref="ExclusiveGroup"/> may be shown at once.</summary>
public enum ShowRule
{
    /// <summary>None or one.</summary>
    AtMostOne,
    /// <summary>Always exactly one.</summary>
    ExactlyOne,
}

/// <summary>Objects of one scene, by name, that must never be shown together.</summary>
public sealed record ExclusiveGroup(string Scene, string What, ShowRule Rule, IReadOnlyList<string> Objects);

/// <summary>
/// The one table of panels that must not show together, per scene. A scene that is not in the
/// build yet, or an object a scene lacks, counts as not shown; add a row when a screen arrives.
/// </summary>
public static class ExclusiveGroups
{
    public static readonly IReadOnlyList<ExclusiveGroup> All =
    [
        // The menu's screens: each button that opens one hides the one it came from.
        new(SceneNames.Main, "menu screens (Panels)", ShowRule.AtMostOne,
            ["Panels 0", "Panels 1", "Panels 2", "Panels 4", "Panels 7", "Panels 8", "Panels 9", "Panels 10", "Panels 12"]),
        // The garage and the mode choice take turns; the customization covers the garage's own controls.
        new(SceneNames.Main, "mode choice and garage", ShowRule.AtMostOne, ["Panels 9", "Panels 4"]),
        new(SceneNames.Main, "customization and the garage controls it covers", ShowRule.AtMostOne, ["Panels 5", "Panels 11"]),
        // A level ends once: complete, paused or failed.
        new(SceneNames.City, "result and pause panels (Panels)", ShowRule.AtMostOne, ["Panels 0", "Panels 1", "Panels 2"]),
        new(SceneNames.City, "music on and off buttons", ShowRule.AtMostOne, ["PauseMusic", "PlayMusic"]),
        new(SceneNames.Offroad, "result and pause panels (PanelsM2)", ShowRule.AtMostOne, ["PanelsM2 0", "PanelsM2 1", "PanelsM2 2"]),
        new(SceneNames.Offroad, "music on and off buttons", ShowRule.AtMostOne, ["PauseMusic", "PlayMusic"]),
    ];

    public static IEnumerable<ExclusiveGroup> For(string scene) => All.Where(g => g.Scene == scene);
}
