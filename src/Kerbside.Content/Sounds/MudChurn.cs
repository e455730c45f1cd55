using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The wheels in deep mud, a seamless three-second mono loop: a low churn under the tyres and wet
/// squelches and slaps as clods come away. <see cref="Splash"/> is the same wheels through a ford.
/// </summary>
public static class MudChurn
{
    public const float Seconds = 3f;

    /// <summary>Churning mud.</summary>
    public static AudioClip Make() => Wheels("Mud", seed: 101, churnCutoff: 350f, slaps: 30, slapHz: (120f, 380f), hiss: 0.1f);

    /// <summary>Through a ford: more water, brighter spray.</summary>
    public static AudioClip Splash() => Wheels("Ford Splash", seed: 103, churnCutoff: 700f, slaps: 45, slapHz: (250f, 900f), hiss: 0.9f);

    private static AudioClip Wheels(string name, int seed, float churnCutoff, int slaps, (float Lo, float Hi) slapHz, float hiss)
    {
        int n = Dsp.Samples(Seconds);
        var rng = new Rng(seed);
        var churn = LoopNoise.Filtered(n, rng, Biquad.LowPass(churnCutoff, 0.9), Biquad.HighPass(50, 0.7));
        var spray = LoopNoise.Filtered(n, rng, Biquad.HighPass(1200, 0.7), Biquad.LowPass(5500, 0.7));
        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            float roll = LoopNoise.Swell(i, n, 9, 0.1f, 0.5f);
            float v = churn[i] * 2.5f * roll + spray[i] * hiss * LoopNoise.Swell(i, n, 13, 0.6f, 0.8f);
            stereo[i * 2] = v;
        }
        for (int k = 0; k < slaps; k++)
        {
            float at = rng.Range(0f, Seconds), f = rng.Range(slapHz.Lo, slapHz.Hi), amp = rng.Range(0.1f, 0.35f);
            var body = Biquad.BandPass(f, 1.5);
            var r = new Rng(seed * 31 + k);
            LoopNoise.Event(stereo, at, 0.09f, -1f, t => body.Process(r.Signed()) * MathF.Exp(-t * 45f) * MathF.Min(1, t / 0.004f) * amp * 4f);
        }
        var s = new float[n];
        // Panned hard left the event put its energy in one channel at √2: read that channel back.
        for (int i = 0; i < n; i++) s[i] = stereo[i * 2];
        VehicleSounds.RemoveDc(s);
        Dsp.Normalize(s, 0.7f);
        return new AudioClip(name, s, Dsp.SampleRate, 1);
    }
}
