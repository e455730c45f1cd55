using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>Ctrl+C, SIGTERM and SIGHUP end the game as a quit does: what was set just before is saved.</summary>
public class ExitSignalsTests
{
    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT (Ctrl+C)
    [InlineData(1)]  // SIGHUP (the terminal closed)
    public void A_value_set_50_ms_before_a_signal_is_saved_and_the_game_ends_cleanly(int signal)
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        // "RAM" is stored as the game starts, one frame before the script's first answer.
        using var game = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "4321.5", "--script", GameProcess.Script(dir, "scene\n")]);
        game.WaitForLine(l => l == "scene Sandbox");
        Thread.Sleep(50);
        game.Signal(signal);

        Assert.Equal(128 + signal, game.WaitForExit());
        Assert.Equal(4321.5f, GameProcess.RamOnDisk(Path.Combine(data, "prefs.json")));
        Assert.Contains("received: saving and quitting", game.Stdout);
        Assert.Equal("", game.Stderr);
    }
}
