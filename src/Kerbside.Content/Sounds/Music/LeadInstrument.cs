/*
 * Renders lead notes as a pulse wave made from two offset saws, smoothed by a one-pole low-pass
 * and shaped by Gate.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A pulse lead with a delayed vibrato.</summary>
public sealed class LeadInstrument(float volume = 0.22f, float width = 0.35f, float cutoff = 3200f, float echo = 0.3f) : Instrument("Lead", volume, echo)
{
    public override float TailSeconds => 0.15f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float phase = 0, k = Dsp.OnePole(cutoff), l = 0, vib = 1, decay = 1, df = Dsp.DecayFactor(6);
        for (int i = 0; i < dest.Length; i++)
        {
            if ((i & 15) == 0)
            {
                float t = i / Sr;
                // Vibrato fades in between 0.15 and 0.4 s, so short notes stay steady.
                vib = 1 + 0.005f * MathF.Min(1, MathF.Max(0, t - 0.15f) * 4) * Dsp.Sin01(5.5f * t);
            }
            decay *= df;
            float dt = frequency * vib / Sr;
            phase += dt;
            if (phase >= 1) phase -= 1;
            float saw1 = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            float p2 = phase + (1 - width);
            if (p2 >= 1) p2 -= 1;
            float saw2 = 2 * p2 - 1 - Dsp.PolyBlep(p2, dt);
            // Subtracting the saws cancels their slopes and leaves a two-level pulse with no
            // constant offset; both edges keep their PolyBlep smoothing.
            float pulse = (saw1 - saw2) * 0.5f;
            l += k * (pulse - l);
            float env = Gate(i, noteSamples, 0.008f, 0.12f) * (0.75f + 0.25f * decay);
            dest[i] += l * env * velocity * Volume;
        }
    }
}
