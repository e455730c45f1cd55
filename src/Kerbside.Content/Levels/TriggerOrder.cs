namespace Kerbside.Content.Levels;

/// <summary>
/// The checks every layout's triggers pass, in both modes: a tag the bus knows, a place inside
/// the route, after the trigger before it, and a length.
/// </summary>
public static class TriggerOrder
{
    /// <summary>Checks trigger <paramref name="index"/>, which follows a trigger at <paramref name="previous"/> m (-1 for the first), and names it.</summary>
    /// <returns>The trigger's entry name for further messages.</returns>
    public static string Check(string level, int index, TriggerPlacement trigger, float previous, IReadOnlyCollection<string> tags, float routeLength)
    {
        string entry = $"trigger {index} \"{trigger.Tag}\"";
        if (!tags.Contains(trigger.Tag)) throw new LayoutException(level, entry, "has a tag the bus does not know");
        if (trigger.Distance <= 0 || trigger.Distance >= routeLength) throw new LayoutException(level, entry, $"stands at {trigger.Distance} m, outside the route of {routeLength:F0} m");
        if (trigger.Distance <= previous) throw new LayoutException(level, entry, "is not after the trigger before it");
        if (trigger.Length <= 0) throw new LayoutException(level, entry, "has no length");
        return entry;
    }
}
