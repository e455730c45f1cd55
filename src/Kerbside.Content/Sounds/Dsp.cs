namespace Kerbside.Content.Sounds;

/// <summary>Small signal-processing pieces for the game's synthesised sounds (mono float samples).</summary>
public static class Dsp
{
    public const int SampleRate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>A band-limited saw step correction (polyBLEP) for a phase in 0..1 moving by <paramref name="dt"/> per sample.</summary>
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>A fast sine of a phase in turns (sin(2π·p)), accurate to about 0.1 %.</summary>
    public static float Sin01(float p)
    {
        p -= MathF.Floor(p);
        float x = p * 2f - 1f;
        float y = 4f * x * (1f - MathF.Abs(x));
        y = 0.225f * (y * MathF.Abs(y) - y) + y;
        return -y;
    }

    /// <summary>The per-sample factor of an exponential decay exp(-rate·t).</summary>
    public static float DecayFactor(float rate) => MathF.Exp(-rate / SampleRate);

    /// <summary>Scales the samples so the loudest is <paramref name="peak"/> (never louder than they were if already quiet and <paramref name="onlyDown"/>).</summary>
    public static void Normalize(float[] samples, float peak = 0.9f, bool onlyDown = false)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        float k = peak / max;
        if (onlyDown && k >= 1) return;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples from a longer run: the part past the end is
    /// cross-faded (equal power) into the start, so the last sample flows into the first.
    /// </summary>
    public static float[] CrossfadeLoop(float[] run, int length, int fade)
    {
        if (run.Length < length + fade) throw new ArgumentException("the run must be at least the loop length plus the fade", nameof(run));
        var result = new float[length];
        Array.Copy(run, result, length);
        for (int i = 0; i < fade; i++)
        {
            float t = (i + 0.5f) / fade;
            float wIn = MathF.Sin(t * MathF.PI / 2), wOut = MathF.Cos(t * MathF.PI / 2);
            result[i] = run[i] * wIn + run[length + i] * wOut;
        }
        return result;
    }

    /// <summary>Short linear ramps at both ends, so a one-shot starts and ends at silence.</summary>
    public static void FadeEnds(float[] samples, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < fadeIn && i < samples.Length; i++) samples[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut && i < samples.Length; i++) samples[samples.Length - 1 - i] *= (float)i / fadeOut;
    }

    /// <summary>A gentle saturator (a rational tanh): about linear for small values, never beyond ±1.</summary>
    public static float SoftClip(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        return x * (27f + x * x) / (27f + 9f * x * x);
    }

    /// <summary>Leaves samples under <paramref name="knee"/> alone and bends the rest smoothly towards <paramref name="ceiling"/>.</summary>
    public static void RoundPeaks(float[] s, float knee, float ceiling)
    {
        for (int i = 0; i < s.Length; i++) s[i] = RoundPeak(s[i], knee, ceiling);
    }

    /// <summary>One sample of <see cref="RoundPeaks"/>.</summary>
    public static float RoundPeak(float x, float knee, float ceiling)
    {
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float room = ceiling - knee;
        return MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
    }

    /// <summary>The coefficient of a one-pole low-pass for a cut-off frequency.</summary>
    public static float OnePole(float cutoffHz) => 1f - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
}
