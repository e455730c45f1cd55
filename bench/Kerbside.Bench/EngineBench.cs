/*
 * Measures the engine's own frame cost on a synthetic scene without a window. Build fills the
 * scene with bobbing objects, the physics load and looping sequences; Run registers it in a
 * catalogue, loads it in a headless host and times single frames. The verdict uses the median, and
 * a missed goal is only printed: the exit code stays 0.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Bench;

/// <summary>
/// The headless frame loop with 500 objects (each with a small behaviour), 50 rigid bodies,
/// 30 triggers and 20 running sequences.
/// </summary>
public static class EngineBench
{
    private sealed class Bob : Component
    {
        private float _phase;
        public override void Update()
        {
            _phase += Time.DeltaTime;
            // Only Y is replaced, so the object keeps its place in the grid.
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f, p.Z);
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// Shared by all the sequences started on this component, so it counts their steps
        /// together.
        /// </summary>
        public int Steps;
        public IEnumerator<Wait?> Loop(double every)
        {
            // Never ends by itself; each pass hands control back to the engine until the wait is
            // over.
            while (true)
            {
                Steps++;
                yield return Wait.Seconds(every);
            }
        }
    }

    public static void Build(Scene s)
    {
        var root = s.Create("Objects");
        for (int i = 0; i < 500; i++)
        {
            var go = s.Create($"Object {i}", root);
            // Rows of 25, 3 units apart: object 37 sits at x = 36, z = 3.
            go.Transform.LocalPosition = new Vector3(i % 25 * 3, 0, i / 25 * 3);
            go.AddComponent<Bob>();
        }
        BenchPhysics.Add(s, bodies: 50, triggers: 30);
        var seq = s.Create("Sequences").AddComponent<Ticker>();
        // Intervals run from 0.05 to 0.24 s, which spreads the wake-ups over different frames.
        for (int i = 0; i < 20; i++) seq.StartSequence(seq.Loop(0.05 + i * 0.01));
    }

    public static int Run(string[] args)
    {
        var c = new SceneCatalogue().Add("Bench", Build);
        using var host = new HeadlessHost(c);
        host.Load("Bench");
        var us = Measure.Microseconds(() => host.RunFrames(1), warmup: 600, samples: 3000);
        double median = Measure.Median(us);
        Console.WriteLine($"engine: 500 objects, 50 bodies, 30 triggers, 20 sequences: median {median:F1} us/frame, p95 {Measure.Percentile(us, 0.95):F1} us; {median / 16667.0:P2} of a 16.7 ms frame; goal < 250 us: {(median < 250 ? "met" : "NOT met")}");
        return 0;
    }
}
