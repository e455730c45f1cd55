using System.Diagnostics;
using System.Globalization;
using Kerbside.Tests.Engine.Prefs;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Window;

/// <summary>
/// Reloading a city level in a real window gives its memory back. The figures are the process's
/// own memory, which the timing of its collections moves: the test runs alone, with no other test
/// building or drawing beside it.
/// </summary>
[Collection("statics")]
public class ReloadMemoryTests
{
    private readonly ITestOutputHelper _out;

    public ReloadMemoryTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void Twenty_reloads_of_a_city_level_stay_under_400_MB_and_the_last_costs_what_the_second_did()
    {
        using var display = DisplaySession.Acquire();
        var driver = Path.Combine(AppContext.BaseDirectory, "Kerbside.WindowDriver.dll");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { driver, "--reloads", "20", "--level", "0", "--frames", "40" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(300_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the reload run did not finish in 5 minutes"); }
        p.WaitForExit();
        _out.WriteLine(text);
        Assert.True(p.ExitCode == 0, $"the driver exited with {p.ExitCode}:\n{text}\n{stderr.Result[^Math.Min(2000, stderr.Result.Length)..]}");

        var reloads = text.Split('\n').Where(l => l.StartsWith("reload ")).Select(l => l.Split(' ')).ToDictionary(
            w => int.Parse(w[1], CultureInfo.InvariantCulture),
            w => (Rss: double.Parse(w[3], CultureInfo.InvariantCulture), Meshes: int.Parse(w[5], CultureInfo.InvariantCulture),
                  Released: int.Parse(w[9], CultureInfo.InvariantCulture)));
        Assert.Equal(20, reloads.Count);
        double peak = double.Parse(text.Split('\n').Single(l => l.StartsWith("peak_mb ")).Split(' ')[1], CultureInfo.InvariantCulture);

        Assert.True(peak < 400, $"peak memory {peak:0} MB");
        Assert.True(reloads[20].Rss <= reloads[2].Rss * 1.05, $"the 20th reload holds {reloads[20].Rss:0.0} MB, the 2nd {reloads[2].Rss:0.0} MB");
        // Each load gives back what the level before it had on the GPU.
        Assert.All(Enumerable.Range(2, 19), i => Assert.True(reloads[i].Released > 0, $"reload {i} released nothing"));
        Assert.True(reloads[20].Meshes <= reloads[2].Meshes * 1.1, $"meshes on the GPU: {reloads[2].Meshes} after the 2nd load, {reloads[20].Meshes} after the 20th");
    }
}
