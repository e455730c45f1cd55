using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>
/// An off-road level headless with its weather (any device gets it here), the autopilot driving
/// over the terrain's triangles from the end of the intro: microseconds per frame of logic and
/// physics, over the first 80 s of driving (mud, stops and cut-scenes included).
/// </summary>
public static class OffroadBench
{
    public static int Run(string[] args)
    {
        int level = args.Length > 0 && int.TryParse(args[0], out var l) ? l : 0;
        int weather = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 3;
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        host.Engine.Prefs.SetInt("weather", weather);
        var scene = GameScenes.PrepareLevel(catalogue, "offroad", level, out var problem);
        if (scene == null) { Console.WriteLine($"offroad: {problem}"); return 2; }
        var build = System.Diagnostics.Stopwatch.StartNew();
        host.Load(scene);
        double buildMs = build.Elapsed.TotalMilliseconds;
        var gp = host.Scene.FindFirst<Game_PLayM2>(true)!;
        host.RunUntil(() => gp.Ui_game!.ActiveSelf, 60);
        Autopilot.Drive(host.Scene, true);
        var us = Measure.Microseconds(() => host.RunFrames(1), warmup: 300, samples: 4800);
        double median = Measure.Median(us);
        Console.WriteLine($"offroad: level {level}, weather {weather}, autopilot: scene built in {buildMs:F0} ms; " +
            $"median {median:F1} us/frame, mean {us.Average():F1}, p95 {Measure.Percentile(us, 0.95):F1}; {median / 16667.0:P2} of a 16.7 ms frame; " +
            $"goal < 500 us: {(median < 500 ? "met" : "NOT met")}");
        LevelDeskBench.Report(host);
        return 0;
    }
}
