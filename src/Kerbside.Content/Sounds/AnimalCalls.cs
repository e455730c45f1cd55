using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The cut-scenes' animals, heard where they walk: a flock's bleats and a herd's moos, each a
/// seamless mono loop of calls at uneven times with quiet between (the loop is long enough that
/// a cut-scene does not hear it round).
/// </summary>
public static class AnimalCalls
{
    public const float Seconds = 9f;

    /// <summary>Sheep: bleats of several voices, high and low.</summary>
    public static AudioClip Flock() => Calls("Flock", 107, 9, (at, k, rng) => FarmCalls.Bleat(rng.Range(0.45f, 0.9f), rng.Range(300f, 480f), k), 0.95f);

    /// <summary>Cows: long low moos.</summary>
    public static AudioClip Herd() => Calls("Herd", 109, 4, (at, k, rng) => FarmCalls.Moo(rng.Range(1.2f, 1.9f), rng.Range(90f, 125f), k), 2f);

    private static AudioClip Calls(string name, int seed, int count, Func<float, int, Rng, Func<float, float>> call, float longest)
    {
        int n = Dsp.Samples(Seconds);
        var rng = new Rng(seed);
        var stereo = new float[n * 2];
        float at = 0.2f;
        for (int k = 0; k < count; k++)
        {
            LoopNoise.Event(stereo, at, longest, -1f, call(at, seed + k, rng));
            at += Seconds / count * rng.Range(0.7f, 1.3f);
        }
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = stereo[i * 2];
        VehicleSounds.RemoveDc(s);
        Dsp.Normalize(s, 0.7f);
        return new AudioClip(name, s, Dsp.SampleRate, 1);
    }
}
