/*
 * Adds one pad note to the buffer sample by sample: three phase accumulators form the raw wave,
 * two one-pole low-passes in series soften it, and an envelope scales it. The sequencer passes a
 * span of note length plus TailSeconds, so the tail must cover the fade.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>Two detuned saws and a soft octave below, slow to swell and to fade.</summary>
public sealed class PadInstrument(float volume = 0.2f, float cutoff = 1400f, float attack = 0.35f, float release = 0.9f) : Instrument("Pad", volume, 0.15f)
{
    public override float TailSeconds => release;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float p1 = rng.NextFloat(), p2 = rng.NextFloat(), p3 = 0;
        float d1 = frequency * 1.006f / Sr, d2 = frequency * 0.994f / Sr, d3 = frequency * 0.5f / Sr;
        float k = Dsp.OnePole(cutoff), l1 = 0, l2 = 0;
        // Envelope: a linear swell, held, then a squared fade.
        float env = 0, rise = 1f / MathF.Max(1, attack * Sr), gain = velocity * Volume;
        int releaseSamples = Math.Max(1, (int)(release * Sr));
        for (int i = 0; i < dest.Length; i++)
        {
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            p3 += d3; if (p3 >= 1) p3 -= 1;
            // The two saws sum to -1..1; the triangle, -0.5..0.5 before scaling, adds up to 0.6
            // either way.
            float x = p1 + p2 - 1 + (2 * MathF.Abs(p3 - 0.5f) - 0.5f) * 1.2f;
            l1 += k * (x * 2 - l1);
            l2 += k * (l1 - l2);
            if (env < 1) env = MathF.Min(1, env + rise);
            float g = env;
            if (i >= noteSamples)
            {
                // Half way through the release r is 0.5, so the gain drops to a quarter; a note
                // shorter than the attack fades while still swelling.
                float r = 1 - (float)(i - noteSamples) / releaseSamples;
                if (r <= 0) break;
                g *= r * r;
            }
            dest[i] += l2 * g * gain;
        }
    }
}
