using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// A brook running under a bridge or over a ford, a seamless six-second mono loop: a soft wash of
/// water and the bubbling of small trickles (short rising tones, scattered), placed at the water.
/// </summary>
public static class BrookWater
{
    public const float Seconds = 6f;

    public static AudioClip Make()
    {
        int n = Dsp.Samples(Seconds);
        var rng = new Rng(97);
        var wash = LoopNoise.Filtered(n, rng, Biquad.HighPass(300, 0.7), Biquad.LowPass(2500, 0.7));
        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float v = wash[i] * 1.8f * LoopNoise.Swell(i, n, 5, 0.2f, 0.3f);
            stereo[i * 2] = v;
            stereo[i * 2 + 1] = v;
        }
        // Bubbles: a drop of water rings as its bubble closes, its pitch rising.
        for (int b = 0; b < 260; b++)
        {
            float at = rng.Range(0f, Seconds), f0 = rng.Range(500f, 1600f), amp = rng.Range(0.02f, 0.08f), len = rng.Range(0.02f, 0.06f);
            LoopNoise.Event(stereo, at, len, 0f, t => MathF.Sin(MathF.Tau * f0 * (1f + 8f * t) * t) * MathF.Exp(-t / len * 4f) * amp);
        }
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = stereo[i * 2];
        VehicleSounds.RemoveDc(s);
        Dsp.Normalize(s, 0.7f);
        return new AudioClip("Brook", s, Dsp.SampleRate, 1);
    }
}
