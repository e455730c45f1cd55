using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The game's sound effects, synthesised: 44100 Hz mono. The loops (engine, rain, chatter) join seamlessly.
/// Every call makes a new clip; keep the ones you use.
/// </summary>
public static class SoundEffects
{
    private const int Sr = Dsp.SampleRate;

    /// <summary>Every effect by name, with whether it is meant to loop.</summary>
    public static IReadOnlyList<(string Name, bool Loops, Func<AudioClip> Make)> All { get; } = new (string, bool, Func<AudioClip>)[]
    {
        ("Click", false, Click), ("Beep", false, Beep), ("EngineStart", false, EngineStart), ("EngineLoop", true, EngineLoop),
        ("Door", false, Door), ("RainLoop", true, RainLoop), ("Thunder", false, Thunder), ("CrowdChatter", true, CrowdChatter),
        ("ArrivalChime", false, ArrivalChime),
    };

    /// <summary>A short interface tick.</summary>
    public static AudioClip Click()
    {
        var s = new float[Dsp.Samples(0.05)];
        var rng = new Rng(1);
        var hp = new Svf(2500, 0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float env = MathF.Exp(-t * 160);
            hp.Process(rng.Signed());
            s[i] = hp.High * env * 0.6f + MathF.Sin(MathF.Tau * 1800 * t) * MathF.Exp(-t * 90) * 0.5f;
        }
        return Finish("Click", s, 0.8f);
    }

    /// <summary>A clean confirmation beep.</summary>
    public static AudioClip Beep()
    {
        var s = new float[Dsp.Samples(0.2)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float env = MathF.Min(1, t / 0.005f) * MathF.Min(1, (0.2f - t) / 0.03f);
            s[i] = (MathF.Sin(MathF.Tau * 880 * t) * 0.8f + MathF.Sin(MathF.Tau * 1760 * t) * 0.15f) * env;
        }
        return Finish("Beep", s, 0.7f);
    }

