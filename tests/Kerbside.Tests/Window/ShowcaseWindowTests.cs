/*
 * Starts the window driver as a separate dotnet process and checks the lines it prints and the
 * picture it saves. A windowed test takes a DisplaySession, passes its display to RunDriver and
 * looks up the answers by key; the showcase test then reads pixels at the points the driver
 * printed. The test without a display calls Run instead, since it expects an exit code that
 * RunDriver would reject.
 */
using System.Diagnostics;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Tests.Window;

/// <summary>
/// The showcase in a real window (Xvfb where there is no desktop). The window runs in a child
/// process, the driver, so that a failure in native code cannot take the test runner down; the
/// test reads its answers and the screenshot it wrote.
/// </summary>
public class ShowcaseWindowTests
{
    private readonly ITestOutputHelper _out;

    public ShowcaseWindowTests(ITestOutputHelper output) => _out = output;

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_showcase_shows_its_sky_bus_and_panel_and_a_click_fires_the_button(int width, int height)
    {
        using var display = DisplaySession.Acquire();
        // A new folder per case keeps the two sizes from overwriting each other's picture. It is
        // deleted on the last line only, so a failed assertion leaves the screenshot there to look
        // at.
        var dir = Path.Combine(Path.GetTempPath(), $"kerbside-window-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "showcase.png");

        // The driver saves the picture and prints the probe points before it clicks, so the
        // colours below are those of the scene before the button fires. The probe and expect lines
        // are printed only because --screenshot is given.
        var answers = RunDriver(display.Display, "--seconds", "4", "--size", $"{width}x{height}", "--screenshot", shot, "--click", "Toggle_Headlights");

        Assert.Equal("ok", answers["screenshot"][0]);
        Assert.Equal(new[] { $"{width}", $"{height}" }, answers["window"]);
        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        var img = RL.LoadImage(shot);
        try
        {
            Assert.Equal(width, img.Width);
            Assert.Equal(height, img.Height);
            AssertNotBlank(img);

            var sky = Sample(img, answers["probe sky"]);
            _out.WriteLine($"sky {sky}");
            // Blue must lead green by more than 15 and be at least level with red: (60, 45, 80)
            // passes, a grey (80, 80, 80) fails because 80 is not above 95.
            Assert.True(sky.B > sky.G + 15 && sky.B >= sky.R && sky.B > 50, $"the sky at the probe is not the dusk sky's violet blue: {sky}");

            var bus = Sample(img, answers["probe bus"]);
            _out.WriteLine($"bus {bus}");
            Assert.True(bus.R > bus.B + 50 && bus.G > bus.B + 30, $"the bus paint at the probe is not yellow: {bus}");

            var panel = Sample(img, answers["probe panel"]);
            var want = Rgb(answers["expect_panel"]);
            _out.WriteLine($"panel {panel} expected {want}");
            Assert.True(Math.Abs(panel.R - want.R) <= 12 && Math.Abs(panel.G - want.G) <= 12 && Math.Abs(panel.B - want.B) <= 12,
                $"the panel header at the probe is {panel}, expected {want}");
        }
        finally
        {
            RL.UnloadImage(img);
        }

        // The click went in as pointer events and fired the button's binding once.
        Assert.Equal(new[] { "fired", "1", "headlights", "off" }, answers["click Toggle_Headlights"]);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_with_advice_before_anything_native_runs()
    {
        // Environment variables belong to the whole process, so both are saved here and restored
        // in the finally, also when an assertion fails.
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Assert.False(Kerbside.Engine.Raylib.WindowHost.DisplayAvailable(out var reason));
            Assert.Contains("DISPLAY", reason);
            using var host = new Kerbside.Engine.Raylib.WindowHost();
            var e = Assert.Throws<InvalidOperationException>(host.Open);
            Assert.Contains("xvfb-run -a dotnet run --project src/Kerbside", e.Message);
            Assert.Contains("--headless", e.Message);
            Assert.False(host.IsOpen);

            Environment.SetEnvironmentVariable("DISPLAY", ":187");
            Assert.False(Kerbside.Engine.Raylib.WindowHost.DisplayAvailable(out reason));
            Assert.Contains("no X server listens", reason);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }

        // The driver, started without a display, says so and exits without touching the native side.
        var (code, text) = Run(null, "--seconds", "1");
        // Main returns 3 once it has printed the nodisplay line. It parses the arguments first, so
        // an unknown one here would give 2 instead.
        Assert.Equal(3, code);
        Assert.StartsWith("nodisplay", text.Trim());
    }

    [WindowFact]
    public void The_anti_aliasing_pass_softens_a_slanted_edge_and_leaves_flat_areas_and_straight_edges_alone()
    {
        using var display = DisplaySession.Acquire();

        var answers = RunDriver(display.Display, "--aa-probe");

        // The pass is drawn at the window's corner and one pixel across, down and both: its 2 × 2
        // blocks fall differently on the picture each time, and each pixel must still find its
        // neighbours (a pass that took the wrong pixel in its block for a neighbour softens only
        // a third of the rows).
        foreach (var at in new[] { "aa_0_0", "aa_1_1", "aa_1_0", "aa_0_1" })
        {
            var w = answers[at];
            // The answer is a run of name and number pairs, so the number is the word after the
            // name. A missing name gives index -1 and so word 0, which is itself a name and makes
            // the parse throw.
            int Value(string key) => int.Parse(w[Array.IndexOf(w, key) + 1], CultureInfo.InvariantCulture);
            Assert.Equal(0, Value("flat_changed"));
            Assert.Equal(0, Value("straight_changed"));
            // The probe walks rows 19 to 44 of the slanted side, 26 in all, whatever the pass
            // does.
            Assert.Equal(26, Value("slanted_rows"));
            Assert.True(Value("softened_rows") >= 15, $"{at}: only {Value("softened_rows")} of the slanted side's 26 rows softened");
        }
    }

    [WindowFact]
    public void Untextured_materials_look_the_same_through_the_programs_that_read_no_texture()
    {
        using var display = DisplaySession.Acquire();

        var w = RunDriver(display.Display, "--untextured-probe")["untextured"];
        int Value(string key) => int.Parse(w[Array.IndexOf(w, key) + 1], CultureInfo.InvariantCulture);

        // The showcase's floor, the bus's parts and lamps have no texture: they take the twins when
        // allowed and the plain programs when not, and the still frame is the same either way.
        Assert.True(Value("draws_on") > 0, "no draw took a program that reads no texture");
        Assert.Equal(0, Value("draws_off"));
        Assert.Equal(0, Value("unsteady"));
        Assert.True(Value("max_diff") <= 1, $"{Value("differing")} pixels differ, by up to {Value("max_diff")} of 255");
    }

    /// <summary>
    /// Returns the exit code and output unjudged, for runs meant to be refused. The child starts
    /// with a copy of this process's environment, so a null display has to remove both variables
    /// from that copy.
    /// </summary>
    private static (int Code, string Stdout) Run(string? display, params string[] args)
    {
        var driver = Path.Combine(AppContext.BaseDirectory, "Kerbside.WindowDriver.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(driver);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block, and this side would wait for its output
        // for ever.
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the window driver hung"); }
        _ = err.Result;
        return (p.ExitCode, text);
    }

    /// <summary>
    /// Runs the driver on the given display, fails the test on any exit code but 0, and returns the
    /// output lines by key. A key printed twice keeps its last line, as with the several draws_of
    /// lines.
    /// </summary>
    private Dictionary<string, string[]> RunDriver(string display, params string[] args)
    {
        var driver = Path.Combine(AppContext.BaseDirectory, "Kerbside.WindowDriver.dll");
        Assert.True(File.Exists(driver), $"the window driver is missing at {driver}");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(driver);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the window driver did not finish within 3 minutes");
        }
        p.WaitForExit();
        var text = stdout.Result;
        _out.WriteLine(text);
        Assert.True(p.ExitCode == 0, $"the window driver exited with {p.ExitCode}:\n{text}\n{Tail(stderr.Result)}");
        var answers = new Dictionary<string, string[]>();
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = line.Split(' ');
            // "probe sky 423 88" and "click NAME fired 1 ..." are keyed by their first two words.
            int keyWords = words[0] is "probe" or "click" ? 2 : 1;
            if (words.Length < keyWords) continue;
            // For example "click Toggle_Headlights fired 1 headlights off" is stored under "click
            // Toggle_Headlights" with the four words fired, 1, headlights and off.
            answers[string.Join(' ', words[..keyWords])] = words[keyWords..];
        }
        return answers;
    }

