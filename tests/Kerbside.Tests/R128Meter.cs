namespace Kerbside.Tests;

/// <summary>
/// A loudness meter after EBU R128 / ITU-R BS.1770 for the tests: K-weighting (the standard's
/// pre-filter and low cut, re-derived for the sample rate), mean square per 400 ms block every
/// 100 ms, the channels' powers summed; integrated loudness with the absolute (-70 LUFS) and
/// relative (-10 LU) gates, momentary (400 ms) and short-term (3 s) maxima. Written apart from the
/// game's own normaliser so the two check each other.
/// </summary>
public static class R128Meter
{
    public sealed record Reading(double Integrated, double MomentaryMax, double ShortTermMax);

    public static Reading Measure(float[] samples, int channels = 1, int rate = 44100)
    {
        var hops = HopPowers(samples, channels, rate);
        var blocks = Windows(hops, 4);
        double integrated = Gated(blocks);
        double momentary = blocks.Count == 0 ? -70 : Lufs(blocks.Max());
        var shortTerm = Windows(hops, 30);
        double st = shortTerm.Count == 0 ? momentary : Lufs(shortTerm.Max());
        return new Reading(integrated, momentary, st);
    }

    public static double Integrated(float[] samples, int channels = 1, int rate = 44100) => Measure(samples, channels, rate).Integrated;

    /// <summary>Interleaved stereo folded to the left channel only (for checks on one side).</summary>
    public static float[] Channel(float[] stereo, int channel) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[i * 2 + channel]).ToArray();

    private static double Lufs(double power) => power <= 1e-12 ? -70 : -0.691 + 10 * Math.Log10(power);

    private static double Gated(List<double> blocks)
    {
        var above = blocks.Where(b => Lufs(b) > -70).ToList();
        if (above.Count == 0) return -70;
        double rel = Lufs(above.Average()) - 10;
        var kept = above.Where(b => Lufs(b) > rel).ToList();
        return kept.Count == 0 ? -70 : Lufs(kept.Average());
    }

    // Mean squares of windows of n hops (100 ms each), one window per hop.
    private static List<double> Windows(List<double> hops, int n)
    {
        var list = new List<double>();
        for (int h = 0; h + n <= hops.Count; h++)
        {
            double sum = 0;
            for (int k = 0; k < n; k++) sum += hops[h + k];
            list.Add(sum / n);
        }
        return list;
    }

    private static List<double> HopPowers(float[] samples, int channels, int rate)
    {
        int frames = samples.Length / channels, hop = rate / 10;
        var filters = Enumerable.Range(0, channels).Select(_ => new KWeighting(rate)).ToArray();
        var hops = new List<double>();
        double acc = 0;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                double y = filters[c].Process(samples[f * channels + c]);
                acc += y * y;
            }
            if ((f + 1) % hop == 0) { hops.Add(acc / hop); acc = 0; }
        }
        return hops;
    }

    private sealed class KWeighting
    {
        private readonly double[] _b1, _a1, _b2, _a2;
        private double _x1, _x2, _y1, _y2, _u1, _u2, _w1, _w2;

        public KWeighting(int rate)
        {
            // Stage 1: the head's high shelf.
            double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            _b1 = new[] { (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0 };
            _a1 = new[] { 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0 };
            // Stage 2: the low cut (RLB).
            f0 = 38.13547087602444; q = 0.5003270373238773;
            k = Math.Tan(Math.PI * f0 / rate);
            a0 = 1 + k / q + k * k;
            _b2 = new[] { 1.0, -2.0, 1.0 };
            _a2 = new[] { 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0 };
        }

        public double Process(double x)
        {
            double u = _b1[0] * x + _b1[1] * _x1 + _b1[2] * _x2 - _a1[1] * _u1 - _a1[2] * _u2;
            _x2 = _x1; _x1 = x; _u2 = _u1; _u1 = u;
            double w = _b2[0] * u + _b2[1] * _y1 + _b2[2] * _y2 - _a2[1] * _w1 - _a2[2] * _w2;
            _y2 = _y1; _y1 = u; _w2 = _w1; _w1 = w;
            return w;
        }
    }
}
