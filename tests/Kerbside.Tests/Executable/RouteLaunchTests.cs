/*
 * Drives the game's command line in-process with a route file and checks the exit code, the
 * printed text and the route it leaves selected. Each test writes its file into a temporary
 * folder, calls Run, and reads back the captured output. The selected route is static, so it
 * outlives a run: Dispose clears it, and the "statics" collection keeps these tests from running
 * beside others that use the same state.
 */
using Kerbside.Game.LevelSelect;
using Kerbside.Tests.Content.Levels;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// <c>--route FILE</c>: a good route starts in its mode's scene in its level's place; a broken one
/// (or one with a built-in level's id) prints every problem as FILE:LINE: message and exits 2,
/// before any window is needed.
/// </summary>
[Collection("statics")]
public sealed class RouteLaunchTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        RouteSelection.Current = null;
        _dir.Dispose();
    }

    /// <summary>
    /// Hands the game two string writers in place of the console, so a test can compare exit code,
    /// output and errors without starting a process.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Kerbside.Cli.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    public static IEnumerable<object[]> Broken() => new[]
    {
        // the file's text, then the problems it prints, in line order
        new object[] { "{ \"id\": \"x\", \"mode\": \"city\", \"level\": 9,\n  \"path\": 3 }", new[] { ":1: \"level\" should be a whole number from 0 to 4, not 9", ":1: \"title\" is missing", ":1: \"triggers\" is missing", ":2: \"path\" should be a list of points [x, z], not a number" } },
        new object[] { PlayerRouteFiles.BuiltIn("offroad-2"), new[] { ":6: id: \"offroad-2\" is the id of a built-in level: give your route an id of its own" } },
        new object[] { "{ not json", new[] { ":1: " } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_route_prints_every_problem_and_exits_2_without_a_window(string text, string[] problems)
    {
        var path = _dir.File("mine.json");
        File.WriteAllText(path, text);
        // No --headless and no display asked for: the route is refused first.
        var (code, _, err) = Run("--route", path, "--data-dir", _dir.File("data"));
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Comparing the counts first catches an extra or lost problem, and keeps the loop below
        // inside both arrays.
        Assert.Equal(problems.Length, lines.Length);
        // Only the start of each line is compared, so the ":1: " row pins the file and line and
        // leaves the JSON parser's wording open.
        for (int i = 0; i < problems.Length; i++) Assert.StartsWith(path + problems[i], lines[i]);
        Assert.Null(RouteSelection.Current);
        Assert.False(Directory.Exists(_dir.File("data")));
    }

    [Fact]
    public void A_good_route_starts_in_its_mode_s_scene_with_its_title()
    {
        var path = _dir.File("cows-later.json");
        File.WriteAllText(path, PlayerRouteFiles.Copy("offroad-3", "cows-later", "Cows Later", "{ \"tag\": \"pick\", \"at\": 60 }", "{ \"tag\": \"pick\", \"at\": 75 }"));
        var script = _dir.File("go.script");
        // The script ends with quit, which lets the headless run return; the dump line is what
        // carries the title to the output.
        File.WriteAllText(script, "wait 0.5\nscene\ndump Route Info Text\nquit\n");
        var (code, stdout, err) = Run("--headless", "--fast", "--data-dir", _dir.File("data"), "--route", path, "--script", script);
        Assert.True(code == 0, err);
        Assert.Contains("scene Offroad", stdout);
        Assert.Contains("Cows Later", stdout.Split('\n').Single(l => l.StartsWith("dump Route Info Text", StringComparison.Ordinal)));
        Assert.Equal("cows-later", RouteSelection.Current?.Id);
        // The route was copied from offroad-3 under a new id, yet it still takes that level's
        // number.
        Assert.Equal(3, LevelSelectionM2.LevelNo);
    }

    [Theory]
    [InlineData("--level", "city:0", "--route cannot be used with --level")]
    [InlineData("--scene", "Main", "--route cannot be used with --scene")]
    public void Route_goes_alone_with_level_or_scene(string option, string value, string problem)
    {
        // No x.json is created here, so the message, not the exit code alone, shows that the clash
        // of options was the reason.
        var (code, _, err) = Run("--route", "x.json", option, value);
        Assert.Equal(2, code);
        Assert.Contains(problem, err);
    }
}
