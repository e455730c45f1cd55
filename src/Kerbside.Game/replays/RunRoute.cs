namespace Kerbside.Game.Replays;

/// <summary>A player's route a run drives: its id, the title it shows and the route file's bytes as the level was built from them.</summary>
public sealed record RunRoute(string Id, string Title, byte[] Text);
