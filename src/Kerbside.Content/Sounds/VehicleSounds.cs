using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The vehicles' sounds, synthesised at 44100 Hz: the bus diesel's two layers (idling, and pulling
/// under load) in stereo, the engine filling the space round the bus, and in mono its horn, the air
/// of a gear change, and a small car's hum for the traffic.
/// The loops are periodic by construction (every tone and modulation a whole number of cycles per
/// loop, the noise filtered round the loop), so they join without a crossfade and hold a steady
/// level; each is centred on zero.
/// </summary>
public static class VehicleSounds
{
    private const int Sr = Dsp.SampleRate;

    /// <summary>The revs the idle layer is made at: 33 firings a second from six cylinders.</summary>
    public const float IdleRpm = 660f;

    /// <summary>The revs the driven layer is made at (72 firings a second).</summary>
    public const float DrivenRpm = 1440f;

    public const float LoopSeconds = 2f;

    /// <summary>Every vehicle sound by name, with whether it is meant to loop.</summary>
    public static IReadOnlyList<(string Name, bool Loops, Func<AudioClip> Make)> All { get; } = new (string, bool, Func<AudioClip>)[]
    {
        ("EngineIdle", true, EngineIdle), ("EngineDriven", true, EngineDriven), ("Horn", true, Horn),
        ("GearShift", false, GearShift), ("CarHum", true, CarHum),
    };

    /// <summary>The diesel ticking over: soft, lumpy, dark.</summary>
    public static AudioClip EngineIdle() => Diesel("EngineIdle", firing: IdleRpm / 20f, bright: 700f, roughness: 0.35f, whine: 0f, seed: 31);

    /// <summary>The diesel pulling: harder firing, more bite and a faint turbo whistle.</summary>
    public static AudioClip EngineDriven() => Diesel("EngineDriven", firing: DrivenRpm / 20f, bright: 1500f, roughness: 0.55f, whine: 0.05f, seed: 37);

    // Six cylinders, four strokes: firings a second = rpm / 60 * 3 = rpm / 20.
    // In stereo: the same firings on both sides (one engine), but the combustion noise, the injectors' clatter and the
    // valves from noise of each side's own, and the harmonics a little apart in phase, as the exhaust and the block
    // reach the two ears by different ways. The engine then fills the space round the bus instead of one point
    // in the middle, and folds down to mono without losing its body.
    private static AudioClip Diesel(string name, float firing, float bright, float roughness, float whine, int seed)
    {
        int n = Dsp.Samples(LoopSeconds);
        var rng = new Rng(seed);
        // One cylinder a little stronger than the rest: the lump of a diesel at 1/3 and 1/6 of the firing.
        float[] cylinders = Enumerable.Range(0, 6).Select(_ => 1f + rng.Range(-0.18f, 0.18f)).ToArray();
        var left = DieselSide(n, firing, bright, roughness, whine, cylinders, new Rng(seed * 7 + 1), phase: 0f);
        var right = DieselSide(n, firing, bright, roughness, whine, cylinders, new Rng(seed * 7 + 2), phase: SidePhase);
        var s = new float[n * 2];
        for (int i = 0; i < n; i++) { s[i * 2] = left[i]; s[i * 2 + 1] = right[i]; }
        for (int i = 0; i < s.Length; i++) if (!float.IsFinite(s[i])) s[i] = 0;
        RemoveDc(s, 2);
        // Both layers made at one loudness, so the crossfade between them holds the level.
        // The firing pulses' peaks rounded off (a diesel's grit), so the layer is loud without being peaky.
        Dsp.Normalize(s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = Dsp.SoftClip(s[i] * 2.2f);
        RemoveDc(s, 2);
        Loudness.NormalizeTo(s, DieselLoudness + Loudness.BothSides, channels: 2);
        Dsp.RoundPeaks(s, 0.4f, 0.5f);
        RemoveDc(s, 2);
        Loudness.NormalizeTo(s, DieselLoudness + Loudness.BothSides, channels: 2);
        Dsp.Normalize(s, 0.9f, onlyDown: true);
        return new AudioClip(name, s, Sr, 2);
    }

    /// <summary>How far apart the two sides' harmonics are, in cycles of the firing.</summary>
    public const float SidePhase = 0.11f;

    // One side of the diesel: the firing pulses and their harmonics, the combustion knock, the injectors and the valves.
    private static float[] DieselSide(int n, float firing, float bright, float roughness, float whine, float[] cylinders, Rng rng, float phase)
    {
        var s = new float[n];
        // Combustion noise, filtered round the loop so its end flows into its start.
        var noise = PeriodicNoise(n, rng, lowPass: bright * 1.6f);
        // The clatter's noise: brighter, for the valves and the injectors.
        var hiss = PeriodicNoise(n, rng, lowPass: 5000f);
        var tone = Biquad.LowPass(bright, 0.8);
        var body = Biquad.LowPass(bright * 0.5, 0.6);
        // The mechanical part a small speaker still plays: valves ticking, injectors clattering (0.8-3 kHz).
        var clatter = Biquad.BandPass(1700, 0.9);
        var valves = Biquad.BandPass(2600, 2.5);
        // Warm the filters up on a loop's worth first, so the start holds no transient.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / Sr;
                double cyc = t * firing;
                int cylinder = (int)Math.Floor(cyc) % 6;
                float p = (float)(cyc - Math.Floor(cyc));
                float pulse = MathF.Exp(-p * 9f) * (1 - MathF.Exp(-p * 80f)) * cylinders[cylinder];
                float knock = pulse * pulse * noise[i] * 2.2f;
                float harmonics = Dsp.Sin01((float)cyc + phase) * 0.6f + Dsp.Sin01((float)(cyc * 2) + 0.3f + phase * 2.5f) * 0.35f
                                  + Dsp.Sin01((float)(cyc * 0.5) + 0.1f + phase * 0.5f) * 0.25f;
                float x = harmonics * (0.4f + 0.6f * pulse) + knock * roughness + pulse * 0.5f;
                float y = tone.Process(x) * 0.7f + body.Process(x) * 0.5f;
                // Each firing's injector knock rings in the head; the valves tick twice a firing, a hair after it.
                float inject = MathF.Exp(-p * 38f) * (1 - MathF.Exp(-p * 400f)) * cylinders[cylinder];
                float q = (float)(cyc * 2 - Math.Floor(cyc * 2 + 0.35));
                float tick = q < 0 ? 0 : MathF.Exp(-q * 55f) * (1 - MathF.Exp(-q * 900f));
                y += clatter.Process(hiss[i] * inject) * (8f * roughness - 0.6f);
                y += valves.Process(hiss[i] * tick) * 2.6f * roughness;
                // Timing gears: a faint whine locked to the crank (whole cycles round the loop).
                y += Dsp.Sin01((float)(cyc * 18) + phase * 3f) * 0.018f * (0.6f + 0.4f * pulse);
                if (whine > 0) y += Dsp.Sin01((float)(t * firing * 48) + phase) * whine;
                if (pass == 1) s[i] = y;
            }
        }
        return s;
    }

    /// <summary>
    /// How loud each side of a diesel layer is made (LUFS, each side as a mono clip would be): the lumpy idle and
    /// the pulling engine alike, so what the player hears follows the volumes <see cref="BusEngineSound"/> sets.
    /// </summary>
    public const float DieselLoudness = -15f;

    /// <summary>The bus horn: two reedy tones a major third apart, held as a one-second loop.</summary>
    public static AudioClip Horn()
    {
        int n = Dsp.Samples(1.0);
        var s = new float[n];
        var lp = Biquad.LowPass(2400, 0.7);
        var formant = Biquad.BandPass(900, 1.2);
        for (int pass = 0; pass < 2; pass++)
        {
            float pa = 0, pb = 0;
            for (int i = 0; i < n; i++)
            {
                // 311 and 392 cycles a second: whole cycles in one second.
                pa += 311f / Sr; if (pa >= 1) pa -= 1;
                pb += 392f / Sr; if (pb >= 1) pb -= 1;
                float a = 2 * pa - 1 - Dsp.PolyBlep(pa, 311f / Sr);
                float b = 2 * pb - 1 - Dsp.PolyBlep(pb, 392f / Sr);
                float x = (a + b) * 0.5f;
                float y = lp.Process(x) * 0.7f + formant.Process(x) * 0.8f;
                if (pass == 1) s[i] = y;
            }
        }
        return FinishLoop("Horn", s, 0.75f);
    }

    /// <summary>A gear change: a short puff of air from the gearbox and a soft clunk.</summary>
    public static AudioClip GearShift()
    {
        var s = new float[Dsp.Samples(0.4)];
        var rng = new Rng(41);
        var air = Biquad.BandPass(2200, 0.9);
        var airTop = Biquad.LowPass(5000, 0.7);
        var clunk = Biquad.LowPass(260, 0.9);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Sr;
            float n = rng.Signed();
            float puff = airTop.Process(air.Process(n)) * MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 14f) * 0.9f;
            float c = t < 0.02f ? 0 : clunk.Process(n) * MathF.Exp(-(t - 0.02f) * 40f) * 3f + MathF.Sin(MathF.Tau * 95 * t) * MathF.Exp(-(t - 0.02f) * 30f) * 0.5f;
            s[i] = puff + c;
        }
        Dsp.FadeEnds(s, 32, Dsp.Samples(0.08));
        RemoveDc(s);
        for (int i = 0; i < s.Length; i++) if (!float.IsFinite(s[i])) s[i] = 0;
        Dsp.Normalize(s, 0.7f);
        return new AudioClip("GearShift", s, Sr, 1);
    }

    /// <summary>A small car going by: a buzzy four-cylinder and the roll of its tyres, a two-second loop.</summary>
    public static AudioClip CarHum()
    {
        int n = Dsp.Samples(LoopSeconds);
        var s = new float[n];
        var rng = new Rng(43);
        var tyres = PeriodicNoise(n, rng, lowPass: 700f);
        var tone = Biquad.LowPass(900, 0.7);
        const float firing = 55f; // whole cycles in the loop
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double cyc = (double)i / Sr * firing;
                float p = (float)(cyc - Math.Floor(cyc));
                float x = Dsp.Sin01((float)cyc) * 0.5f + Dsp.Sin01((float)(cyc * 2)) * 0.3f + (p < 0.5f ? 0.2f : -0.2f);
                float y = tone.Process(x) * 0.6f + tyres[i] * 1.4f;
                if (pass == 1) s[i] = y;
            }
        }
        return FinishLoop("CarHum", s, 0.7f);
    }

    /// <summary>White noise low-passed round a loop of <paramref name="n"/> samples (so it repeats without a seam).</summary>
    public static float[] PeriodicNoise(int n, Rng rng, float lowPass)
    {
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = rng.Signed();
        var f1 = Biquad.LowPass(lowPass, 0.7);
        var f2 = Biquad.LowPass(lowPass, 0.7);
        var outp = new float[n];
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i < n; i++)
            {
                float y = f2.Process(f1.Process(white[i]));
                if (pass == 2) outp[i] = y;
            }
        return outp;
    }

    private static AudioClip FinishLoop(string name, float[] s, float peak)
    {
        for (int i = 0; i < s.Length; i++) if (!float.IsFinite(s[i])) s[i] = 0;
        RemoveDc(s);
        Dsp.Normalize(s, peak);
        return new AudioClip(name, s, Sr, 1);
    }

    /// <summary>Takes out each channel's mean from interleaved samples, so a loop sits on zero on every side.</summary>
    public static void RemoveDc(float[] s, int channels)
    {
        int frames = s.Length / channels;
        if (frames == 0) return;
        for (int c = 0; c < channels; c++)
        {
            double mean = 0;
            for (int f = 0; f < frames; f++) mean += s[f * channels + c];
            mean /= frames;
            for (int f = 0; f < frames; f++) s[f * channels + c] -= (float)mean;
        }
    }

    /// <summary>Takes out the mean, so a loop sits on zero.</summary>
    public static void RemoveDc(float[] s)
    {
        if (s.Length == 0) return;
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }
}
