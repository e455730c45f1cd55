namespace Kerbside.Content.Levels;

/// <summary>What a trigger on a route is for; the tag is what the bus reads.</summary>
public enum TriggerSide
{
    /// <summary>Across the bus's lane: the bus drives through it.</summary>
    Lane,
    /// <summary>Over the opposite lane: roadworks the bus must keep out of.</summary>
    Opposite,
}
