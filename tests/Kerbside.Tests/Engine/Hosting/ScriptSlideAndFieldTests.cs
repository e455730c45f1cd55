/*
 * Runs form scripts against a small canvas of sliders, toggles and an input field, with the same
 * hooks that the game adds at boot. Build creates the controls and ties their change events to two
 * lists; Run parses the lines, ticks the runner and a frame in turn, and hands back the runner,
 * its output and the host. Tests then check three things: the answers, the error with its line
 * number, and the changes that really reached the controls. The last test needs no host, since
 * parsing alone must reject its lines.
 */
using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Hosting;

/// <summary>The script commands for forms: <c>click</c> on an input field focuses it, on a toggle flips it, <c>slide</c> sets a slider.</summary>
public class ScriptSlideAndFieldTests
{
    /// <summary>
    /// Both lists belong to the test instance: fresh for each test case, but shared by several
    /// calls of Run within one.
    /// </summary>
    private readonly List<float> _changes = new();
    private readonly List<bool> _flips = new();

    private void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
        var slider = canvas.CreateChild("My_AgeSLD");
        slider.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(300, 30));
        slider.AddComponent<Slider>().OnValueChanged += v => _changes.Add(v);
        var hidden = canvas.CreateChild("Hidden_SLD");
        hidden.AddComponent<RectTransform>().Place(new Vector2(100, 200), new Vector2(300, 30));
        hidden.AddComponent<Slider>();
        // A twin of the usable slider that is switched off, so "hidden" can be told apart from "no
        // such name".
        hidden.SetActive(false);
        var field = canvas.CreateChild("First_Name");
        field.AddComponent<RectTransform>().Place(new Vector2(100, 300), new Vector2(300, 40));
        field.AddComponent<InputField>();
        var toggle = canvas.CreateChild("Full_Screen");
        toggle.AddComponent<RectTransform>().Place(new Vector2(100, 400), new Vector2(40, 40));
        toggle.AddComponent<Toggle>().OnValueChanged += on => _flips.Add(on);
        var off = canvas.CreateChild("Hidden_Toggle");
        off.AddComponent<RectTransform>().Place(new Vector2(200, 400), new Vector2(40, 40));
        // Reports to the same list as the visible toggle, so a flip of the hidden one would be
        // noticed.
        off.AddComponent<Toggle>().OnValueChanged += on => _flips.Add(on);
        off.SetActive(false);
    }

    private (ScriptRunner Runner, string Output, HeadlessHost Host) Run(params string[] lines)
    {
        var host = TestScenes.Loaded(Build);
        // Typing is wired to the host's own input backend, so text arrives as input in a later
        // frame; AddScriptHooks adds the game's hooks to the same object before the runner gets
        // it.
        var hooks = new ScriptHooks { Type = host.InputBackend.Type };
        GameBoot.AddScriptHooks(host.Engine, hooks);
        var output = new StringWriter();
        var runner = new ScriptRunner(host.Engine, "form.script", ScriptParser.Parse("form.script", lines), output, hooks);
        // Stops at the end of the script or at the first error; the limit of 30 rounds keeps a
        // script that never ends from hanging the test. A frame follows each tick, so whatever a
        // command has queued gets delivered.
        for (int i = 0; i < 30 && !runner.Finished && runner.Error == null; i++)
        {
            runner.Tick();
            host.RunFrames(1);
        }
        // The host stays open so that tests can look at the scene; the caller has to dispose it.
        return (runner, output.ToString(), host);
    }

    [Fact]
    public void Click_on_a_field_focuses_it_so_that_type_fills_it()
    {
        // The text is the whole rest of the line, space included. The short wait gives the typed
        // characters frames in which to reach the focused field before quit.
        var (runner, output, host) = Run("click First_Name", "type Ana Lee", "wait 0.1", "quit");
        using (host)
        {
            Assert.Null(runner.Error);
            Assert.Equal(new[] { "click First_Name ok", "type ok" }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
            Assert.Equal("Ana Lee", host.Scene.Find("First_Name")!.GetComponent<InputField>()!.Text);
        }
    }

    [Fact]
    public void Click_on_a_toggle_flips_it_each_time_and_a_hidden_one_is_an_error()
    {
        var (runner, output, host) = Run("click Full_Screen", "click Full_Screen", "click Full_Screen", "quit");
        using (host)
        {
            Assert.Null(runner.Error);
            Assert.Equal("click Full_Screen ok\nclick Full_Screen ok\nclick Full_Screen ok\n", output.Replace("\r", ""));
            // The toggle starts off, so three clicks give on, off, on, with one change event for
            // each.
            Assert.Equal(new[] { true, false, true }, _flips);
        }
        // The second run builds a new scene but reports to the same list, so the earlier flips
        // have to go first.
        _flips.Clear();
        var (hidden, _, host2) = Run("click Hidden_Toggle", "quit");
        using (host2)
        {
            Assert.StartsWith("form.script:1: click: Toggle \"Hidden_Toggle\" is hidden", hidden.Error);
            Assert.Empty(_flips);
        }
    }

    [Fact]
    public void Slide_sets_the_value_as_a_drag_would_and_answers_on_one_line()
    {
        var (runner, output, host) = Run("slide My_AgeSLD 0.3", "slide My_AgeSLD 1", "quit");
        using (host)
        {
            Assert.Null(runner.Error);
            Assert.Equal("slide My_AgeSLD 0.3 ok\nslide My_AgeSLD 1 ok\n", output.Replace("\r", ""));
            // One change per command, holding exactly the value asked for. The upper end of the
            // range, 1, is allowed.
            Assert.Equal(new[] { 0.3f, 1f }, _changes);
        }
    }

    /// <summary>
    /// Whether a slider exists, is visible and takes the value is known only in the running scene,
    /// so these lines parse and fail when their turn comes.
    /// </summary>
    [Theory]
    [InlineData("slide Nobody 0.5", "slide: no slider is named \"Nobody\"")]
    [InlineData("slide Hidden_SLD 0.5", "slide: Slider \"Hidden_SLD\" is hidden")]
    [InlineData("slide My_AgeSLD 1.5", "slide: 1.5 is outside the range of slider \"My_AgeSLD\" (0 to 1)")]
    [InlineData("slide My_AgeSLD -0.01", "slide: -0.01 is outside the range")]
    public void A_missing_or_hidden_slider_or_a_value_out_of_range_is_an_error_naming_the_line(string command, string problem)
    {
        var (runner, _, host) = Run("wait 0", command, "quit");
        using (host)
        {
            Assert.StartsWith($"form.script:2: {problem}", runner.Error);
            // A refused value is not clamped: 1.5 does not set the slider to 1, and no change
            // event is raised.
            Assert.Empty(_changes);
        }
    }

    [Theory]
    [InlineData("slide My_AgeSLD", "slide needs a slider's name and a value")]
    [InlineData("slide My_AgeSLD half", "slide needs a number for the value, not 'half'")]
    [InlineData("slide My_AgeSLD NaN", "slide needs a number for the value, not 'NaN'")]
    public void A_slide_without_a_number_does_not_parse(string command, string problem)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("form.script", new[] { "# form", command }));
        Assert.Equal(2, e.Line);
        Assert.StartsWith(problem, e.Problem);
    }
}
