using Kerbside.Engine.Audio;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's sounds, made in code once per run: the ambience of the streets, the arrival chime,
/// three level tunes, the weather, the train, and the sound manager's menu tunes and effects.
/// </summary>
public static class CitySounds
{
    public const int Rate = 22050;

    private static readonly Lazy<AudioClip> s_ambience = new(() => Make("City Ambience", 8f, AmbienceSample));
    private static readonly Lazy<AudioClip> s_chime = new(() => Make("Arrival Chime", 1.6f, Chime));
    private static readonly Lazy<AudioClip> s_rain = new(() => Make("Rain", 4f, RainNoise()));
    private static readonly Lazy<AudioClip> s_thunder = new(() => Make("Thunder", 3.2f, ThunderClap()));
    private static readonly Lazy<AudioClip> s_train = new(() => Make("Train", 9f, TrainPass));
    private static readonly Lazy<AudioClip> s_bell = new(() => Make("Crossing Bell", 1f, Bell));
    private static readonly Lazy<AudioClip> s_click = new(() => Make("Click", 0.06f, (t, _) => MathF.Sin(t * 2400 * MathF.Tau) * MathF.Exp(-t * 90) * 0.6f));
    private static readonly Lazy<AudioClip> s_beep = new(() => Make("Beep", 0.22f, (t, _) => MathF.Sign(MathF.Sin(t * 1320 * MathF.Tau)) * 0.25f * Env(t, 0.005f, 0.2f)));
    private static readonly Lazy<AudioClip> s_engine = new(() => Make("Engine Start", 1.8f, EngineStart));
    private static readonly Lazy<AudioClip>[] s_tracks =
    {
        new(() => Tune("Level Tune: Morning Run", 1, 104, 0, new[] { 0, 5, 7, 5 })),
        new(() => Tune("Level Tune: Old Quarter", 2, 92, 3, new[] { 0, 8, 3, 10 })),
        new(() => Tune("Level Tune: Rush Hour", 3, 120, 5, new[] { 0, 7, 9, 5 })),
    };
    private static readonly Lazy<AudioClip> s_menu = new(() => Tune("Menu Tune", 4, 96, 7, new[] { 0, 9, 5, 7 }));

    public static AudioClip Ambience => s_ambience.Value;
    public static AudioClip ArrivalChime => s_chime.Value;
    public static AudioClip Rain => s_rain.Value;
    public static AudioClip Thunder => s_thunder.Value;
    public static AudioClip Train => s_train.Value;
    public static AudioClip CrossingBell => s_bell.Value;
    public static AudioClip Click => s_click.Value;
    public static AudioClip Beep => s_beep.Value;
    public static AudioClip EngineStartClip => s_engine.Value;
    public static AudioClip Menu => s_menu.Value;
    public static int TrackCount => s_tracks.Length;
    public static AudioClip Track(int i) => s_tracks[i].Value;