    /// <summary>The starter motor cranks, the diesel catches, revs once and settles to idle.</summary>
    public static AudioClip EngineStart()
    {
        const float length = 2.6f, crank = 0.85f;
        var s = new float[Dsp.Samples(length)];
        var rng = new Rng(2);
        var lp = new Svf(900, 0.2f);
        var starter = new Svf(1400, 0.5f);
        float phase = 0, starterPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float v = 0;
            if (t < crank + 0.1f)
            {
                // Starter: a whining motor, chugging with the compression strokes.
                starterPhase += (260 + 60 * MathF.Min(1, t / crank)) / Sr;
                float whine = (starterPhase % 1f) * 2 - 1;
                float chug = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 9 * t);
                starter.Process(whine + rng.Signed() * 0.3f);
                v += starter.Band * chug * 0.7f * MathF.Min(1, (crank + 0.1f - t) / 0.1f);
            }
            if (t > crank - 0.1f)
            {
                float tt = t - crank;
                // Revs: up to about 75 Hz firing, back down to 38 Hz idle.
                float firing = tt < 0.35f ? 20 + 55 * (tt / 0.35f) : 38 + 37 * MathF.Exp(-(tt - 0.35f) * 2.5f);
                phase += MathF.Max(5, firing) / Sr;
                v += EngineVoice(phase, rng, ref lp) * MathF.Min(1, MathF.Max(0, tt + 0.1f) / 0.15f);
            }
            s[i] = v;
        }
        VehicleSounds.RemoveDc(s);
        Dsp.FadeEnds(s, 64, Dsp.Samples(0.25));
        return Finish("EngineStart", s, 0.85f);
    }

    /// <summary>Diesel idle, a seamless two-second loop (pitch it up with the revs): the bus engine's idle layer.</summary>
    public static AudioClip EngineLoop()
    {
        // The idle folded down to one channel: an effect is mono, placed by the mixer.
        var idle = VehicleSounds.EngineIdle();
        var s = new float[idle.Frames];
        for (int f = 0; f < s.Length; f++) s[f] = (idle.Samples[f * 2] + idle.Samples[f * 2 + 1]) * 0.5f;
        VehicleSounds.RemoveDc(s);
        Loudness.NormalizeTo(s, VehicleSounds.DieselLoudness);
        Dsp.Normalize(s, 0.9f, onlyDown: true);
        return new AudioClip("EngineLoop", s, idle.SampleRate, 1);
    }

    // One diesel: a pulse per firing with harmonics, plus combustion noise shaped by the same pulse.
    private static float EngineVoice(float phase, Rng rng, ref Svf lp)
    {
        float p = phase % 1f;
        float pulse = (1 - MathF.Exp(-p * 60f)) * MathF.Exp(-p * 7f);
        float tone = MathF.Sin(MathF.Tau * phase) * 0.5f + MathF.Sin(MathF.Tau * phase * 2 + 0.7f) * 0.3f
                     + MathF.Sin(MathF.Tau * phase * 3 + 1.9f) * 0.2f + MathF.Sin(MathF.Tau * phase * 0.5f) * 0.25f;
        lp.Process(rng.Signed() * pulse);
        return tone * (0.45f + 0.55f * pulse) * 0.6f + lp.Low * 1.6f;
    }

    /// <summary>The door: a pneumatic hiss, then the leaves thunk home.</summary>
    public static AudioClip Door()
    {
        const float length = 1.4f, thunkAt = 0.78f;
        var s = new float[Dsp.Samples(length)];
        var rng = new Rng(4);
        // The hiss: air through a valve, a band round 3 kHz that rolls off well before the top octave.
        var hissBand = Biquad.BandPass(3000, 0.8);
        var hissTop = Biquad.LowPass(7000, 0.7);
        var hissLow = Biquad.HighPass(900, 0.7);
        var body = new Svf(300, 0.3f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float air = hissTop.Process(hissLow.Process(rng.Signed()));
            float hiss = hissBand.Process(air) * 1.1f + air * 0.35f;
            float hissEnv = MathF.Min(1, t / 0.015f) * MathF.Exp(-t * 3.2f) * (t < thunkAt + 0.05f ? 1 : MathF.Exp(-(t - thunkAt - 0.05f) * 30));
            float v = hiss * hissEnv;
            if (t >= thunkAt)
            {
                float tt = t - thunkAt;
                body.Process(rng.Signed());
                v += MathF.Sin(MathF.Tau * (70 + 40 * MathF.Exp(-tt * 30)) * tt) * MathF.Exp(-tt * 14) * 0.9f;
                v += body.Low * MathF.Exp(-tt * 40) * 2.5f;
                // A little rattle of the leaves.
                v += MathF.Sin(MathF.Tau * 420 * tt) * MathF.Exp(-tt * 25) * 0.12f * (0.5f + 0.5f * MathF.Sin(MathF.Tau * 31 * tt));
            }
            s[i] = v;
        }
        Dsp.FadeEnds(s, 32, Dsp.Samples(0.05));
        return Finish("Door", s, 0.85f);
    }

    /// <summary>How long the rain runs before it comes round: long enough that no pattern of drops is heard again.</summary>
    public const float RainSeconds = 24f;

    /// <summary>
    /// Rain on the roof and the road, a seamless loop of <see cref="RainSeconds"/> in three layers: the wash on the
    /// road (noise that swells and eases over a few seconds), the drum on the roof (low, slower swells of its own)
    /// and the drops, scattered at random with their own gusts, pitch and size, so nothing repeats within the loop.
    /// The wash sits under 1.8 kHz, out of the presence band where the ear tires.
    /// </summary>
    public static AudioClip RainLoop()
    {
        int length = Dsp.Samples(RainSeconds), fade = Dsp.Samples(0.5);
        var run = new float[length + fade];
        var rng = new Rng(5);
        var wash = new Svf(1800, 0.1f);
        var low = new Svf(400, 0.1f);
        // Slow swells: a few sines of random periods, summed per layer.
        (float Rate, float Phase)[] Swells(int n, float slowest, float fastest) =>
            Enumerable.Range(0, n).Select(_ => (rng.Range(1f / slowest, 1f / fastest), rng.NextFloat())).ToArray();
        float Swell((float Rate, float Phase)[] w, float t)
        {
            float v = 0;
            foreach (var (r, p) in w) v += Dsp.Sin01(r * t + p);
            return v / w.Length;
        }
        var washSwell = Swells(3, 9f, 3f);
        var roofSwell = Swells(3, 14f, 5f);
        var gusts = Swells(3, 8f, 2.5f);
        for (int i = 0; i < run.Length; i++)
        {
            float t = (float)i / Sr;
            float n = rng.Signed();
            wash.Process(n);
            low.Process(n);
            run[i] = wash.Low * 0.5f * (1f + 0.35f * Swell(washSwell, t)) + low.Low * 0.6f * (1f + 0.3f * Swell(roofSwell, t));
        }
        // Drops: tiny ticks at random, thicker in the gusts, each of its own pitch and size.
        int drops = (int)(225 * RainSeconds);
        for (int d = 0; d < drops; d++)
        {
            int at = rng.Next(run.Length - 800);
            float gust = 0.5f + 0.5f * Swell(gusts, (float)at / Sr);
            if (rng.NextFloat() > 0.35f + 0.65f * gust) continue;
            float freq = rng.Range(1800, 5200), amp = rng.Range(0.04f, 0.17f), decay = rng.Range(600, 1300);
            for (int k = 0; k < 600; k++)
            {
                float t = (float)k / Sr;
                run[at + k] += MathF.Sin(MathF.Tau * freq * t) * MathF.Exp(-t * decay) * amp;
            }
        }
        return Finish("RainLoop", Dsp.CrossfadeLoop(run, length, fade), 0.55f);
    }

    /// <summary>A crack of thunder rolling away.</summary>
    public static AudioClip Thunder()
    {
        const float length = 5.5f;
        var s = new float[Dsp.Samples(length)];
        var rng = new Rng(6);
        var crack = new Svf(3000, 0.2f);
        var rumble = new Svf(120, 0.3f);
        var mid = new Svf(500, 0.2f);
        // The crack's edge: bright, but rolled off before the top octave.
        var edge = Biquad.LowPass(6000, 0.7);
        // Rolls: a few swells at random times.
        var rolls = Enumerable.Range(0, 5).Select(_ => (At: rng.Range(0.1f, 3.2f), Width: rng.Range(0.3f, 1.0f), Amp: rng.Range(0.5f, 1f))).ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float n = rng.Signed();
            crack.Process(n);
            rumble.Process(n);
            mid.Process(n);
            float swell = 0.35f;
            foreach (var r in rolls) swell += r.Amp * MathF.Exp(-MathF.Pow((t - r.At) / r.Width, 2));
            float decay = MathF.Exp(-t * 0.55f);
            float v = rumble.Low * 5f * swell * decay + mid.Low * 1.2f * swell * decay * MathF.Exp(-t * 0.8f);
            v += (crack.Low + edge.Process(n) * 0.3f) * MathF.Exp(-t * 9) * MathF.Min(1, t / 0.004f) * 0.9f;
            s[i] = v;
        }
        Dsp.FadeEnds(s, 64, Dsp.Samples(0.8));
        return Finish("Thunder", s, 0.9f);
    }

    /// <summary>A murmur of people waiting at a stop, a seamless six-second loop.</summary>
    public static AudioClip CrowdChatter()
    {
        int length = Dsp.Samples(6.0), fade = Dsp.Samples(0.6);
        var run = new float[length + fade];
        var rng = new Rng(7);
        // Vowel formants (F1, F2).
        var vowels = new (float F1, float F2)[] { (730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870), (660, 1720) };
        const int voices = 9;
        for (int v = 0; v < voices; v++)
        {
            float pitch = rng.Range(95, 250), level = rng.Range(0.4f, 1f);
            var f1 = new Svf(500, 0.85f);
            var f2 = new Svf(1500, 0.85f);
            float phase = rng.NextFloat();
            int i = rng.Next(Sr / 2);
            while (i < run.Length)
            {
                // A phrase of a few syllables, then a pause.
                int syllables = rng.Next(2, 7);
                for (int k = 0; k < syllables && i < run.Length; k++)
                {
                    int len = (int)(Sr * rng.Range(0.11f, 0.24f));
                    var (a, b) = vowels[rng.Next(vowels.Length)];
                    f1.Set(a * rng.Range(0.9f, 1.1f), 0.85f);
                    f2.Set(b * rng.Range(0.9f, 1.1f), 0.85f);
                    float bend = rng.Range(-0.15f, 0.15f);
                    for (int j = 0; j < len && i < run.Length; j++, i++)
                    {
                        float x = (float)j / len;
                        phase += pitch * (1 + bend * x) / Sr;
                        float buzz = (phase % 1f) * 2 - 1;
                        f1.Process(buzz);
                        f2.Process(buzz);
                        float env = MathF.Sin(MathF.PI * x);
                        run[i] += (f1.Band + f2.Band * 0.6f) * env * level * 0.35f;
                    }
                }
                i += (int)(Sr * rng.Range(0.2f, 1.2f));
            }
        }
        var room = new Svf(1800, 0.1f);
        var murmur = new Svf(350, 0.1f);
        for (int i = 0; i < run.Length; i++)
        {
            murmur.Process(rng.Signed());
            run[i] = room.Process(run[i]) + murmur.Low * 0.15f;
        }
        return Finish("CrowdChatter", Dsp.CrossfadeLoop(run, length, fade), 0.7f);
    }

    /// <summary>A three-note bell chime for arriving at a stop.</summary>
    public static AudioClip ArrivalChime()
    {
        const float length = 2.4f;
        var s = new float[Dsp.Samples(length)];
        var notes = new (float At, float Freq)[] { (0f, 659.25f), (0.28f, 523.25f), (0.56f, 783.99f) };
        foreach (var (at, f) in notes)
        {
            int start = Dsp.Samples(at);
            for (int i = start; i < s.Length; i++)
            {
                float t = (float)(i - start) / Sr;
                float env = MathF.Min(1, t / 0.004f);
                float v = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t * 2.2f)
                          + MathF.Sin(MathF.Tau * f * 2.01f * t) * 0.35f * MathF.Exp(-t * 4f)
                          + MathF.Sin(MathF.Tau * f * 3.98f * t) * 0.12f * MathF.Exp(-t * 8f);
                s[i] += v * env * 0.4f;
            }
        }
        Dsp.FadeEnds(s, 16, Dsp.Samples(0.3));
        return Finish("ArrivalChime", s, 0.8f);
    }

    private static AudioClip Finish(string name, float[] samples, float peak)
    {
        for (int i = 0; i < samples.Length; i++) if (!float.IsFinite(samples[i])) samples[i] = 0;
        Dsp.Normalize(samples, peak);
        return new AudioClip(name, samples, Sr, 1);
    }
}
