using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The countryside all round the listener, a seamless twenty-second stereo loop at 44100 Hz: wind
/// buffeting low and gusting through the trees, each side on its own swells; leaves rustling;
/// birds singing from the hedges on either hand; and far off a cow, a dog and a flock of sheep,
/// each in its own direction. Made at <see cref="Level"/> LUFS.
/// </summary>
public static class CountrysideAmbience
{
    public const float Seconds = 20f;
    public const float Level = -20f;

    public static AudioClip Make()
    {
        int n = Dsp.Samples(Seconds);
        var rng = new Rng(83);
        var stereo = new float[n * 2];
        for (int side = 0; side < 2; side++)
        {
            // Wind: a low buffet and the trees' roar, on swells that differ between the sides.
            var buffet = LoopNoise.Filtered(n, rng, Biquad.LowPass(110, 0.7), Biquad.LowPass(110, 0.7));
            var trees = LoopNoise.Filtered(n, rng, Biquad.HighPass(250, 0.7), Biquad.LowPass(1100, 0.6));
            var leaves = LoopNoise.Filtered(n, rng, Biquad.HighPass(1500, 0.7), Biquad.LowPass(5000, 0.7));
            float p1 = rng.NextFloat(), p2 = rng.NextFloat(), p3 = rng.NextFloat();
            for (int i = 0; i < n; i++)
            {
                float gust = LoopNoise.Swell(i, n, 3, p1, 0.6f) * LoopNoise.Swell(i, n, 7, p2, 0.35f);
                float rustle = LoopNoise.Swell(i, n, 11, p3, 0.7f) * gust;
                stereo[i * 2 + side] = buffet[i] * 11f * (0.5f + 0.5f * gust) + trees[i] * 2.2f * gust + leaves[i] * 0.9f * rustle;
            }
        }
        // Birds in the hedges on both sides, and the farm far off.
        var birds = new (float At, float Pitch, int Notes, float Pan)[]
        {
            (0.9f, 3400, 5, -0.7f), (2.6f, 4200, 3, 0.6f), (4.8f, 2900, 6, 0.3f), (7.3f, 3800, 4, -0.4f),
            (9.5f, 4600, 3, 0.8f), (12.2f, 3100, 7, -0.8f), (14.1f, 4000, 4, 0.2f), (16.9f, 3500, 5, 0.65f), (18.6f, 4400, 3, -0.5f),
        };
        for (int b = 0; b < birds.Length; b++)
        {
            var (at, pitch, notes, pan) = birds[b];
            LoopNoise.Event(stereo, at, notes * 0.14f + 0.1f, pan, Quieter(FarmCalls.Song(pitch, notes, 90 + b), 0.05f));
        }
        LoopNoise.Event(stereo, 5.6f, 1.5f, -0.85f, Far(FarmCalls.Moo(1.5f, 105, 3), 0.09f, 900));
        LoopNoise.Event(stereo, 11.1f, 0.5f, 0.9f, Far(FarmCalls.Bark(4), 0.05f, 1500));
        LoopNoise.Event(stereo, 11.9f, 0.5f, 0.85f, Far(FarmCalls.Bark(5), 0.04f, 1500));
        LoopNoise.Event(stereo, 15.4f, 0.8f, 0.55f, Far(FarmCalls.Bleat(0.8f, 330, 6), 0.06f, 2000));
        LoopNoise.Event(stereo, 16.5f, 0.7f, 0.45f, Far(FarmCalls.Bleat(0.7f, 390, 7), 0.05f, 2000));
        VehicleSounds.RemoveDc(stereo);
        Loudness.NormalizeTo(stereo, Level, Dsp.SampleRate, 2);
        return new AudioClip("Countryside", stereo, Dsp.SampleRate, 2);
    }

    private static Func<float, float> Quieter(Func<float, float> f, float gain) => t => f(t) * gain;

    // Far off: quieter and duller.
    private static Func<float, float> Far(Func<float, float> f, float gain, float cutoff)
    {
        var air = Biquad.LowPass(cutoff, 0.7);
        return t => air.Process(f(t)) * gain;
    }
}
