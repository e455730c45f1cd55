using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The farm animals' voices, as functions of time for laying into loops: a cow's moo (a low buzz through
/// an "mm-oo-aa" of formants), a sheep's bleat (a nasal, shaking "meh") and a dog's bark far off.
/// Each returns about ±0.5 at its loudest.
/// </summary>
public static class FarmCalls
{
    /// <summary>A moo of <paramref name="seconds"/> at about <paramref name="pitch"/> Hz, falling at the end.</summary>
    public static Func<float, float> Moo(float seconds, float pitch, int seed)
    {
        var lowF = new Svf(300, 0.7f);
        var highF = new Svf(700, 0.8f);
        var rng = new Rng(seed);
        float phase = 0;
        return t =>
        {
            float x = t / seconds;
            float f = pitch * (1f + 0.12f * MathF.Sin(MathF.PI * MathF.Min(1, x * 1.6f)) - 0.18f * x * x);
            phase += f / Dsp.SampleRate;
            float buzz = (phase % 1f) * 2f - 1f + rng.Signed() * 0.05f;
            // The mouth opens: the formants rise from a hum to an "aa".
            lowF.Set(260 + 420 * MathF.Min(1, x * 2f), 0.7f);
            highF.Set(600 + 600 * MathF.Min(1, x * 2f), 0.8f);
            lowF.Process(buzz);
            highF.Process(buzz);
            float env = MathF.Min(1, t / 0.12f) * MathF.Min(1, (seconds - t) / 0.25f);
            return (lowF.Band * 0.9f + highF.Band * 0.5f) * MathF.Max(0, env) * 0.9f;
        };
    }

    /// <summary>A bleat of <paramref name="seconds"/> at about <paramref name="pitch"/> Hz, with the shake of a sheep's voice.</summary>
    public static Func<float, float> Bleat(float seconds, float pitch, int seed)
    {
        var nasal = new Svf(1200, 0.85f);
        var open = new Svf(2400, 0.8f);
        var rng = new Rng(seed);
        float phase = 0;
        return t =>
        {
            float shake = 1f + 0.05f * MathF.Sin(MathF.Tau * 7.5f * t);
            phase += pitch * shake * (1f - 0.08f * t / seconds) / Dsp.SampleRate;
            float buzz = (phase % 1f) * 2f - 1f + rng.Signed() * 0.08f;
            nasal.Process(buzz);
            open.Process(buzz);
            float env = MathF.Min(1, t / 0.05f) * MathF.Min(1, (seconds - t) / 0.15f) * (0.75f + 0.25f * MathF.Sin(MathF.Tau * 7.5f * t));
            return (nasal.Band + open.Band * 0.5f) * MathF.Max(0, env) * 0.7f;
        };
    }

    /// <summary>A double bark, 0.45 s.</summary>
    public static Func<float, float> Bark(int seed)
    {
        var body = new Svf(800, 0.6f);
        var rng = new Rng(seed);
        return t =>
        {
            float u = t < 0.2f ? t : t - 0.25f;
            if (u < 0 || u > 0.14f) return 0f;
            float f = 420f * (1f + 0.4f * MathF.Exp(-u * 30f));
            body.Process(MathF.Sin(MathF.Tau * f * u) + rng.Signed() * 0.6f);
            return body.Band * MathF.Exp(-u * 22f) * MathF.Min(1, u / 0.008f) * 1.2f;
        };
    }

    /// <summary>A bird's short song: <paramref name="notes"/> chirps round <paramref name="pitch"/> Hz.</summary>
    public static Func<float, float> Song(float pitch, int notes, int seed)
    {
        var rng = new Rng(seed);
        var bends = Enumerable.Range(0, notes).Select(_ => (Up: rng.Range(-0.3f, 0.4f), Len: rng.Range(0.05f, 0.11f))).ToArray();
        float phase = 0;
        return t =>
        {
            int k = (int)(t / 0.14f);
            if (k >= notes) return 0f;
            float u = t - k * 0.14f;
            var (up, len) = bends[k];
            if (u > len) return 0f;
            float f = pitch * (1f + up * u / len);
            phase += f / Dsp.SampleRate;
            return Dsp.Sin01(phase) * MathF.Sin(MathF.PI * u / len) * 0.5f;
        };
    }
}
