/*
 * Renders electric piano notes with a sine whose phase is pushed by a second sine at twice the
 * frequency, the push fading faster than the loudness.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A soft electric piano (two-operator FM).</summary>
public sealed class KeysInstrument(float volume = 0.25f, float echo = 0.2f) : Instrument("Keys", volume, echo)
{
    /// <summary>
    /// Longer than the 0.55 s release, so the fade completes.
    /// </summary>
    public override float TailSeconds => 0.6f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float pc = 0, pm = 0, dc = frequency / Sr, dm = frequency * 2f / Sr;
        float idxEnv = 1, idxF = Dsp.DecayFactor(5), ampEnv = 1, ampF = Dsp.DecayFactor(1.6f);
        int attack = (int)(0.003f * Sr), release = (int)(0.55f * Sr);
        for (int i = 0; i < dest.Length; i++)
        {
            pc += dc; if (pc >= 1) pc -= 1;
            pm += dm; if (pm >= 1) pm -= 1;
            idxEnv *= idxF;
            ampEnv *= ampF;
            float index = 1.6f * idxEnv + 0.2f;
            // Dividing by Tau turns the index from radians into the cycles Sin01 is given.
            float v = Dsp.Sin01(pc + index * Dsp.Sin01(pm) / MathF.Tau);
            // Held notes keep decaying; release multiplies a linear fade on top.
            float env = (i < attack ? (float)i / attack : 1f) * ampEnv * (i < noteSamples ? 1 : MathF.Max(0, 1 - (float)(i - noteSamples) / release));
            dest[i] += v * env * velocity * Volume;
        }
    }
}
