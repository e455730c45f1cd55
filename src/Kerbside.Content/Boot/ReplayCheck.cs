using System.Globalization;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Garages;
using Kerbside.Game.Replays;
using Kerbside.Game.State;

namespace Kerbside.Content.Boot;

/// <summary>What playing a replay back found: 0 every checksum matched, 1 the run diverged, 2 the file cannot be played.</summary>
public sealed record ReplayCheckResult(int ExitCode, string Message, Replay? Recorded = null, Replay? Played = null, int DivergedAt = -1);

/// <summary>
/// Plays a replay headless, on a store kept in memory (nothing on disk is touched), from the same
/// start and with the same commands, and compares the bus's checksum at every second and the run's
/// end with the recording's. Frames are long (0.1 s, five steps): the outcome does not depend on them.
/// </summary>
public static class ReplayCheck
{
    public const double FrameDelta = 0.1;
    private const long MaxFileBytes = 64L * 1024 * 1024;

    public static ReplayCheckResult Run(string path) => Load(path, out var replay) is { } bad ? bad : Play(path, replay!);

    /// <summary>Reads a replay file: null and the replay, or the result that says why it cannot be played (exit 2).</summary>
    public static ReplayCheckResult? Load(string path, out Replay? replay)
    {
        replay = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Bad(path, "no such file");
            if (info.Length > MaxFileBytes) return Bad(path, $"{info.Length} bytes is more than any replay");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return Bad(path, $"unreadable ({e.Message})"); }
        try { replay = ReplayFile.Read(bytes); }
        catch (InvalidDataException e) { return Bad(path, e.Message); }
        return null;
    }

    public static ReplayCheckResult Play(string path, Replay replay)
    {
        var catalogue = GameScenes.CreateCatalogue();
        var (scene, problem) = GameBoot.PrepareReplay(catalogue, replay);
        if (scene == null) return Bad(path, problem ?? "it cannot be played");

        using var host = new HeadlessHost(catalogue) { FrameDelta = FrameDelta };
        GameBoot.Install(host.Engine, replay.DeviceMemory, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        var prefs = host.Engine.Prefs;
        prefs.SetInt(PrefKeys.Weather, replay.Weather);
        prefs.SetInt(PrefKeys.Body, replay.Paint);
        prefs.SetInt(PrefKeys.Rim, replay.Rim);
        prefs.SetInt(PrefKeys.Light(replay.Bus + 1), replay.HeadlightStyle);
        Garage._index = replay.Bus;
        var recorder = RunRecorder.Of(host.Engine)!;
        recorder.Store = null;
        recorder.Player = new ReplayPlayer(host.Engine, replay);
        host.Load(scene);
        var time = host.Engine.Time;
        while (recorder.Last == null)
        {
            if (time.SceneSteps >= replay.Steps && replay.End == RunEnd.Left) recorder.Close();
            else if (time.SceneSteps > replay.Steps + 10 * Replay.StepsPerSecond) recorder.Close();
            else host.RunFrames(1);
        }
        var played = recorder.Last;
        return Compare(path, replay, played);
    }

    /// <summary>What a replay played in the window found: as <see cref="Play"/> when it played to its end; left earlier, the checksums so far.</summary>
    public static ReplayCheckResult Watched(string path, Replay recorded, Replay played)
    {
        if (played.End == RunEnd.Left && played.Steps < recorded.Steps)
        {
            int n = played.Checksums.Count;
            for (int k = 0; k < n && k < recorded.Checksums.Count; k++)
                if (recorded.Checksums[k] != played.Checksums[k])
                    return new ReplayCheckResult(1, $"{path}: {recorded.LevelName} diverged at {k + 1} s (the bus's checksum {k + 1} of {recorded.Checksums.Count})", recorded, played, k + 1);
            return new ReplayCheckResult(0, string.Format(CultureInfo.InvariantCulture, "{0}: {1} left at {2:0.00} s of {3:0.00} s; {4} checksums matched so far",
                path, recorded.LevelName, played.Steps / (double)Replay.StepsPerSecond, recorded.Steps / (double)Replay.StepsPerSecond, n), recorded, played);
        }
        return Compare(path, recorded, played);
    }

    private static ReplayCheckResult Compare(string path, Replay recorded, Replay played)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = Math.Min(recorded.Checksums.Count, played.Checksums.Count);
        for (int k = 0; k < n; k++)
            if (recorded.Checksums[k] != played.Checksums[k])
                return new ReplayCheckResult(1, $"{path}: {recorded.LevelName} diverged at {k + 1} s (the bus's checksum {k + 1} of {recorded.Checksums.Count})", recorded, played, k + 1);
        if (played.Checksums.Count != recorded.Checksums.Count || played.End != recorded.End || played.FinishStep != recorded.FinishStep)
        {
            int at = n + 1;
            return new ReplayCheckResult(1, string.Format(inv, "{0}: {1} diverged at {2} s: recorded {3} after {4:0.00} s, played {5} after {6:0.00} s",
                path, recorded.LevelName, at, Describe(recorded), recorded.Steps / (double)Replay.StepsPerSecond, Describe(played), played.Steps / (double)Replay.StepsPerSecond), recorded, played, at);
        }
        string finish = played.FinishStep >= 0 ? string.Format(inv, "finished at {0:0.00} s", played.FinishSeconds) : Describe(played);
        string score = played.Score >= 0 ? $", score {played.Score}" : "";
        return new ReplayCheckResult(0, $"{path}: {played.LevelName} reproduced: {finish}{score}; {n} checksums matched", recorded, played);
    }

    private static string Describe(Replay r) => r.End switch
    {
        RunEnd.Finished => "finished",
        RunEnd.Failed => "failed",
        _ => "left",
    };

    private static ReplayCheckResult Bad(string path, string why) => new(2, $"{path}: {why}");
}
