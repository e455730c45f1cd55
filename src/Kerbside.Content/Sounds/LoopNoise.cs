using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds;

/// <summary>
/// Pieces for the seamless loops of the countryside and the water: noise filtered round the loop (its
/// end flows into its start), slow swells of whole cycles per loop, and one-off events laid into a
/// stereo loop at a time and a side, wrapping past the end into the start.
/// </summary>
public static class LoopNoise
{
    /// <summary>White noise of <paramref name="n"/> samples through <paramref name="filters"/>, run round the loop until the filters have settled.</summary>
    public static float[] Filtered(int n, Rng rng, params Biquad[] filters)
    {
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = rng.Signed();
        var outp = new float[n];
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < n; i++)
            {
                float y = white[i];
                for (int k = 0; k < filters.Length; k++) y = filters[k].Process(y);
                if (pass == 2) outp[i] = y;
            }
        return outp;
    }

    /// <summary>A slow swell between 1 - depth and 1: <paramref name="cycles"/> whole cycles a loop, from a phase.</summary>
    public static float Swell(int i, int n, int cycles, float phase, float depth) =>
        1f - depth * (0.5f + 0.5f * MathF.Sin(MathF.Tau * ((float)i / n * cycles + phase)));

    /// <summary>
    /// Adds <paramref name="sound"/> (time in seconds to a sample) to interleaved stereo at <paramref name="at"/> seconds for
    /// <paramref name="seconds"/>, panned (-1 left to 1 right, equal power), wrapping round the loop.
    /// </summary>
    public static void Event(float[] stereo, float at, float seconds, float pan, Func<float, float> sound)
    {
        int n = stereo.Length / 2, start = Dsp.Samples(at), len = Dsp.Samples(seconds);
        float theta = (pan + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(theta) * MathF.Sqrt(2f), gr = MathF.Sin(theta) * MathF.Sqrt(2f);
        for (int k = 0; k < len; k++)
        {
            float fade = MathF.Min(1f, MathF.Min(k, len - k) / 220f);
            float v = sound((float)k / Dsp.SampleRate) * fade;
            int i = ((start + k) % n + n) % n;
            stereo[i * 2] += v * gl;
            stereo[i * 2 + 1] += v * gr;
        }
    }
}
