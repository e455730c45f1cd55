namespace Kerbside.Game.Replays;

/// <summary>
/// One replay kept in the replays folder, as the menu lists it: its file, the run (null when the
/// file cannot be read, with why), when it was recorded, and the level's best run file when this
/// run is that best (deleting the run removes the best and its ghost too).
/// </summary>
public sealed record KeptReplay(string Path, Replay? Replay, string? Problem, DateTimeOffset RecordedAt, string? BestPath)
{
    public bool Readable => Replay != null;
    public bool Best => BestPath != null;
}
