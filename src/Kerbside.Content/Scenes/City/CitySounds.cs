using Kerbside.Engine.Audio;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's own sounds, made in code once per run: the ambience of the streets, and the helpers
/// the level crossing makes its train and bell with (the tunes, the weather and the effects come
/// from the asset kit).
/// </summary>
public static class CitySounds
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> s_ambience = new(() => Make("City Ambience", 8f, AmbienceSample));

    /// <summary>The streets: traffic rumble, a distant horn, a bird; an 8 s loop.</summary>
    public static AudioClip Ambience => s_ambience.Value;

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

    /// <summary>Low traffic rumble with a slow swell, distant horns and a bird now and then; loops seamlessly over 8 s.</summary>
    private static float AmbienceSample(float t, Random rng)
    {
        const float len = 8f;
        float swell = 0.6f + 0.4f * MathF.Sin(t / len * MathF.Tau);
        float rumble = (float)(rng.NextDouble() * 2 - 1) * 0.05f * swell;
        float hum = MathF.Sin(t * 55 * MathF.Tau) * 0.03f + MathF.Sin(t * 82 * MathF.Tau + 0.4f) * 0.02f;
        float horn = 0;
        float h = t - 2.3f;
        if (h > 0 && h < 0.35f) horn = (MathF.Sin(h * 392 * MathF.Tau) + MathF.Sin(h * 494 * MathF.Tau)) * 0.03f * Env(h, 0.02f, 0.3f);
        float bird = 0;
        float b = t - 5.1f;
        if (b > 0 && b < 0.5f) bird = MathF.Sin((3200 + 800 * MathF.Sin(b * 40)) * b * MathF.Tau) * 0.025f * Env(b % 0.16f, 0.01f, 0.05f);
        return rumble + hum + horn + bird;
    }
}
