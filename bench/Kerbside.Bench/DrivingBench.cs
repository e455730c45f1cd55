using System.Diagnostics;
using Kerbside.Content.Scenes.DrivingRange;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>
/// The driving range headless with the autopilot driving the whole course, one physics step per
/// frame: microseconds per physics step for the bus (its vehicle code alone, and the whole step
/// with the physics world, triggers, camera and controls). Goal: the bus under 100 µs a step.
/// </summary>
public static class DrivingBench
{
    public static int Run(string[] args)
    {
        int laps = args.Length > 0 && int.TryParse(args[0], out var n) ? Math.Max(1, n) : 5;
        // A warm-up run for the JIT, then the measured runs.
        Course(1, out _, out _, out _, out _);
        double busUs = 0, stepUs = 0, simSeconds = 0;
        long steps = 0;
        for (int i = 0; i < laps; i++)
        {
            Course(0, out var b, out var s, out var st, out var sim);
            busUs += b; stepUs += s; steps += st; simSeconds += sim;
        }
        busUs /= laps;
        stepUs /= laps;
        Console.WriteLine($"driving: {laps} runs of the driving range with the autopilot, {steps / laps} physics steps ({simSeconds / laps:0.0} s of game time) each");
        Console.WriteLine($"driving: bus vehicle {busUs:0.0} us per physics step (goal < 100 us: {(busUs < 100 ? "met" : "NOT met")})");
        Console.WriteLine($"driving: whole step with the world, triggers, autopilot, camera and controls {stepUs:0.0} us per physics step");
        return 0;
    }

    private static void Course(int warm, out double busUs, out double stepUs, out long steps, out double simSeconds)
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add(DrivingRangeScene.SceneName, DrivingRangeScene.Build), frameDelta: 0.02);
        host.Load(DrivingRangeScene.SceneName);
        host.AdvanceSeconds(0.5);
        var autopilot = Autopilot.FindActive(host.Scene) ?? throw new InvalidOperationException("the driving range has no autopilot");
        var bus = autopilot.Bus!;
        autopilot.Engage();
        long ticks0 = bus.StepTicks, steps0 = bus.Steps;
        long fixed0 = host.Loop.FixedSteps;
        double t0 = host.Engine.Time.TimeAsDouble;
        var sw = Stopwatch.StartNew();
        int guard = 0;
        while (autopilot.State != AutopilotState.Finished && guard++ < 20_000) host.RunFrames(1);
        sw.Stop();
        if (autopilot.State != AutopilotState.Finished) throw new InvalidOperationException($"the autopilot did not finish the course ({autopilot.State})");
        steps = host.Loop.FixedSteps - fixed0;
        simSeconds = host.Engine.Time.TimeAsDouble - t0;
        busUs = (bus.StepTicks - ticks0) * 1e6 / Stopwatch.Frequency / Math.Max(1, bus.Steps - steps0);
        stepUs = sw.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(1, steps);
    }
}
