using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>The indicator relay's tick: a short dry click with a faint hollow knock under it, one per lamp change.</summary>
public static class IndicatorTick
{
    public static AudioClip Make()
    {
        int sr = Dsp.SampleRate;
        var s = new float[Dsp.Samples(0.04)];
        var rng = new Rng(23);
        var band = new Svf(3200, 0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sr;
            band.Process(rng.Signed());
            s[i] = band.Band * MathF.Exp(-t * 260) * 0.8f + MathF.Sin(MathF.Tau * 620 * t) * MathF.Exp(-t * 120) * 0.35f;
        }
        Dsp.Normalize(s, 0.7f);
        return new AudioClip("IndicatorTick", s, sr, 1);
    }
}
