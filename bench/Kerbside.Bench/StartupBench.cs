using System.Diagnostics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.City;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench;

/// <summary>
/// Where a cold start of a level goes, headless, in one fresh process: the shared assets, the
/// city's textures, the scene build and the first frames. Run it in a new process each time
/// (the JIT and the caches are part of what it measures).
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        string mode = args.Length > 0 && !int.TryParse(args[0], out _) ? args[0] : "city";
        int level = args.Select(a => int.TryParse(a, out var n) ? n : -1).FirstOrDefault(n => n >= 0, 0);
        var total = Stopwatch.StartNew();
        var sw = Stopwatch.StartNew();
        double Lap() { double ms = sw.Elapsed.TotalMilliseconds; sw.Restart(); return ms; }
        var catalogue = GameScenes.CreateCatalogue();
        var scene = GameScenes.PrepareLevel(catalogue, mode, level, out var problem);
        if (scene == null)
        {
            Console.WriteLine($"startup: {problem}");
            return 2;
        }
        // As the game does: the background work starts first, with the scene the run starts in.
        GameBoot.WarmUp(scene);
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f);
        double boot = Lap();
        var skies = GameAssets.Of(host.Engine).Skies();
        double skyMs = Lap();
        _ = LevelTextures.Instance;
        _ = CityTextures.Instance;
        double texMs = Lap();
        host.Load(scene);
        double buildMs = Lap();
        host.RunFrames(60);
        double framesMs = Lap();
        host.Load(scene);
        double againMs = Lap();
        Console.WriteLine(FormattableString.Invariant(
            $"startup: {mode} level {level} headless: boot {boot:F0} ms, six skies {skyMs:F0} ms, city textures {texMs:F0} ms, scene build {buildMs:F0} ms, first 60 frames {framesMs:F0} ms; total {total.Elapsed.TotalMilliseconds:F0} ms (process start to here {LaunchSince():F0} ms); built again in {againMs:F0} ms"));
        return 0;
    }

    private static double LaunchSince()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }
}
