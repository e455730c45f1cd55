using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>
/// A city level headless with its traffic and the thunderstorm (weather 3 on a device above the
/// low-memory limit), the autopilot driving: microseconds per frame of logic and physics (the
/// route map and the ride meter included; their own share is printed after).
/// </summary>
public static class CityBench
{
    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 0;
        int weather = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 3;
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        host.Engine.Prefs.SetInt("weather", weather);
        var scene = GameScenes.PrepareLevel(catalogue, "city", level, out _)!;
        var build = System.Diagnostics.Stopwatch.StartNew();
        host.Load(scene);
        double buildMs = build.Elapsed.TotalMilliseconds;
        var gm = host.Scene.FindFirst<Game_Play>(true)!;
        host.RunUntil(() => gm.Ui_game!.ActiveSelf, 30);
        Autopilot.Drive(host.Scene, true);
        var us = Measure.Microseconds(() => host.RunFrames(1), warmup: 300, samples: 4800);
        double median = Measure.Median(us);
        double mean = us.Average();
        Console.WriteLine($"city: level {level}, weather {weather}, traffic, autopilot: scene built in {buildMs:F0} ms; " +
            $"median {median:F1} us/frame, mean {mean:F1}, p95 {Measure.Percentile(us, 0.95):F1}; {median / 16667.0:P2} of a 16.7 ms frame; " +
            $"goal < 500 us: {(median < 500 ? "met" : "NOT met")}");
        LevelDeskBench.Report(host);
        return 0;
    }
}
