using Kerbside.Engine.Audio;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>The countryside's own sound, made in code once per run (the tunes, weather and effects come from the asset kit).</summary>
public static class OffroadSounds
{
    public const int Rate = 22050;
    private const float Length = 10f;

    private static readonly Lazy<AudioClip> s_countryside = new(() =>
    {
        int n = (int)(Length * Rate);
        var s = new float[n];
        var rng = new Random(4711);
        float wind = 0, gust = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Wind: filtered noise swelling twice a loop.
            float noise = (float)(rng.NextDouble() * 2 - 1);
            wind += (noise - wind) * 0.02f;
            gust += (wind - gust) * 0.004f;
            float swell = 0.55f + 0.45f * MathF.Sin(t / Length * MathF.Tau * 2);
            float v = (wind - gust) * 0.9f * swell;
            // Birdsong now and then; a distant cow.
            v += Bird(t - 1.3f, 3600f) + Bird(t - 4.1f, 2900f) + Bird(t - 7.6f, 4200f);
            float m = t - 5.6f;
            if (m > 0 && m < 1.4f)
                v += MathF.Sin((150f - 25f * m) * m * MathF.Tau) * 0.05f * MathF.Sin(m / 1.4f * MathF.PI);
            s[i] = Math.Clamp(v, -1f, 1f);
        }
        return new AudioClip("Countryside", s, Rate);
    });

    /// <summary>Wind in the grass, birds and a distant cow; a 10 s loop.</summary>
    public static AudioClip Countryside => s_countryside.Value;

    private static float Bird(float t, float pitch)
    {
        if (t < 0 || t > 0.9f) return 0;
        float chirp = t % 0.15f;
        return MathF.Sin((pitch + 900f * MathF.Sin(chirp * 60f)) * chirp * MathF.Tau) * 0.03f * MathF.Exp(-chirp * 25f);
    }
}
