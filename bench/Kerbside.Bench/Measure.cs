using System.Diagnostics;

namespace Kerbside.Bench;

/// <summary>Timing helpers: medians of many samples after a warm-up.</summary>
public static class Measure
{
    /// <summary>Runs <paramref name="body"/> <paramref name="warmup"/> times, then times each of <paramref name="samples"/> runs; returns microseconds.</summary>
    public static double[] Microseconds(Action body, int warmup, int samples)
    {
        for (int i = 0; i < warmup; i++) body();
        var result = new double[samples];
        var sw = new Stopwatch();
        for (int i = 0; i < samples; i++)
        {
            sw.Restart();
            body();
            sw.Stop();
            result[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        return result;
    }

    public static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        int n = copy.Length;
        return n == 0 ? 0 : n % 2 == 1 ? copy[n / 2] : (copy[n / 2 - 1] + copy[n / 2]) / 2;
    }

    public static double Percentile(double[] values, double p)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy.Length == 0 ? 0 : copy[Math.Clamp((int)Math.Ceiling(p * copy.Length) - 1, 0, copy.Length - 1)];
    }
}
