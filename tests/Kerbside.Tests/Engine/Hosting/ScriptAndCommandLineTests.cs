/*
 * Runs the command line in process through Cli.Run and checks the exit code, output and error
 * text, both for scripts and for options. Run writes a script into the test's own temporary
 * folder, adds the options the script tests share and returns the three results, and Answers
 * strips the log lines so that the replies can be compared as a whole. xUnit builds a new instance
 * for each test case, so each case gets its own folder, made in the constructor and deleted in
 * Dispose. Tests that need full control over the arguments call Cli.Run themselves.
 */
using Kerbside.Engine.Hosting;
using Xunit;

namespace Kerbside.Tests.Engine.Hosting;

public class ScriptAndCommandLineTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases and runs apart, so a folder that could not be deleted does not
    /// disturb a later run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kerbside-cli-" + Guid.NewGuid().ToString("N"));

    public ScriptAndCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException, such as a file still in use, leaves the folder behind rather than
        // failing a test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The data folder is _dir itself, so a test can put prefs.json there before the call and read
    /// kerbside.log there afterwards.
    /// </summary>
    private (int Code, string Out, string Err) Run(string script, params string[] extra)
    {
        var file = Path.Combine(_dir, "test.script");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--fast", "--data-dir", _dir, "--script", file };
        args.AddRange(extra);
        var o = new StringWriter();
        var e = new StringWriter();
        int code = Cli.Run(args.ToArray(), o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Lines that begin with '[' are log lines, which share the output with the replies; dropping
    /// them leaves the replies in order.
    /// </summary>
    private static string[] Answers(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Where(l => !l.StartsWith('[')).ToArray();

    [Fact]
    public void Every_command_answers_in_one_line_that_starts_with_its_word()
    {
        // Eleven commands give eight replies: wait and quit print none, and the last dump is never
        // run. If it were, its unknown object would turn the exit code into 2.
        var (code, output, err) = Run("""
            # comments and blank lines are skipped

            scene
            dump Crate
            dump Hidden
            pref RAM
            wait 0.5
            key Space down
            key esc up
            type Ana
            pref Nothing
            quit
            dump NotReached
            """, "--scene", "Sandbox", "--device-memory", "3000.5");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        // Replies use the key's full name, so esc comes back as Escape, and a preference that does
        // not exist is an ordinary reply, not a failure.
        Assert.Equal(new[]
        {
            "scene Sandbox",
            "dump Crate active=true activeInHierarchy=true position=(1.00, 0.00, -3.50)",
            "dump Hidden active=false activeInHierarchy=false position=(0.00, 0.00, 0.00)",
            "pref RAM float 3000.5",
            "key Space down ok",
            "key Escape up ok",
            "type ok",
            "pref Nothing missing",
        }, Answers(output));
    }

    [Fact]
    public void Waits_run_on_game_time_and_prefs_report_their_type()
    {
        // The preferences must be on disk before Run, because they are read from the data folder
        // by the game it starts.
        File.WriteAllText(Path.Combine(_dir, "prefs.json"),
            """{"version": 1, "ints": {"TotalCash": 1000}, "floats": {"RAM": 8192.0}, "strings": {"Name_Farst": "Ana"}}""");
        var (code, output, _) = Run("wait 2\npref TotalCash\npref RAM\npref Name_Farst\nquit\n", "--scene", "Sandbox", "--device-memory", "8192");
        Assert.Equal(0, code);
        Assert.Equal(new[] { "pref TotalCash int 1000", "pref RAM float 8192", "pref Name_Farst string Ana" }, Answers(output));
        // The log carries the game time: the quit came after the 2 s wait, not before.
        var quit = File.ReadAllLines(Path.Combine(_dir, "kerbside.log")).Single(l => l.Contains("Script asked to quit"));
        // The time stands between the brackets that open the log line: a line starting with
        // "[2.02]" gives 2.02. The invariant culture keeps the point a decimal point on any
        // machine.
        double t = double.Parse(quit[1..quit.IndexOf(']')], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(t, 2.0, 2.05);
    }

    [Theory]
    [InlineData("wait soon", 1, "wait needs a number of seconds")]
    [InlineData("wait NaN", 1, "wait needs a number of seconds (0 or more), not 'NaN'")]
    [InlineData("wait -1", 1, "wait needs a number of seconds")]
    [InlineData("key 65 down", 1, "unknown key '65'")]
    [InlineData("key -3 up", 1, "unknown key '-3'")]
    [InlineData("scene\nfly away", 2, "unknown command 'fly'")]
    [InlineData("\n\nkey Space sideways", 3, "key needs a key and down or up")]
    [InlineData("key Banana down", 1, "unknown key 'Banana'")]
    [InlineData("drive maybe", 1, "drive needs on or off")]
    [InlineData("click", 1, "click needs a name")]
    [InlineData("# fine\nquit now", 2, "quit takes no argument")]
    public void A_script_that_does_not_parse_names_the_line_and_exits_2_before_starting(string script, int line, string problem)
    {
        var (code, output, err) = Run(script, "--scene", "Sandbox");
        Assert.Equal(2, code);
        Assert.Contains($"test.script:{line}: {problem}", err);
        Assert.DoesNotContain("loaded", output);
    }

    /// <summary>
    /// Both commands parse; they can only fail when run, one because the scene has no such object,
    /// the other because a headless run has no window.
    /// </summary>
    [Theory]
    [InlineData("scene\ndump Nobody", 2, "dump: no object named 'Nobody'")]
    [InlineData("screenshot shot.png", 1, "screenshot: screenshots need the window")]
    public void A_command_that_fails_while_running_names_its_line_and_exits_2(string script, int line, string problem)
    {
        var (code, _, err) = Run(script, "--scene", "Sandbox");
        Assert.Equal(2, code);
        Assert.Contains($"test.script:{line}: {problem}", err);
    }

    /// <summary>
    /// These rows bypass Run, which would add --headless: --fast is refused alone but accepted
    /// beside it. A lone --scene lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--device-memory", "lots")]
    [InlineData("--device-memory", "NaN")]
    [InlineData("--device-memory", "-1")]
    [InlineData("--device-memory", "Infinity")]
    [InlineData("--level", "city")]
    [InlineData("--level", "moon:2")]
    [InlineData("--scene")]
    [InlineData("--fast")]
    public void A_bad_option_prints_the_usage_and_exits_2(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        Assert.Equal(2, Cli.Run(args, o, e));
        Assert.Contains("Usage: Kerbside", e.ToString());
    }

    /// <summary>
    /// The level is well formed here and only its number is out of range, so the message gives the
    /// range for that mode.
    /// </summary>
    [Theory]
    [InlineData("city:7", "the city levels are city:0 to city:4, not city:7")]
    [InlineData("offroad:7", "the offroad levels are offroad:0 to offroad:4, not offroad:7")]
    public void A_level_outside_its_mode_is_refused_naming_the_range(string level, string problem)
    {
        var (code, _, err) = Run("quit", "--level", level);
        Assert.Equal(2, code);
        Assert.Contains(problem, err);
    }

    [Fact]
    public void Help_lists_every_option_and_an_unknown_scene_is_refused()
    {
        var o = new StringWriter();
        Assert.Equal(0, Cli.Run(new[] { "--help" }, o, new StringWriter()));
        // The list is kept by hand: a new option is covered only once it is added here.
        foreach (var opt in new[] { "--headless", "--fast", "--data-dir", "--device-memory", "--scene", "--level", "--script", "--version", "--help" })
            Assert.Contains(opt, o.ToString());
        var (code, _, err) = Run("quit", "--scene", "Atlantis");
        Assert.Equal(2, code);
        Assert.Contains("there is no scene 'Atlantis'", err);
    }

    [Fact]
    public void Version_prints_the_build_version_alone_and_exits_0_before_touching_the_data_folder()
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // This folder does not exist yet, so finding it afterwards would show that --version had
        // gone on to set up the data folder.
        var data = Path.Combine(_dir, "untouched");
        Assert.Equal(0, Cli.Run(new[] { "--version", "--data-dir", data }, o, e));
        Assert.Equal($"Kerbside {BuildVersion.Expected}", o.ToString().TrimEnd());
        Assert.Equal("", e.ToString());
        Assert.False(Directory.Exists(data));
        // It is an option like the others: a bad neighbour still fails the whole line.
        Assert.Equal(2, Cli.Run(new[] { "--version", "--bogus" }, new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void A_folder_given_as_the_script_is_refused_with_exit_2()
    {
        var o = new StringWriter();
        var e = new StringWriter();
        // With a folder as the script no line is ever read, so the error carries line number 0.
        Assert.Equal(2, Cli.Run(new[] { "--headless", "--fast", "--data-dir", _dir, "--script", _dir }, o, e));
        Assert.Contains($"{_dir}:0: this is a folder, not a script file", e.ToString());
        // Opening a folder as a file makes .NET report that access is denied, which would mislead
        // the user, so that text must not come through.
        Assert.DoesNotContain("denied", e.ToString());
    }

    [Fact]
    public void Parser_accepts_key_aliases()
    {
        // Names match whatever their case, and "7" means the digit key, not the enum member whose
        // value is 7.
        Assert.True(ScriptParser.TryParseKey("space", out var k) && k == Kerbside.Engine.Input.Key.Space);
        Assert.True(ScriptParser.TryParseKey("7", out k) && k == Kerbside.Engine.Input.Key.Digit7);
        Assert.True(ScriptParser.TryParseKey("F11", out k) && k == Kerbside.Engine.Input.Key.F11);
        Assert.False(ScriptParser.TryParseKey("None", out _));
    }
}
