/*
 * Runs the route checker through Cli.Run in the test process and compares its exit code and
 * messages. Most tests take a built-in route's text, give it an id of its own with Mine, change it
 * with Edit, and pass it to Check, which writes it to a temporary file and captures both outputs.
 * LineOf then finds the expected line number in that same edited text, so the expectations hold no
 * fixed line numbers. Errors are looked for on standard error with exit code 2, warnings and the
 * ok line on standard output with exit code 0.
 */
using Kerbside.Content.Levels;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// <c>--check-route</c> over a table of broken copies of the built-in routes: each names the file,
/// the line and what is wrong, and exits 2; a good route gives one line and exits 0.
/// </summary>
public sealed class RouteCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases that all write
    /// mine.json do not share a folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("kerbside-routes-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The id is the start of the file name: "city-0" finds city-0-morning-run.json. Single throws
    /// when no file or more than one matches.
    /// </summary>
    private static string BuiltIn(string name) => File.ReadAllText(Directory.GetFiles(RouteLoader.BuiltInFolder, name + "-*.json").Single());

    /// <summary>
    /// Returns the path as well, because the checker's messages begin with it. A second call with
    /// the same name overwrites the earlier file.
    /// </summary>
    private (int Code, string Out, string Err, string Path) Check(string text, string name = "mine.json")
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Kerbside.Cli.Run(new[] { "--check-route", path }, o, e);
        return (code, o.ToString(), e.ToString(), path);
    }

    /// <summary>
    /// Replace returns the text unchanged when nothing matches, so the assertion comes first;
    /// without it a changed built-in route would leave a case testing an unbroken file. Each
    /// occurrence of the text is replaced, so it must be specific enough to hit only what is meant.
    /// </summary>
    private static string Edit(string text, string from, string to)
    {
        Assert.Contains(from, text);
        return text.Replace(from, to);
    }

    /// <summary>
    /// Gives the first line that contains the marker, counted from 1 as the checker does. A marker
    /// that also stands higher up in the file would give the wrong line.
    /// </summary>
    private static int LineOf(string text, string marker)
    {
        var lines = text.Split('\n');
        int i = Array.FindIndex(lines, l => l.Contains(marker, StringComparison.Ordinal));
        Assert.True(i >= 0, marker);
        return i + 1;
    }

    /// <summary>
    /// The new id avoids the warning for reusing a built-in level's id. Cases that edit the id look
    /// for "mine", so they depend on this step having run first.
    /// </summary>
    private static string Mine(string builtIn, string id = "mine") => Edit(BuiltIn(builtIn), $"\"id\": \"{builtIn}\"", $"\"id\": \"{id}\"");

    /// <summary>A broken route: the built-in it starts from, the edit, the line (by a text on it) and the message.</summary>
    public static IEnumerable<object[]> Broken() => new[]
    {
        // A leg between two streets, through the blocks.
        new object[] { "city-0", "[120, 0],\n    [120, 240],", "[120, 0],\n    [120, 60],\n    [240, 60],", "[240, 60]", "route leg 4: from (120, 60) to (240, 60) runs off the road" },
        new object[] { "city-0", "[120, 0],", "[60, 60],", "[60, 60]", "route point 2: (60, 60) is not on a street" },
        new object[] { "offroad-0", "[-300, -200],", "[-250, -250],\n    [-150, -250],", "[-250, -250]", "route leg 3: leaves the drivable ground at" },
        // A stop whose shelter would stand in a crossing street, or on the railway.
        new object[] { "city-1", "{ \"tag\": \"Anim\", \"at\": 195 },", "{ \"tag\": \"pick\", \"at\": 112 }, { \"tag\": \"Anim\", \"at\": 195 },", "\"at\": 112", "trigger 0 \"pick\": is a stop whose shelter stands in the junction at (-240, -120), away from the kerb" },
        new object[] { "city-1", "{ \"tag\": \"Anim\", \"at\": 195 },", "{ \"tag\": \"pick\", \"at\": 170 }, { \"tag\": \"Anim\", \"at\": 195 },", "\"at\": 170", "trigger 0 \"pick\": is a stop on the railway crossing" },
        new object[] { "city-0", "\"at\": 420", "\"at\": 350", "\"at\": 350", "trigger 2 \"pick\": is a stop within 14 m of a corner" },
        // The finish before the last stop; triggers out of order.
        new object[] { "city-0", "{ \"tag\": \"pick\", \"at\": 420 },", "{ \"tag\": \"Finish2\", \"at\": 400 }, { \"tag\": \"pick\", \"at\": 420 },", "\"at\": 400", "trigger 3 \"pick\": comes after the finish (trigger 2)" },
        new object[] { "offroad-0", "\"at\": 380", "\"at\": 250", "\"at\": 250", "trigger 3 \"chek\": is not after the trigger before it (at 270 m)" },
        new object[] { "city-0", "\"at\": 650", "\"at\": 900", "\"at\": 900", "trigger 4 \"Finish2\": stands at 900 m, outside the route of 696 m" },
        new object[] { "city-0", "\"tag\": \"chek\", \"at\": 90", "\"tag\": \"stop\", \"at\": 90", "\"stop\"", "trigger 0 \"stop\": has a tag the bus does not know" },
        new object[] { "city-4", "\"tag\": \"Finish\"", "\"tag\": \"Finish2\"", "\"triggers\": [", "triggers: level 4's scene needs a \"Finish\" trigger" },
        // Ids and repeats.
        new object[] { "city-0", "{ \"tag\": \"chek\", \"at\": 300 }", "{ \"id\": \"a\", \"tag\": \"chek\", \"at\": 300 }, { \"id\": \"a\", \"tag\": \"chek\", \"at\": 310 }", "\"at\": 310", "trigger 2: the id \"a\" is already trigger 1's" },
        new object[] { "city-0", "\"at\": 90 }", "\"at\": 90, \"at\": 95 }", "\"at\": 95", "trigger 0: \"at\" is given twice" },
        new object[] { "city-0", "\"id\": \"mine\"", "\"id\": \"My Route!\"", "\"My Route!\"", "id: \"My Route!\" should be 1 to 40 small letters" },
        // NaN, Infinity and the wrong types.
        new object[] { "city-0", "\"at\": 300", "\"at\": NaN", "NaN", "NaN is not a number a route can use" },
        new object[] { "city-0", "\"intro\": 22.2", "\"intro\": -Infinity", "Infinity", "-Infinity is not a number a route can use" },
        new object[] { "city-0", "\"intro\": 22.2", "\"intro\": 1e999", "1e999", "a number too large to use" },
        new object[] { "city-0", "\"at\": 300", "\"at\": \"300\"", "\"300\"", "trigger 1: \"at\" should be a number (metres from the start), not text" },
        new object[] { "city-0", "\"level\": 0", "\"level\": \"first\"", "\"first\"", "\"level\" should be a whole number, not text" },
        new object[] { "city-0", "\"level\": 0", "\"level\": 7", "\"level\": 7", "\"level\" should be a whole number from 0 to 4, not 7" },
        new object[] { "city-0", "[120, 0],", "[120],", "[120],", "route point 2: a point is two numbers, [x, z], not a list of 1 numbers" },
        new object[] { "city-0", "\"mode\": \"city\"", "\"mode\": \"town\"", "\"town\"", "mode: \"town\" is not a mode" },
        new object[] { "city-0", "\"title\": \"Morning Run\",\n", "", "{", "\"title\" is missing" },
        new object[] { "city-0", "\"at\": 90 },", "\"at\": 90 }", "\"at\": 300", "not readable as a route" },
        // The limits: nesting, points and triggers.
        new object[] { "city-0", "[0, -228],", "[[[[[[0, -228]]]]]],", "[[[[[[0", "blocks and lists nest deeper than 6" },
        new object[] { "city-0", "[0, 0],", string.Concat(Enumerable.Repeat("[0, -100], ", 200)) + "[0, 0],", "\"path\"", "route: has 205 points, more than 200" },
        new object[] { "city-0", "{ \"tag\": \"chek\", \"at\": 90 },", string.Concat(Enumerable.Range(1, 64).Select(k => $"{{ \"tag\": \"chek\", \"at\": {k} }}, ")) + "{ \"tag\": \"chek\", \"at\": 90 },", "\"triggers\": [", "triggers: there are 69, more than 64" },
        new object[] { "offroad-0", "\"bridges\": [352]", "\"bridges\": [352],\n  \"traffic\": [{ \"from\": [0, 0], \"to\": [120, 120] }]", "\"traffic\"", "traffic: the farmland has no traffic loops" },
    };

    /// <summary>
    /// One case per row of Broken. Messages count points and triggers from 0: in city-0 the corner
    /// (120, 0) is point 2, at 228 + 120 = 348 m, so moving trigger 2 from 420 to 350 puts the stop
    /// 2 m past it and within the 14 m limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_route_is_refused_with_the_file_the_line_the_entry_and_the_problem(string builtIn, string from, string to, string lineMarker, string message)
    {
        // The row's edit is applied after the id change, so its search text must match the route
        // as Mine returns it.
        string text = Edit(Mine(builtIn), from, to);
        var (code, output, err, path) = Check(text);
        Assert.True(code == 2, output + err);
        // The marker names the line where the problem is reported, which need not be the edited
        // one: with the comma after the trigger at 90 taken out, the parser stops at the next
        // trigger, so the marker is "at": 300.
        int line = LineOf(text, lineMarker);
        Assert.True(err.Contains($"{path}:{line}: {message}", StringComparison.Ordinal), $"line {line}: {message}\n{err}");
        // A refused route must not be reported as passed as well.
        Assert.DoesNotContain(": ok:", output);
    }

    [Fact]
    public void A_file_too_large_is_refused_before_it_is_read()
    {
        string text = Mine("city-0") + "// " + new string('x', RouteLimits.FileBytes) + "\n";
        var (code, _, err, path) = Check(text);
        Assert.Equal(2, code);
        Assert.True(err.Contains($"{path}:1: the file is 65 KB, more than a route may be (64 KB)", StringComparison.Ordinal), err);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_in_line_order()
    {
        // Two independent faults: a negative intro, and trigger 1 moved to 50 m, behind trigger 0
        // at 90 m. The checker has to go on after the first one.
        string text = Edit(Edit(Mine("city-0"), "\"intro\": 22.2", "\"intro\": -1"), "\"at\": 300", "\"at\": 50");
        var (code, _, err, path) = Check(text);
        Assert.Equal(2, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // An exact count, so a follow-on message caused by either fault would fail the test.
        Assert.Equal(2, lines.Length);
        Assert.Equal($"{path}:{LineOf(text, "\"intro\"")}: intro: lasts less than nothing", lines[0]);
        Assert.StartsWith($"{path}:{LineOf(text, "\"at\": 50")}: trigger 1 \"chek\": is not after", lines[1]);
    }

    [Fact]
    public void An_unknown_field_is_a_warning_and_the_route_still_passes()
    {
        // "Intro" differs from the real field only by its capital, so it gets a suggestion, while
        // "colour" gets none. The route's own "intro" stays in place, so the extra field must not
        // count as a repeat of it.
        string text = Edit(Mine("city-0"), "\"title\": \"Morning Run\",", "\"title\": \"Morning Run\",\n  \"colour\": \"red\",\n  \"Intro\": 3,");
        var (code, output, _, path) = Check(text);
        Assert.Equal(0, code);
        Assert.Contains($"{path}:{LineOf(text, "colour")}: warning: unknown field \"colour\" is left out", output);
        Assert.Contains($"{path}:{LineOf(text, "\"Intro\"")}: warning: unknown field \"Intro\" is left out (did you mean \"intro\"?)", output);
        // The two unknown fields make up the 2 warnings; the length and counts are those of the
        // unedited route.
        Assert.EndsWith($"{path}: ok: city route \"Morning Run\" (id mine, in level 0's scene): 696 m, 5 points, 5 triggers, 2 warnings", output.TrimEnd());
    }

    [Theory]
    [InlineData("city-0", "city-0-morning-run.json")]
    [InlineData("city-4", "city-4-rush-hour.json")]
    [InlineData("offroad-1", "offroad-1-sheep-on-the-hill.json")]
    [InlineData("offroad-4", "offroad-4-market-day.json")]
    public void The_built_in_routes_pass_and_a_copy_keeping_a_built_in_id_is_warned_about(string id, string file)
    {
        var o = new StringWriter();
        Assert.Equal(0, Kerbside.Cli.Run(new[] { "--check-route", Path.Combine(RouteLoader.BuiltInFolder, file) }, o, new StringWriter()));
        // A single line means that the built-in file, checked in its own folder, gets no warning
        // about its id.
        Assert.Single(o.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(": ok: ", o.ToString());
        // The same text saved elsewhere does get the warning, yet still exits with 0.
        var (code, output, _, path) = Check(BuiltIn(id), "copy.json");
        Assert.Equal(0, code);
        Assert.Contains($"{path}:{LineOf(BuiltIn(id), "\"id\":")}: warning: id: \"{id}\" is a built-in level's", output);
        // With an id of its own, a copy of an off-road route passes the land check too.
        (code, output, _, _) = Check(Mine(id));
        Assert.Equal(0, code);
        Assert.DoesNotContain("warning", output);
    }

    [Fact]
    public void A_missing_file_is_refused()
    {
        var e = new StringWriter();
        string path = Path.Combine(_dir, "none.json");
        Assert.Equal(2, Kerbside.Cli.Run(new[] { "--check-route", path }, new StringWriter(), e));
        Assert.Contains($"{path}:1: no such file", e.ToString());
    }
}
