/*
 * Renders bass notes by running a band-limited saw through a decaying low-pass, adding an
 * unfiltered sine at the same pitch, and mixing the result into the buffer.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A saw and a sub sine through a plucked low-pass.</summary>
public sealed class BassInstrument(float volume = 0.5f, float brightness = 1f) : Instrument("Bass", volume, 0f)
{
    /// <summary>
    /// Outlasts the 0.07 s release given to Gate, so the note reaches zero inside its buffer.
    /// </summary>
    public override float TailSeconds => 0.08f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        var f = new Svf(400, 0.35f);
        float phase = 0, dt = frequency / Sr;
        for (int i = 0; i < dest.Length; i++)
        {
            // Retuned every 32 samples; at full velocity and brightness 1 the cutoff falls from
            // 1580 Hz towards 180.
            if ((i & 31) == 0) f.Set((180 + 1400 * brightness * MathF.Exp(-i / Sr * 9f)) * (0.6f + 0.4f * velocity), 0.35f);
            phase += dt;
            if (phase >= 1) phase -= 1;
            float saw = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            float sub = Dsp.Sin01(phase);
            float env = Gate(i, noteSamples, 0.004f, 0.07f);
            dest[i] += (f.Process(saw) * 0.7f + sub * 0.6f) * env * velocity * Volume;
        }
    }
}
