/*
 * Saves 22 made-up runs of one level into a temporary folder of its own, then checks which run
 * files are left and which run is kept as the level's best.
 */
using Kerbside.Game.Replays;
using Xunit;

namespace Kerbside.Tests.Game.Replays;

/// <summary>The replays folder keeps the last 20 runs and, beside them, each level's best completed run.</summary>
public class ReplayStoreTests
{
    /// <summary>
    /// Runs are recorded one second apart, so their times, and the file names made from them,
    /// follow i.
    /// </summary>
    private static Replay Run(int i, RunEnd end, int score, long finish) => new()
    {
        GameVersion = "test", Mode = "city", Level = 1, RecordedAt = 1_700_000_000_000 + i * 1000L, End = end, Score = score, FinishStep = finish, Steps = 100,
    };

    [Fact]
    public void The_last_20_runs_are_kept_and_the_best_of_the_level_beside_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kerbside-replay-store", Guid.NewGuid().ToString("N"));
        var store = new ReplayStore(dir);
        // Runs 0 and 1 are dropped, so the first left is i = 2, whose name ends its time in 22.
        // Runs 3 and 5 tie at 90 and finish at 5000 and 4000; run 7 failed, and the others score
        // 50 to 52.
        for (int i = 0; i < 22; i++)
            store.Save(i == 3 ? Run(i, RunEnd.Finished, 90, 5000) : i == 5 ? Run(i, RunEnd.Finished, 90, 4000) : i == 7 ? Run(i, RunEnd.Failed, -1, -1) : Run(i, RunEnd.Finished, 50 + i % 3, 6000));
        var runs = store.Runs();
        Assert.Equal(ReplayStore.Kept, runs.Count);
        Assert.EndsWith("run-20231114-221322-000-city-1.kbr", runs[0]); // the two oldest went
        var best = ReplayFile.Read(File.ReadAllBytes(store.BestPath(Run(0, RunEnd.Finished, 0, 0))));
        Assert.Equal(90, best.Score);
        Assert.Equal(4000, best.FinishStep); // the same score, the quicker finish
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }
}
