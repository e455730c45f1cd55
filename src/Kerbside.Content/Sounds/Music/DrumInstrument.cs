/*
 * Synthesises one drum hit sample by sample and adds it to the buffer the caller passes. Render
 * works out the hit's length from TailSeconds and the room in the buffer, then switches on Kind to
 * one of five recipes, each shaping its sound with an attack, a decay, the velocity, Volume and
 * the closing Fade. Filters and phases are locals of Render, so every hit starts from rest and
 * nothing carries over between notes; the random numbers come from the caller's generator.
 */
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>
/// Drums from sine sweeps and filtered noise. A note's frequency tunes the kick (its lowest pitch) and the snare's
/// body with it (against a kick at 45 Hz); 0 keeps their usual tuning.
/// </summary>
public sealed class DrumInstrument(DrumKind kind, float volume) : Instrument($"Drum {kind}", volume, kind == DrumKind.Snare || kind == DrumKind.Clap ? 0.1f : 0f)
{
    public DrumKind Kind { get; } = kind;

    /// <summary>
    /// Also sets how long Render sounds a hit, so it must leave room for the decays there; the
    /// closed hat takes the default.
    /// </summary>
    public override float TailSeconds => Kind switch
    {
        DrumKind.Kick => 0.45f,
        DrumKind.Snare => 0.3f,
        DrumKind.Clap => 0.3f,
        DrumKind.HatOpen => 0.35f,
        DrumKind.Rim => 0.08f,
        _ => 0.07f,
    };

    /// <summary>
    /// The held length noteSamples is ignored: a drum rings for its tail however long the note is.
    /// </summary>
    public override void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng)
    {
        // A buffer shorter than the tail shortens n, and Fade counts back from n, so a cut hit
        // still ends quietly.
        int n = Math.Min(dest.Length, (int)(TailSeconds * Sr));
        // Only the kick and the snare's body read this. At 50.5 Hz it is about 1.12: the kick
        // settles at 50.5 Hz and the body rises from 185 to about 208 Hz.
        float tune = frequency > 0 ? frequency / 45f : 1f;
        switch (Kind)
        {
            case DrumKind.Kick:
            {
                float phase = 0, sweep = 1, sweepF = Dsp.DecayFactor(30), amp = 1, ampF = Dsp.DecayFactor(7.5f), click = 0.3f, clickF = Dsp.DecayFactor(400);
                int attack = (int)(0.001f * Sr);
                var beater = Biquad.LowPass(5000, 0.7);
                for (int i = 0; i < n; i++)
                {
                    // Phase counts cycles, not radians. The pitch starts near 155 Hz at the usual
                    // tuning and falls to 45 as sweep dies away; tuning moves the 45 but not the
                    // 110 above it.
                    phase += (tune * 45 + 110 * sweep) / Sr;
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
                    bp.Process(noise);
                    float bright = rattleTop2.Process(rattleTop1.Process(rattle.Process(noise)));
                    float env = MathF.Min(1, t / 0.001f);
                    // The body decays faster than the noise: after 0.1 s it is down to about 5 %
                    // and the noise to 20 %, so the rattle outlasts the tone.
                    float v = (bp.Band * 1.2f + bright * 0.5f) * MathF.Exp(-t * 16) + MathF.Sin(MathF.Tau * 185 * tune * t) * MathF.Exp(-t * 30) * 0.6f;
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
                        // Three bursts start at 0, 11 and 22 ms. The first two die quickly (to
                        // about 17 % after 11 ms) and the last rings on; taking the largest
                        // instead of the sum keeps the envelope at 1 or below.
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
                // Noise kept to the hats' own band (about 5 to 10 kHz) with a little body lower down, so
                // nothing piles up in the top octave.
                var hp1 = Biquad.HighPass(5200, 0.7);
                var hp2 = Biquad.HighPass(5200, 0.7);
                var lp1 = Biquad.LowPass(9500, 0.7);
                var lp2 = Biquad.LowPass(9500, 0.7);
                var body = Biquad.BandPass(3400, 1.5);
                // Matches the tails: both hats have fallen below 5 % by the time they end.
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
