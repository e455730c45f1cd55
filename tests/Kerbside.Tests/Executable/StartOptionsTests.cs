using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// Start options are checked before the display: without one, a bad scene or level still exits 2
/// naming what is wrong, and only good options reach the display's exit 1.
/// </summary>
public class StartOptionsTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData(2, "the city levels are city:0 to city:4, not city:5", "--level", "city:5")]
    [InlineData(2, "the offroad levels are offroad:0 to offroad:4, not offroad:9", "--level", "offroad:9")]
    [InlineData(2, "there is no scene 'nope'", "--scene", "nope")]
    [InlineData(1, "no display", "--level", "city:4")]
    [InlineData(1, "no display", "--scene", "Main")]
    public void Without_a_display_bad_options_exit_2_with_their_problem_and_good_ones_exit_1(int code, string says, params string[] args)
    {
        using var dir = new TempDir();
        using var game = GameProcess.Start([.. args, "--data-dir", dir.Path], environment: s_noDisplay);
        Assert.Equal(code, game.WaitForExit());
        Assert.Contains(says, game.Stderr);
        if (code == 2) Assert.DoesNotContain("display", game.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path)); // the data folder is not touched either way
    }
}
