using System.Globalization;

namespace Kerbside.Game.Replays;

/// <summary>
/// The replays folder in the data folder: every run as "run-TIME-LEVEL.kbr" (the last
/// <see cref="Kept"/> are kept) and the best completed run of each level beside them as
/// "best-LEVEL.kbr" (the higher score, then the quicker finish). A player's route is named
/// "route-MODE-ID-HASH": its id is the player's, so only letters, digits, '-' and '_' of it are
/// kept (at most <see cref="RouteIdChars"/>), and a hash of the whole id tells apart ids that read
/// the same so. The best of a route whose file has changed since is beaten by any completed run of
/// the route as it is now. Files are written as prefs.json is: to a temporary file, then renamed
/// over the old one.
/// </summary>
public sealed class ReplayStore
{
    public const int Kept = 20;
    public const string FolderName = "replays";
    /// <summary>The most of a route's id a file name keeps.</summary>
    public const int RouteIdChars = 40;

    public ReplayStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Saves a run and, when it beats the level's best, as the best; returns the run's file.</summary>
    public string Save(Replay replay)
    {
        Directory.CreateDirectory(Folder);
        var bytes = ReplayFile.Write(replay);
        string stamp = DateTimeOffset.FromUnixTimeMilliseconds(replay.RecordedAt).UtcDateTime.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder, $"run-{stamp}-{Slug(replay)}{ReplayFile.Extension}");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"run-{stamp}-{Slug(replay)}-{n}{ReplayFile.Extension}");
        WriteReplacing(path, bytes);
        if (replay.End == RunEnd.Finished && Beats(replay, BestOf(replay)))
        {
            WriteReplacing(BestPath(replay), bytes);
            if (replay.Track.Count > 0) WriteReplacing(GhostPath(replay.Mode, replay.Level, replay.Route), GhostTrack.Write(replay.Track, GhostTrack.RouteHash(replay.RouteText)));
            else if (File.Exists(GhostPath(replay.Mode, replay.Level, replay.Route))) File.Delete(GhostPath(replay.Mode, replay.Level, replay.Route));
        }
        Prune();
        return path;
    }

    /// <summary>The kept runs, oldest first.</summary>
    public IReadOnlyList<string> Runs() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, "run-*" + ReplayFile.Extension).OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal).ToList()
            : Array.Empty<string>();

    /// <summary>
    /// Every kept run and every best run, newest first; a best run that is still among the kept
    /// runs is listed once, as that run, marked as the best. A file that cannot be read is listed
    /// with its problem (dated by its name, or else by when it was written).
    /// </summary>
    public IReadOnlyList<KeptReplay> List()
    {
        if (!Directory.Exists(Folder)) return Array.Empty<KeptReplay>();
        var runs = Runs().Select(p => Open(p, null)).ToList();
        var bests = Directory.GetFiles(Folder, "best-*" + ReplayFile.Extension).OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal).Select(p => Open(p, p));
        var all = new List<KeptReplay>();
        foreach (var best in bests)
        {
            int same = best.Replay is { } b ? runs.FindIndex(r => r.Replay is { } rr && rr.LevelName == b.LevelName && rr.RecordedAt == b.RecordedAt) : -1;
            if (same >= 0) runs[same] = runs[same] with { BestPath = best.Path };
            else all.Add(best);
        }
        all.AddRange(runs);
        return all.OrderByDescending(k => k.RecordedAt).ThenByDescending(k => Path.GetFileName(k.Path), StringComparer.Ordinal).ToList();
    }

    /// <summary>Removes a listed replay's file and, for a best run, the best's file and its ghost track beside it.</summary>
    public void Delete(KeptReplay kept)
    {
        File.Delete(kept.Path);
        if (kept.BestPath is not { } best) return;
        if (File.Exists(best)) File.Delete(best);
        string ghost = Path.ChangeExtension(best, GhostTrack.Extension);
        if (File.Exists(ghost)) File.Delete(ghost);
    }

    private static KeptReplay Open(string path, string? bestPath)
    {
        Replay? replay = null;
        string? problem = null;
        try { replay = ReplayFile.Read(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { problem = e.Message; }
        DateTimeOffset at = replay != null ? DateTimeOffset.FromUnixTimeMilliseconds(replay.RecordedAt) : StampOf(path);
        return new KeptReplay(path, replay, problem, at, bestPath);
    }

    /// <summary>When a run was recorded, from its file's name ("run-20270103-004512-250-..."); else when the file was written.</summary>
    private static DateTimeOffset StampOf(string path)
    {
        string name = Path.GetFileName(path);
        if (name.StartsWith("run-", StringComparison.Ordinal) && name.Length >= 23
            && DateTime.TryParseExact(name.Substring(4, 19), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            return new DateTimeOffset(at, TimeSpan.Zero);
        return new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero);
    }

    public string BestPath(Replay r) => Path.Combine(Folder, $"best-{Slug(r)}{ReplayFile.Extension}");

    /// <summary>The ghost track of a level's best run (beside it).</summary>
    public string GhostPath(string mode, int level, string route) => Path.Combine(Folder, $"best-{Slug(mode, level, route)}{GhostTrack.Extension}");

    /// <summary>
    /// The path the level's best run drove, or null when there is none (or it cannot be read); for
    /// a player's route, only when the best run drove the route as <paramref name="routeText"/> has it.
    /// </summary>
    public List<GhostPose>? BestTrack(string mode, int level, string route, byte[]? routeText = null)
    {
        string path = GhostPath(mode, level, route);
        try
        {
            if (!File.Exists(path)) return null;
            var track = GhostTrack.Read(File.ReadAllBytes(path), out ulong drove);
            return drove == GhostTrack.RouteHash(routeText ?? Array.Empty<byte>()) ? track : null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { return null; }
    }

    private Replay? BestOf(Replay r)
    {
        try { return File.Exists(BestPath(r)) ? ReplayFile.Read(File.ReadAllBytes(BestPath(r))) : null; }
        catch (Exception e) when (e is InvalidDataException or IOException) { return null; }
    }

    private static bool Beats(Replay r, Replay? best) =>
        best == null || best.End != RunEnd.Finished || !best.RouteText.AsSpan().SequenceEqual(r.RouteText)
        || r.Score > best.Score || (r.Score == best.Score && r.FinishStep < best.FinishStep);

    private void Prune()
    {
        var runs = Runs();
        for (int i = 0; i < runs.Count - Kept; i++)
        {
            try { File.Delete(runs[i]); }
            catch (IOException) { }
        }
    }

    private static string Slug(Replay r) => Slug(r.Mode, r.Level, r.Route);

    private static string Slug(string mode, int levelNo, string route)
    {
        if (route.Length == 0) return Safe($"{mode}-{levelNo.ToString(CultureInfo.InvariantCulture)}");
        string id = Safe(route.Length > RouteIdChars ? route[..RouteIdChars] : route);
        return $"route-{Safe(mode)}-{id}-{IdHash(route):x8}";
    }

    /// <summary>Only ASCII letters, digits, '-' and '_': nothing of it can leave the folder or name another file.</summary>
    private static string Safe(string s) => new(s.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_').ToArray());

    private static uint IdHash(string id)
    {
        uint h = 2166136261;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(id)) { h ^= b; h *= 16777619; }
        return h;
    }

    private static void WriteReplacing(string path, byte[] bytes)
    {
        string tmp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (IOException) { }
        }
    }
}