    private static AudioClip Make(string name, float seconds, Func<float, Random, float> f)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(name.Length * 7919 + name[0]);
        for (int i = 0; i < n; i++) s[i] = Math.Clamp(f(i / (float)Rate, rng), -1f, 1f);
        return new AudioClip(name, s, Rate);
    }

    private static float Env(float t, float attack, float release) => t < attack ? t / attack : MathF.Exp(-(t - attack) / release);

    /// <summary>Low traffic rumble with a slow swell, distant horns and a bird now and then; loops seamlessly over 8 s.</summary>
    private static float AmbienceSample(float t, Random rng)
    {
        const float len = 8f;
        float swell = 0.6f + 0.4f * MathF.Sin(t / len * MathF.Tau);
        float rumble = (float)(rng.NextDouble() * 2 - 1) * 0.05f * swell;
        float hum = MathF.Sin(t * 55 * MathF.Tau) * 0.03f + MathF.Sin(t * 82 * MathF.Tau + 0.4f) * 0.02f;
        float horn = 0;
        float h = t - 2.3f;
        if (h > 0 && h < 0.35f) horn = (MathF.Sin(h * 392 * MathF.Tau) + MathF.Sin(h * 494 * MathF.Tau)) * 0.03f * Env(h, 0.02f, 0.3f);
        float bird = 0;
        float b = t - 5.1f;
        if (b > 0 && b < 0.5f) bird = MathF.Sin((3200 + 800 * MathF.Sin(b * 40)) * b * MathF.Tau) * 0.025f * Env(b % 0.16f, 0.01f, 0.05f);
        return rumble + hum + horn + bird;
    }

    /// <summary>The stop's chime: two bell tones, high then low.</summary>
    private static float Chime(float t, Random rng)
    {
        float Tone(float f, float at) => t < at ? 0 : (MathF.Sin((t - at) * f * MathF.Tau) + 0.3f * MathF.Sin((t - at) * f * 2.76f * MathF.Tau)) * MathF.Exp(-(t - at) * 2.6f);
        return (Tone(880, 0) + Tone(659, 0.42f)) * 0.3f;
    }

    /// <summary>Filtered noise with a patter of drops; the ends fade over 50 ms so the loop does not click.</summary>
    private static Func<float, Random, float> RainNoise()
    {
        float low = 0;
        return (t, rng) =>
        {
            float n = (float)(rng.NextDouble() * 2 - 1);
            low += (n - low) * 0.35f;
            float patter = rng.NextDouble() < 0.004 ? (float)(rng.NextDouble() * 0.6) : 0;
            float edge = MathF.Min(1, MathF.Min(t, 4f - t) / 0.05f);
            return (low * 0.35f + patter) * edge;
        };
    }

    /// <summary>A crack, then a long low roll.</summary>
    private static Func<float, Random, float> ThunderClap()
    {
        float low = 0;
        return (t, rng) =>
        {
            float n = (float)(rng.NextDouble() * 2 - 1);
            low += (n - low) * 0.04f;
            float crack = t < 0.15f ? n * (1 - t / 0.15f) * 0.5f : 0;
            float roll = low * 3.5f * Env(t, 0.05f, 1.1f) * (0.7f + 0.3f * MathF.Sin(t * 9));
            return crack + roll;
        };
    }

    /// <summary>A train passing: the horn, then the rumble and the beat of the wheels on the rail joints.</summary>
    private static float TrainPass(float t, Random rng)
    {
        float horn = t < 1.6f ? (MathF.Sin(t * 311 * MathF.Tau) + MathF.Sin(t * 370 * MathF.Tau) + 0.5f * MathF.Sin(t * 466 * MathF.Tau)) * 0.12f * Env(t, 0.05f, 1.2f) : 0;
        float near = MathF.Exp(-MathF.Pow((t - 4.5f) / 2.2f, 2));
        float beat = MathF.Exp(-((t * 2.6f) % 1f) * 18f);
        float rumble = (float)(rng.NextDouble() * 2 - 1) * 0.18f * near + beat * MathF.Sin(t * 70 * MathF.Tau) * 0.25f * near;
        return horn + rumble;
    }

    private static float Bell(float t, Random rng)
    {
        float k = t % 0.5f;
        return (MathF.Sin(k * 1050 * MathF.Tau) + 0.4f * MathF.Sin(k * 2630 * MathF.Tau)) * MathF.Exp(-k * 9f) * 0.22f;
    }

    private static float EngineStart(float t, Random rng)
    {
        float crank = t < 0.7f ? MathF.Sin(t * 18 * MathF.Tau) * 0.5f + 0.5f : 1f;
        float rpm = t < 0.7f ? 20 : 28 + 14 * MathF.Exp(-(t - 0.7f) * 2.5f);
        float tone = MathF.Sin(t * rpm * 4 * MathF.Tau) * 0.3f + (float)(rng.NextDouble() * 2 - 1) * 0.1f;
        return tone * crank * Env(t, 0.05f, 1.2f);
    }

    /// <summary>
    /// A little looped tune of eight bars: a bass line, soft chords, a bouncy lead and light drums,
    /// over four chords (degrees in semitones above the key).
    /// </summary>
    private static AudioClip Tune(string name, int seed, int bpm, int key, int[] chords)
    {
        float beat = 60f / bpm;
        int bars = 8;
        float seconds = bars * 4 * beat;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rng = new Random(seed * 131);
        // A melody: one note per half beat from the chord's scale, with rests.
        int[] scale = { 0, 2, 4, 5, 7, 9, 11, 12, 14 };
        int steps = bars * 8;
        var melody = new int[steps];
        int idx = 4;
        for (int i = 0; i < steps; i++)
        {
            idx = Math.Clamp(idx + rng.Next(-2, 3), 0, scale.Length - 1);
            melody[i] = rng.NextDouble() < 0.22 ? -1 : scale[idx];
        }
        float F(int semis) => 220f * MathF.Pow(2, (semis + key) / 12f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            int bar = (int)(t / (4 * beat)) % bars;
            int chord = chords[bar % chords.Length];
            float inBeat = t % beat;
            float inHalf = t % (beat / 2);
            int step = (int)(t / (beat / 2)) % steps;
            float bass = Saw(t * F(chord - 24)) * 0.16f * Env(inBeat, 0.01f, beat * 0.6f);
            float pad = (MathF.Sin(t * F(chord) * MathF.Tau) + MathF.Sin(t * F(chord + 4) * MathF.Tau) + MathF.Sin(t * F(chord + 7) * MathF.Tau)) * 0.035f;
            float lead = 0;
            if (melody[step] >= 0) lead = Square(t * F(chord + melody[step] + 12)) * 0.06f * Env(inHalf, 0.008f, beat * 0.25f);
            float kick = inBeat < 0.12f ? MathF.Sin(inBeat * (55 + 90 * MathF.Exp(-inBeat * 30)) * MathF.Tau) * 0.3f * MathF.Exp(-inBeat * 25) : 0;
            float hat = (int)(t / (beat / 2)) % 2 == 1 && inHalf < 0.03f ? (float)(rng.NextDouble() * 2 - 1) * 0.05f * (1 - inHalf / 0.03f) : 0;
            s[i] = Math.Clamp(bass + pad + lead + kick + hat, -1f, 1f);
        }
        return new AudioClip(name, s, Rate);
    }

    private static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));

    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
}
