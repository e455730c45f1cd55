/*
 * Adds one note to the buffer: a triangle plus a quieter sine an octave up, under an envelope that
 * decays from the first sample even while the note is held.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A short plucked triangle, for arpeggios.</summary>
public sealed class PluckInstrument(float volume = 0.18f, float decay = 7f, float echo = 0.25f) : Instrument("Pluck", volume, echo)
{
    /// <summary>
    /// Longer than the 0.3 s release in Render, so the fade reaches zero before the tail ends.
    /// </summary>
    public override float TailSeconds => 0.35f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float phase = 0, dt = frequency / Sr, decayEnv = 1, df = Dsp.DecayFactor(decay);
        int attack = (int)(0.002f * Sr), release = (int)(0.3f * Sr);
        for (int i = 0; i < dest.Length; i++)
        {
            phase += dt;
            if (phase >= 1) phase -= 1;
            float tri = 4 * MathF.Abs(phase - 0.5f) - 1;
            float p2 = phase * 2;
            if (p2 >= 1) p2 -= 1;
            decayEnv *= df;
            // The triangle starts near its peak, so the 2 ms ramp keeps the onset from clicking.
            float env = (i < attack ? (float)i / attack : 1f) * decayEnv * (i < noteSamples ? 1 : MathF.Max(0, 1 - (float)(i - noteSamples) / release));
            dest[i] += (tri + Dsp.Sin01(p2) * 0.3f) * env * velocity * Volume;
        }
    }
}
