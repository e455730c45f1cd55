/*
 * Turns single notes into samples for the music's pitched voices and drums. Instrument holds the
 * settings and helpers the voices share, and each subclass's Render walks the buffer, advances its
 * oscillators, shapes them with an envelope and adds the result scaled by velocity and Volume.
 * Oscillator phases are counted in cycles and wrapped back below 1. Phases, filters and envelopes
 * are locals of Render, so one instance can play overlapping notes, as MusicLibrary.Compose relies
 * on when it reuses an instrument for a whole track.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A voice of the music synthesiser: renders one note into a buffer (adding to what is there).</summary>
public abstract class Instrument
{
    /// <summary>
    /// Held as a float so that i / Sr gives fractional seconds instead of an integer division.
    /// </summary>
    protected const float Sr = Dsp.SampleRate;

    /// <summary>
    /// Volume is applied inside each Render; EchoSend is only stored here, and no Render in these
    /// classes applies it.
    /// </summary>
    protected Instrument(string name, float volume, float echoSend)
    {
        Name = name;
        Volume = volume;
        EchoSend = echoSend;
    }

    public string Name { get; }
    public float Volume { get; }
    /// <summary>How much of the instrument goes to the echo.</summary>
    public float EchoSend { get; }
    /// <summary>How long a note rings on after its end.</summary>
    public abstract float TailSeconds { get; }

    /// <summary>
    /// Adds a note into <paramref name="dest"/> (which starts at the note's start and holds its length plus the
    /// tail, or less at the end of the buffer).
    /// </summary>
    public abstract void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng);

    /// <summary>A linear attack, full level while held, then an exponential-ish release.</summary>
    protected static float Gate(int i, int noteSamples, float attack, float release)
    {
        float t = i / Sr;
        // An attack of zero or less starts at full level, which also avoids dividing 0 by 0 on the
        // first sample.
        float a = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        if (i < noteSamples) return a;
        // Runs from 0 at the note's end to 1 when the release is over, so release must be above
        // zero.
        float r = (i - noteSamples) / Sr / release;
        // Squaring gives a quarter of the level halfway through the release. The attack factor
        // still applies, so a note shorter than its attack goes on from the level it had reached,
        // without a jump.
        return r >= 1 ? 0 : a * (1 - r) * (1 - r);
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 semitones double it, so 57 gives 220 Hz. Fractional notes work too.
    /// </summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}

/// <summary>A saw and a sub sine through a plucked low-pass.</summary>
public sealed class BassInstrument(float volume = 0.5f, float brightness = 1f) : Instrument("Bass", volume, 0f)
{
    /// <summary>
    /// Slightly longer than the 0.07 s release, so the fade finishes before the buffer does.
    /// </summary>
    public override float TailSeconds => 0.08f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        var f = new Svf(400, 0.35f);
        float phase = 0, dt = frequency / Sr;
        for (int i = 0; i < dest.Length; i++)
        {
            // Runs on the first sample too, replacing the 400 Hz set above. Softer notes are also
            // duller: at velocity 0.5 the cutoff is scaled by 0.8.
            if ((i & 31) == 0) f.Set((180 + 1400 * brightness * MathF.Exp(-i / Sr * 9f)) * (0.6f + 0.4f * velocity), 0.35f);
            phase += dt;
            // One subtraction is enough as long as the frequency stays below the sample rate.
            if (phase >= 1) phase -= 1;
            // PolyBlep rounds off the jump where the phase wraps, which would otherwise alias
            // audibly on high notes.
            float saw = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            float sub = Dsp.Sin01(phase);
            float env = Gate(i, noteSamples, 0.004f, 0.07f);
            dest[i] += (f.Process(saw) * 0.7f + sub * 0.6f) * env * velocity * Volume;
        }
    }
}

/// <summary>Two detuned saws and a soft octave below, slow to swell and to fade.</summary>
public sealed class PadInstrument(float volume = 0.2f, float cutoff = 1400f, float attack = 0.35f, float release = 0.9f) : Instrument("Pad", volume, 0.15f)
{
    /// <summary>
    /// Follows the constructor's release, so the buffer has room for the whole fade.
    /// </summary>
    public override float TailSeconds => release;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        // Random start phases keep the two saws from lining up in the same way at the start of
        // each note.
        float p1 = rng.NextFloat(), p2 = rng.NextFloat(), p3 = 0;
        // The saws sit 0.6 % above and below the pitch: at 220 Hz they beat about 2.6 times a
        // second. The third oscillator runs an octave down.
        float d1 = frequency * 1.006f / Sr, d2 = frequency * 0.994f / Sr, d3 = frequency * 0.5f / Sr;
        float k = Dsp.OnePole(cutoff), l1 = 0, l2 = 0;
        // Envelope: a linear swell, held, then a squared fade.
        float env = 0, rise = 1f / MathF.Max(1, attack * Sr), gain = velocity * Volume;
        // At least 1, because it is a divisor below.
        int releaseSamples = Math.Max(1, (int)(release * Sr));
        for (int i = 0; i < dest.Length; i++)
        {
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            p3 += d3; if (p3 >= 1) p3 -= 1;
            // p1 + p2 - 1 is the mean of two saws running from -1 to 1; the triangle an octave
            // below adds up to 0.6 either way.
            float x = p1 + p2 - 1 + (2 * MathF.Abs(p3 - 0.5f) - 0.5f) * 1.2f;
            // Two one-pole low-passes in a row soften the plain saws, which have no step
            // correction here.
            l1 += k * (x * 2 - l1);
            l2 += k * (l1 - l2);
            // Goes on rising after the note's end, so a note shorter than the swell fades from
            // wherever it got to.
            if (env < 1) env = MathF.Min(1, env + rise);
            float g = env;
            if (i >= noteSamples)
            {
                float r = 1 - (float)(i - noteSamples) / releaseSamples;
                // The envelope stays at zero from here on, so the rest of the buffer can be left
                // as it is.
                if (r <= 0) break;
                g *= r * r;
            }
            dest[i] += l2 * g * gain;
        }
    }
}

/// <summary>A pulse lead with a delayed vibrato.</summary>
public sealed class LeadInstrument(float volume = 0.22f, float width = 0.35f, float cutoff = 3200f, float echo = 0.3f) : Instrument("Lead", volume, echo)
{
    /// <summary>
    /// Leaves room for the 0.12 s release in Gate.
    /// </summary>
    public override float TailSeconds => 0.15f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float phase = 0, k = Dsp.OnePole(cutoff), l = 0, vib = 1, decay = 1, df = Dsp.DecayFactor(6);
        for (int i = 0; i < dest.Length; i++)
        {
            if ((i & 15) == 0)
            {
                float t = i / Sr;
                // The vibrato is absent for 0.15 s, then grows to its full 0.5 % by 0.4 s: at 440
                // Hz, about 2.2 Hz either way. Updating every 16 samples is enough for a 5.5 Hz
                // wobble.
                vib = 1 + 0.005f * MathF.Min(1, MathF.Max(0, t - 0.15f) * 4) * Dsp.Sin01(5.5f * t);
            }
            decay *= df;
            float dt = frequency * vib / Sr;
            phase += dt;
            if (phase >= 1) phase -= 1;
            float saw1 = 2 * phase - 1 - Dsp.PolyBlep(phase, dt);
            // A second saw, offset by 1 - width, is subtracted from the first to form the pulse.
            // With width 0.35 the result is -0.65 for 35 % of the cycle and 0.35 for the rest,
            // which averages to zero. Width must lie between 0 and 1.
            float p2 = phase + (1 - width);
            if (p2 >= 1) p2 -= 1;
            float saw2 = 2 * p2 - 1 - Dsp.PolyBlep(p2, dt);
            float pulse = (saw1 - saw2) * 0.5f;
            l += k * (pulse - l);
            // A held note settles from full level towards 75 %.
            float env = Gate(i, noteSamples, 0.008f, 0.12f) * (0.75f + 0.25f * decay);
            dest[i] += l * env * velocity * Volume;
        }
    }
}

/// <summary>A short plucked triangle, for arpeggios.</summary>
public sealed class PluckInstrument(float volume = 0.18f, float decay = 7f, float echo = 0.25f) : Instrument("Pluck", volume, echo)
{
    public override float TailSeconds => 0.35f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        float phase = 0, dt = frequency / Sr, decayEnv = 1, df = Dsp.DecayFactor(decay);
        int attack = (int)(0.002f * Sr), release = (int)(0.3f * Sr);
        for (int i = 0; i < dest.Length; i++)
        {
            phase += dt;
            if (phase >= 1) phase -= 1;
            // The triangle starts at its peak of 1, so the short attack below is needed to avoid a
            // click.
            float tri = 4 * MathF.Abs(phase - 0.5f) - 1;
            // Twice the phase gives a sine an octave up; one wrap is enough because phase is below
            // 1.
            float p2 = phase * 2;
            if (p2 >= 1) p2 -= 1;
            decayEnv *= df;
            // The pluck keeps decaying while held; the note's end only adds a linear fade, clamped
            // at zero.
            float env = (i < attack ? (float)i / attack : 1f) * decayEnv * (i < noteSamples ? 1 : MathF.Max(0, 1 - (float)(i - noteSamples) / release));
            dest[i] += (tri + Dsp.Sin01(p2) * 0.3f) * env * velocity * Volume;
        }
    }
}

/// <summary>A soft electric piano (two-operator FM).</summary>
public sealed class KeysInstrument(float volume = 0.25f, float echo = 0.2f) : Instrument("Keys", volume, echo)
{
    public override float TailSeconds => 0.6f;

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        // The modulator runs at twice the carrier's frequency, which keeps the overtones harmonic.
        float pc = 0, pm = 0, dc = frequency / Sr, dm = frequency * 2f / Sr;
        float idxEnv = 1, idxF = Dsp.DecayFactor(5), ampEnv = 1, ampF = Dsp.DecayFactor(1.6f);
        int attack = (int)(0.003f * Sr), release = (int)(0.55f * Sr);
        for (int i = 0; i < dest.Length; i++)
        {
            pc += dc; if (pc >= 1) pc -= 1;
            pm += dm; if (pm >= 1) pm -= 1;
            idxEnv *= idxF;
            ampEnv *= ampF;
            // The modulation depth falls from about 1.8 to 0.2, so a bright strike mellows into a
            // near sine.
            float index = 1.6f * idxEnv + 0.2f;
            // The index is in radians, and dividing by Tau converts it to cycles. The argument can
            // leave the 0 to 1 range by about 0.29 on either side.
            float v = Dsp.Sin01(pc + index * Dsp.Sin01(pm) / MathF.Tau);
            float env = (i < attack ? (float)i / attack : 1f) * ampEnv * (i < noteSamples ? 1 : MathF.Max(0, 1 - (float)(i - noteSamples) / release));
            dest[i] += v * env * velocity * Volume;
        }
    }
}

/// <summary>
/// HatClosed has no case of its own in DrumInstrument: it takes the default branches, as would any
/// kind added without one.
/// </summary>
public enum DrumKind { Kick, Snare, Clap, HatClosed, HatOpen, Rim }

/// <summary>Drums from sine sweeps and filtered noise; the note's frequency is ignored.</summary>
public sealed class DrumInstrument(DrumKind kind, float volume) : Instrument($"Drum {kind}", volume, kind == DrumKind.Snare || kind == DrumKind.Clap ? 0.1f : 0f)
{
    public DrumKind Kind { get; } = kind;

    public override float TailSeconds => Kind switch
    {
        DrumKind.Kick => 0.45f,
        DrumKind.Snare => 0.3f,
        DrumKind.Clap => 0.3f,
        DrumKind.HatOpen => 0.35f,
        DrumKind.Rim => 0.08f,
        _ => 0.07f,
    };

    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        // Sets the hit's length regardless of noteSamples; the kick, for example, runs about
        // 19,845 samples at 44.1 kHz.
        int n = Math.Min(dest.Length, (int)(TailSeconds * Sr));
        switch (Kind)
        {
            case DrumKind.Kick:
            {
                float phase = 0, sweep = 1, sweepF = Dsp.DecayFactor(30), amp = 1, ampF = Dsp.DecayFactor(7.5f), click = 0.3f, clickF = Dsp.DecayFactor(400);
                // About 44 samples of ramp, so the click and the body do not start on a step.
                int attack = (int)(0.001f * Sr);
                var beater = Biquad.LowPass(5000, 0.7);
                for (int i = 0; i < n; i++)
                {
                    phase += (45 + 110 * sweep) / Sr;
                    if (phase >= 1) phase -= 1;
                    sweep *= sweepF;
                    amp *= ampF;
                    click *= clickF;
                    float env = (i < attack ? (float)i / attack : 1f) * amp;
                    dest[i] += (Dsp.Sin01(phase) + click * beater.Process(rng.Signed())) * env * velocity * Volume * Fade(i, n);
                }
                break;
            }
            case DrumKind.Snare:
            {
                var bp = new Svf(1800, 0.3f);
                // The snares' rattle: bright, but rolled off above 8 kHz.
                var rattle = Biquad.HighPass(2500, 0.7);
                var rattleTop1 = Biquad.LowPass(8000, 0.7);
                var rattleTop2 = Biquad.LowPass(8000, 0.7);
                for (int i = 0; i < n; i++)
                {
                    float t = i / Sr;
                    float noise = rng.Signed();
                    // Must come before Band is read, since it moves the filter on by one sample.
                    bp.Process(noise);
                    float bright = rattleTop2.Process(rattleTop1.Process(rattle.Process(noise)));
                    float env = MathF.Min(1, t / 0.001f);
                    float v = (bp.Band * 1.2f + bright * 0.5f) * MathF.Exp(-t * 16) + MathF.Sin(MathF.Tau * 185 * t) * MathF.Exp(-t * 30) * 0.6f;
                    dest[i] += v * env * velocity * Volume * Fade(i, n);
                }
                break;
            }
            case DrumKind.Clap:
            {
                var bp = new Svf(1300, 0.5f);
                for (int i = 0; i < n; i++)
                {
                    float t = i / Sr;
                    bp.Process(rng.Signed());
                    float bursts = 0;
                    for (int b = 0; b < 3; b++)
                    {
                        float tb = t - b * 0.011f;
                        // A burst counts only once its start time has passed; the last one's slow
                        // decay forms the clap's tail.
                        if (tb >= 0) bursts = MathF.Max(bursts, MathF.Exp(-tb * (b == 2 ? 14 : 160)));
                    }
                    dest[i] += bp.Band * 1.6f * bursts * MathF.Min(1, t / 0.0008f) * velocity * Volume * Fade(i, n);
                }
                break;
            }
            case DrumKind.Rim:
            {
                for (int i = 0; i < n; i++)
                {
                    float t = i / Sr;
                    float v = MathF.Sin(MathF.Tau * 1700 * t) * 0.6f + MathF.Sin(MathF.Tau * 820 * t) * 0.5f;
                    dest[i] += v * MathF.Exp(-t * 70) * MathF.Min(1, t / 0.0005f) * velocity * Volume * Fade(i, n);
                }
                break;
            }
            default:
            {
                // Noise kept to the hats' own band (about 5 to 11 kHz) with a little body lower down, so
                // nothing piles up in the top octave.
                var hp1 = Biquad.HighPass(5200, 0.7);
                // Each filter is doubled to steepen both edges of the band.
                var hp2 = Biquad.HighPass(5200, 0.7);
                var lp1 = Biquad.LowPass(9500, 0.7);
                var lp2 = Biquad.LowPass(9500, 0.7);
                var body = Biquad.BandPass(3400, 1.5);
                float decay = Kind == DrumKind.HatOpen ? 9f : 60f;
                for (int i = 0; i < n; i++)
                {
                    float t = i / Sr;
                    float noise = rng.Signed();
                    float v = lp2.Process(lp1.Process(hp2.Process(hp1.Process(noise)))) * 1.3f + body.Process(noise) * 0.25f;
                    dest[i] += v * MathF.Exp(-t * decay) * MathF.Min(1, t / 0.0005f) * velocity * Volume * Fade(i, n);
                }
                break;
            }
        }
    }

    // The last few milliseconds go to silence so no hit ends on a step.
    private static float Fade(int i, int n) => MathF.Min(1, (n - i) / 64f);
}
