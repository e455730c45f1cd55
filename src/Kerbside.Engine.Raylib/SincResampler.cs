namespace Kerbside.Engine.Raylib;

/// <summary>
/// Reads a clip between its samples with a windowed-sinc kernel (16 taps, Blackman–Harris window),
/// so clips at another rate or pitch come out without the mirrored images a straight line between
/// samples leaves (a 22.05 kHz clip would otherwise echo its 4 kHz content at 18 kHz). When a clip
/// is read faster than the output rate the kernel's cut-off comes down with it, so nothing folds
/// back from above the output's Nyquist. s_tables are made once and shared; reading allocates nothing.
/// </summary>
public static class SincResampler
{
    public const int Taps = 16;
    private const int Half = Taps / 2;
    private const int Phases = 512;
    /// <summary>Cut-offs of the tables, as fractions of the clip's Nyquist frequency.</summary>
    private static readonly float[] s_cutoffs = { 0.92f, 0.8f, 0.68f, 0.56f, 0.46f, 0.36f, 0.28f, 0.2f, 0.14f };
    private static readonly float[][] s_tables = s_cutoffs.Select(Build).ToArray();

    /// <summary>The kernel table for reading <paramref name="step"/> clip samples per output sample.</summary>
    public static int TableFor(double step)
    {
        double wanted = 0.92 / Math.Max(1.0, step);
        for (int i = 0; i < s_cutoffs.Length; i++)
            if (s_cutoffs[i] <= wanted + 1e-6) return i;
        return s_cutoffs.Length - 1;
    }

    /// <summary>
    /// The value of channel <paramref name="channel"/> of interleaved <paramref name="samples"/>
    /// (<paramref name="channels"/> wide, <paramref name="frames"/> long) at frame position
    /// <paramref name="pos"/>; a looping clip wraps round, a one-shot is silent beyond its ends.
    /// </summary>
    public static float Read(float[] samples, int channels, int frames, double pos, int channel, bool loop, int table) =>
        Read<float>(samples, channels, frames, pos, channel, loop, table);

    /// <summary>As <see cref="Read(float[], int, int, double, int, bool, int)"/>, for 16-bit samples (in their own steps).</summary>
    public static float Read(short[] samples, int channels, int frames, double pos, int channel, bool loop, int table) =>
        Read<short>(samples, channels, frames, pos, channel, loop, table);

    private static float Read<T>(T[] samples, int channels, int frames, double pos, int channel, bool loop, int table)
        where T : unmanaged, System.Numerics.INumberBase<T>
    {
        int i0 = (int)Math.Floor(pos);
        double frac = pos - i0;
        int phase = (int)(frac * Phases + 0.5);
        if (phase == Phases) { phase = 0; i0++; }
        var k = s_tables[table];
        int kb = phase * Taps;
        int first = i0 - Half + 1;
        float acc = 0f;
        if (first >= 0 && first + Taps <= frames)
        {
            int idx = first * channels + channel;
            for (int t = 0; t < Taps; t++, idx += channels) acc += float.CreateTruncating(samples[idx]) * k[kb + t];
            return acc;
        }
        for (int t = 0; t < Taps; t++)
        {
            int f = first + t;
            if (f < 0 || f >= frames)
            {
                if (!loop) continue;
                f %= frames;
                if (f < 0) f += frames;
            }
            acc += float.CreateTruncating(samples[f * channels + channel]) * k[kb + t];
        }
        return acc;
    }

    private static float[] Build(float cutoff)
    {
        var table = new float[Phases * Taps];
        for (int p = 0; p < Phases; p++)
        {
            double frac = (double)p / Phases;
            double sum = 0;
            for (int t = 0; t < Taps; t++)
            {
                // Distance from the read point to tap t (taps sit at i0-7 .. i0+8).
                double x = t - Half + 1 - frac;
                double sinc = Math.Abs(x) < 1e-9 ? 1.0 : Math.Sin(Math.PI * cutoff * x) / (Math.PI * cutoff * x);
                double w = Window((x + Half) / Taps);
                double v = cutoff * sinc * w;
                table[p * Taps + t] = (float)v;
                sum += v;
            }
            // Unity gain at DC for every phase.
            for (int t = 0; t < Taps; t++) table[p * Taps + t] = (float)(table[p * Taps + t] / sum);
        }
        return table;
    }

    // Blackman–Harris over 0..1 (zero outside).
    private static double Window(double u)
    {
        if (u <= 0 || u >= 1) return 0;
        double a = 2 * Math.PI * u;
        return 0.35875 - 0.48829 * Math.Cos(a) + 0.14128 * Math.Cos(2 * a) - 0.01168 * Math.Cos(3 * a);
    }
}
