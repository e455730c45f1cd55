using Kerbside.Engine.Audio;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The helpers the level crossing makes its train and bell with, sample by sample at 22.05 kHz
/// (the mixer's resampler brings them to the output rate). The street ambience is
/// <see cref="Sounds.StreetAmbience"/>; the tunes, the weather and the effects come from the asset kit.
/// </summary>
public static class CitySounds
{
    public const int Rate = 22050;

    /// <summary>A clip of <paramref name="seconds"/> at <see cref="Rate"/>, sample by sample from <paramref name="f"/> (time, a random source seeded by the name).</summary>
    internal static AudioClip Make(string name, float seconds, Func<float, Random, float> f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(name.Length * 7919 + name[0]);
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(f(i / (float)Rate, rng), -1f, 1f);
        return new AudioClip(name, s, Rate);
    }

    /// <summary>A linear rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="release"/>.</summary>
    internal static float Env(float t, float attack, float release) => t < attack ? t / attack : MathF.Exp(-(t - attack) / release);
}
