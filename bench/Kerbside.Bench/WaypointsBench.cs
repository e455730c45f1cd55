using System.Diagnostics;
using System.Numerics;
using Kerbside.Content.Traffic;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Waypoints;

namespace Kerbside.Bench;

/// <summary>
/// 200 traffic cars on 20 looped lanes (kinematic bodies with box colliders), each with the
/// obstacle look-ahead on, on a headless host at 60 frames per second. Prints the frame time
/// with the movers on, the same scene with the movers switched off, the movers' share and the
/// bytes allocated per frame.
/// </summary>
public static class WaypointsBench
{
    private const int Lanes = 20;
    private const int CarsPerLane = 10;
    private const double WarmUpSeconds = 2.0;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        var with = Measure(frames, moversOn: true, out int movers, out int moving, out long withBytes);
        var without = Measure(frames, moversOn: false, out _, out _, out long withoutBytes);
        var noLook = Measure(frames, moversOn: true, out _, out _, out _, lookAhead: false);
        double share = with - without;
        Console.WriteLine($"waypoints: {movers} movers ({moving} moving in the last frame), {frames} frames each");
        Console.WriteLine($"waypoints frame with movers {with:F1} us, without movers {without:F1} us");
        Console.WriteLine($"waypoints frame with movers but no look-ahead {noLook:F1} us (the sweeps cost {with - noLook:F1} us)");
        Console.WriteLine($"waypoints allocated {withBytes / (double)frames:F0} bytes per frame with movers, {withoutBytes / (double)frames:F0} without");
        Console.WriteLine($"waypoints movers {share:F1} us per frame ({share / movers * 1000:F0} ns per mover); goal under 200 us: {(share < 200 ? "met" : "missed")}");
        return 0;
    }

    private static double Measure(int frames, bool moversOn, out int movers, out int moving, out long allocated, bool lookAhead = true)
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("Bench", Build));
        host.Load("Bench");
        var all = host.Scene.FindAll<WaypointMover_M6>();
        movers = all.Count;
        foreach (var m in all)
        {
            m.Enabled = moversOn;
            if (!lookAhead) m.preventCollisionDistance = 0f;
        }
        // Warm up: sleeping bodies and the tree settle within a few hundred frames, but the JIT
        // only finishes optimising the hot code after about a second of running (tiered
        // compilation waits for start-up to calm down first). Without that, the case measured
        // first ran partly on unoptimised code and read some 100 us per frame too slow.
        var warm = Stopwatch.StartNew();
        int warmFrames = 0;
        while (warmFrames < 300 || warm.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            host.RunFrames(50);
            warmFrames += 50;
        }
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.RunFrames(frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        moving = all.Count(m => m.inMove);
        return sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }

    private static void Build(Scene scene)
    {
        TrafficKit.Block(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(600, 1, 600));
        for (int l = 0; l < Lanes; l++)
        {
            float x0 = -250 + (l % 5) * 100, z0 = -250 + (l / 5) * 100;
            var path = TrafficKit.Path(scene, "Lane " + l, TrafficKit.Loop(x0, z0, x0 + 50, z0 + 40, TrafficKit.CarHeight, 10), Color.Green);
            TrafficKit.Block(scene, "Block " + l, new Vector3(x0 + 25, 4, z0 + 20), new Vector3(36, 8, 26));
            int n = path.GameObject.ChildCount;
            for (int c = 0; c < CarsPerLane; c++) TrafficKit.Car(scene, $"Car {l}.{c}", path, c * n / CarsPerLane);
        }
    }
}
