using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The city's street ambience, a seamless eight-second stereo loop at 44100 Hz: a low rumble of
/// distant traffic (dark noise with slow swells, different in each ear), cars swishing by far off
/// from one side to the other, the hum of idling engines, a horn down the street and a bird. Made at
/// <see cref="Level"/> LUFS; everything is laid round the loop so it repeats without a seam.
/// </summary>
public static class StreetAmbience
{
    public const float Seconds = 8f;
    public const float Level = -20f;

    public static AudioClip Make()
    {
        const int sr = Dsp.SampleRate;
        int n = Dsp.Samples(Seconds);
        var rng = new Rng(71);
        var left = VehicleSounds.PeriodicNoise(n, rng, lowPass: 160f);
        var right = VehicleSounds.PeriodicNoise(n, rng, lowPass: 160f);
        var common = VehicleSounds.PeriodicNoise(n, rng, lowPass: 110f);
        var swish = VehicleSounds.PeriodicNoise(n, rng, lowPass: 900f);
        var stereo = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Swells of whole cycles per loop.
            float swell = 0.75f + 0.15f * MathF.Sin((float)(MathF.Tau * t / Seconds)) + 0.1f * MathF.Sin((float)(MathF.Tau * 3 * t / Seconds + 1.1));
            float hum = (Dsp.Sin01((float)(t * 48)) * 0.5f + Dsp.Sin01((float)(t * 61.5)) * 0.3f + Dsp.Sin01((float)(t * 73)) * 0.2f)
                        * (0.6f + 0.4f * MathF.Sin((float)(MathF.Tau * 2 * t / Seconds)));
            float l = (left[i] * 3f + common[i] * 3f) * swell + hum * 0.08f;
            float r = (right[i] * 3f + common[i] * 3f) * swell + hum * 0.08f;
            stereo[i * 2] = l;
            stereo[i * 2 + 1] = r;
        }
        // Cars passing far off: a swell of tyre noise that moves from one ear to the other.
        var passes = new (float At, float Width, float Amp, float From)[] { (0.8f, 1.1f, 0.5f, -1f), (3.4f, 1.4f, 0.35f, 1f), (5.9f, 0.9f, 0.45f, -1f) };
        foreach (var (at, width, amp, from) in passes)
        {
            int span = (int)(width * 3 * sr);
            int start = (int)((at - width * 1.5f) * sr);
            for (int k = 0; k < span; k++)
            {
                float x = (float)k / span * 2 - 1; // -1 .. 1 over the pass
                float env = MathF.Exp(-x * x * 4f) * amp;
                float pan = from * -x; // from one side to the other
                int i = Wrap(start + k, n);
                float v = swish[i] * env * 2.2f;
                stereo[i * 2] += v * (0.5f - 0.4f * pan);
                stereo[i * 2 + 1] += v * (0.5f + 0.4f * pan);
            }
        }
        // A horn down the street, and a bird on a roof (bright, but quiet and short).
        Event(stereo, n, 2.3f, 0.4f, 0.6f, t => (Dsp.Sin01(t * 392) + Dsp.Sin01(t * 494)) * 0.02f * Env(t, 0.02f, 0.25f));
        Event(stereo, n, 5.1f, 0.5f, -0.5f, t => Dsp.Sin01((3200 + 800 * MathF.Sin(t * 40)) * t) * 0.012f * Env(t % 0.16f, 0.01f, 0.05f));
        VehicleSounds.RemoveDc(stereo);
        Loudness.NormalizeTo(stereo, Level, sr, 2);
        return new AudioClip("City Ambience", stereo, sr, 2);
    }

    private static void Event(float[] stereo, int n, float at, float seconds, float pan, Func<float, float> f)
    {
        int start = Dsp.Samples(at), len = Dsp.Samples(seconds);
        for (int k = 0; k < len; k++)
        {
            float t = (float)k / Dsp.SampleRate;
            float fade = MathF.Min(1, (len - k) / 200f);
            float v = f(t) * fade;
            int i = Wrap(start + k, n);
            stereo[i * 2] += v * (1 - pan) * 0.5f;
            stereo[i * 2 + 1] += v * (1 + pan) * 0.5f;
        }
    }

    private static float Env(float t, float attack, float release) => t < attack ? t / attack : MathF.Exp(-(t - attack) / release);

    private static int Wrap(int i, int n) => ((i % n) + n) % n;
}
