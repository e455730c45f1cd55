namespace Kerbside.Content.Levels;

/// <summary>
/// The checks every layout's triggers pass, in both modes: a tag the bus knows, a place inside
/// the route, after the trigger before it, a length, and nothing after the finish.
/// </summary>
public static class TriggerOrder
{
    public static readonly string[] FinishTags = { "Finish", "Finish2" };

    /// <summary>Checks trigger <paramref name="index"/>, which follows a trigger at <paramref name="previous"/> m (-1 for the first), and names it.</summary>
    /// <returns>The trigger's entry name for further messages.</returns>
    public static string Check(string level, int index, TriggerPlacement trigger, float previous, IReadOnlyCollection<string> tags, float routeLength, List<LayoutException> problems)
    {
        string entry = $"trigger {index} \"{trigger.Tag}\"";
        void Add(string problem) => problems.Add(new LayoutException(level, entry, problem));
        if (!tags.Contains(trigger.Tag)) Add($"has a tag the bus does not know (it knows {string.Join(", ", tags.Select(t => $"\"{t}\""))})");
        if (!float.IsFinite(trigger.Distance)) Add($"stands at {trigger.Distance} m, not a number of metres");
        else if (trigger.Distance <= 0 || trigger.Distance >= routeLength) Add($"stands at {trigger.Distance} m, outside the route of {routeLength:F0} m");
        else if (trigger.Distance <= previous) Add($"is not after the trigger before it (at {previous} m): triggers go in route order");
        if (!float.IsFinite(trigger.Length) || trigger.Length <= 0) Add("has no length");
        return entry;
    }

    /// <summary>Refuses a trigger after the finish: the level ends there, so nothing after it is ever met.</summary>
    public static void AfterFinish(string level, IReadOnlyList<TriggerPlacement> triggers, List<LayoutException> problems)
    {
        int finish = -1;
        for (int t = 0; t < triggers.Count; t++)
        {
            if (finish >= 0) problems.Add(new LayoutException(level, $"trigger {t} \"{triggers[t].Tag}\"", $"comes after the finish (trigger {finish})"));
            else if (FinishTags.Contains(triggers[t].Tag)) finish = t;
        }
    }

    /// <summary>Refuses a layout that lacks a tag its level's scene plays (a cut-scene, the stop that completes it).</summary>
    public static void Needs(string level, LevelLayout l, IReadOnlyDictionary<int, string[]> needs, List<LayoutException> problems)
    {
        if (!needs.TryGetValue(l.Number, out var tags)) return;
        foreach (var tag in tags)
            if (!l.Triggers.Any(t => t.Tag == tag))
                problems.Add(new LayoutException(level, "triggers", $"level {l.Number}'s scene needs a \"{tag}\" trigger"));
    }
}
