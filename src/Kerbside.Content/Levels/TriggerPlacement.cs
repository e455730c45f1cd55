namespace Kerbside.Content.Levels;

/// <summary>One trigger of a level: its tag, how far along the route it stands, and where across the road.</summary>
public sealed record TriggerPlacement(string Tag, float Distance, TriggerSide Side = TriggerSide.Lane, float Length = 6f);
