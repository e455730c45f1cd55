/*
 * Plays a level through Cli.Run inside the test process, quits by script, and checks the single
 * replay left in the data folder, both by its fields and by running ReplayCheck on it. The
 * "statics" collection keeps xUnit from running this class in parallel with others of that
 * collection.
 */
using Kerbside.Game.Replays;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>Quitting the game in the middle of a level keeps the run, as one that was left, and it verifies.</summary>
[Collection("statics")]
public sealed class QuitMidLevelTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_level_quit_by_the_script_is_saved_as_a_left_run_that_verifies()
    {
        string data = _dir.File("data"), script = _dir.File("quit.txt");
        File.WriteAllText(script, "wait 12\nkey Up down\nwait 3\nquit\n");
        var o = new StringWriter();
        Assert.Equal(0, Kerbside.Cli.Run(new[] { "--headless", "--fast", "--level", "city:4", "--data-dir", data, "--script", script }, o, new StringWriter()));
        var runs = new ReplayStore(Path.Combine(data, ReplayStore.FolderName)).Runs();
        var path = Assert.Single(runs);
        var replay = ReplayFile.Read(File.ReadAllBytes(path));
        Assert.Equal(RunEnd.Left, replay.End);
        Assert.Equal("city:4", replay.LevelName);
        // The script waits 12 s and then 3 s, so about 15 s of steps are expected, with a little
        // slack for the frames around the commands.
        Assert.InRange(replay.Steps / (double)Replay.StepsPerSecond, 14.9, 15.2);
        // Proves that the key held during the last 3 s was recorded.
        Assert.Contains(replay.Inputs, i => i.Throttle > 0);
        var check = Kerbside.Content.Boot.ReplayCheck.Run(path);
        Assert.True(check.ExitCode == 0, check.Message);
    }
}