    private static string Tail(string s) => s.Length <= 3000 ? s : s[^3000..];

    private static (int R, int G, int B) Rgb(string[] w) =>
        (int.Parse(w[0], CultureInfo.InvariantCulture), int.Parse(w[1], CultureInfo.InvariantCulture), int.Parse(w[2], CultureInfo.InvariantCulture));

    /// <summary>The median colour of a 7 × 7 patch around a probe point (rain streaks and edges do not sway it).</summary>
    private static (int R, int G, int B) Sample(Raylib_cs.Image img, string[] at)
    {
        // The driver prints "behind" in place of coordinates when the point lies behind the
        // camera; checked first, it fails as such and not as a parse error.
        Assert.NotEqual("behind", at[0]);
        int x = int.Parse(at[0], CultureInfo.InvariantCulture), y = int.Parse(at[1], CultureInfo.InvariantCulture);
        // The patch reaches 3 pixels each way, so the point must keep 3 from every border: at
        // width 1280, x may be 3 to 1276, and 1276 + 3 is the last column, 1279.
        Assert.InRange(x, 3, img.Width - 4);
        Assert.InRange(y, 3, img.Height - 4);
        var r = new List<int>(); var g = new List<int>(); var b = new List<int>();
        for (int dy = -3; dy <= 3; dy++)
            for (int dx = -3; dx <= 3; dx++)
            {
                var c = RL.GetImageColor(img, x + dx, y + dy);
                r.Add(c.R); g.Add(c.G); b.Add(c.B);
            }
        // Of 49 sorted values, index 24 has 24 on either side. The channels are sorted separately,
        // so the three medians need not come from one pixel.
        static int Median(List<int> v) { v.Sort(); return v[v.Count / 2]; }
        return (Median(r), Median(g), Median(b));
    }

    /// <summary>
    /// Reads every eighth pixel both ways, 160 × 90 = 14,400 at 1280 × 720, and asks for both many
    /// colours and a wide spread of brightness, so neither a few bold colours nor faint noise is
    /// enough.
    /// </summary>
    private static void AssertNotBlank(Raylib_cs.Image img)
    {
        var colours = new HashSet<int>();
        double sum = 0, sumSq = 0;
        int n = 0;
        for (int y = 0; y < img.Height; y += 8)
            for (int x = 0; x < img.Width; x += 8)
            {
                var c = RL.GetImageColor(img, x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                double l = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                sum += l; sumSq += l * l; n++;
            }
        // Standard deviation as the root of the mean of squares less the square of the mean; half
        // black and half white gives 32512.5 - 16256.25, whose root is 127.5. On an even picture
        // rounding can leave a tiny negative, and Max keeps the root from being NaN.
        double sd = Math.Sqrt(Math.Max(0, sumSq / n - (sum / n) * (sum / n)));
        Assert.True(colours.Count > 500 && sd > 15, $"the screenshot looks blank: {colours.Count} colours, brightness spread {sd:0.0}");
    }
}
