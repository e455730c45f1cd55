namespace Kerbside.Content.Sounds;

/// <summary>
/// How loud a sound is to the ear, in LUFS: the signal K-weighted (a high shelf of +4 dB above
/// 1.7 kHz and a low cut below 38 Hz), its mean square over 400 ms blocks that overlap by 75 %,
/// blocks below -70 LUFS and then more than 10 LU under the first mean left out. The game sets its
/// music to <see cref="MusicTarget"/> with it, so no track is louder than another.
/// </summary>
public static class Loudness
{
    /// <summary>The level every music track is heard at, from both speakers.</summary>
    public const float MusicTarget = -16f;

    /// <summary>
    /// What a mono clip gains when the mixer plays it in the centre, at full level on both sides (the two
    /// channels' powers add): a mono track made at -19 LUFS is heard at -16.
    /// </summary>
    public const float BothSides = 3.01f;

    /// <summary>The integrated loudness of mono or interleaved stereo samples (the channels' powers add); -70 for silence.</summary>
    public static double Integrated(float[] samples, int rate = Dsp.SampleRate, int channels = 1) =>
        Integrated(samples.Length, i => samples[i], rate, channels);

    /// <summary>The integrated loudness of 16-bit mono samples of which a step is worth <paramref name="scale"/>.</summary>
    public static double Integrated(short[] samples, float scale, int rate = Dsp.SampleRate) =>
        Integrated(samples.Length, i => samples[i] * scale, rate, 1);

    private static double Integrated(int count, Func<int, float> at, int rate, int channels)
    {
        var power = BlockPowers(count, at, rate, channels);
        if (power.Count == 0) return -70;
        double abs = Gate(power, -70);
        if (double.IsNegativeInfinity(abs)) return -70;
        double rel = Gate(power, abs - 10);
        return double.IsNegativeInfinity(rel) ? -70 : rel;
    }

    /// <summary>Scales a track so its integrated loudness is <paramref name="target"/> LUFS.</summary>
    public static void NormalizeTo(float[] samples, double target, int rate = Dsp.SampleRate, int channels = 1)
    {
        double now = Integrated(samples, rate, channels);
        if (now <= -69) return;
        float k = (float)Math.Pow(10, (target - now) / 20);
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    private static double Gate(List<double> power, double threshold)
    {
        double sum = 0;
        int n = 0;
        foreach (var p in power)
        {
            if (ToLufs(p) <= threshold) continue;
            sum += p;
            n++;
        }
        return n == 0 ? double.NegativeInfinity : ToLufs(sum / n);
    }

    private static double ToLufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(meanSquare);

    private static List<double> BlockPowers(int count, Func<int, float> at, int rate, int channels)
    {
        var shelf = new Biquad[channels];
        var low = new Biquad[channels];
        for (int c = 0; c < channels; c++)
        {
            shelf[c] = Biquad.HighShelf(1681.97, 4.0, 0.7072, rate);
            low[c] = Biquad.HighPass(38.135, 0.5003, rate);
        }
        int hop = rate / 10, block = hop * 4;
        var hops = new List<double>();
        double acc = 0;
        int frames = count / channels;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                double y = low[c].Process(shelf[c].Process(at(f * channels + c)));
                acc += y * y;
            }
            if ((f + 1) % hop == 0) { hops.Add(acc); acc = 0; }
        }
        var blocks = new List<double>();
        for (int h = 0; h + 4 <= hops.Count; h++) blocks.Add((hops[h] + hops[h + 1] + hops[h + 2] + hops[h + 3]) / block);
        return blocks;
    }
}
