using System.Collections.Concurrent;
using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Music;

/// <summary>
/// Renders the music tracks as seamless loops (44100 Hz mono, kept as 16-bit samples) heard at
/// <see cref="Loudness.MusicTarget"/> LUFS, each a whole number of eight-bar sections so the loop point falls where a
/// phrase ends: three minutes of groove, second tune, breakdown and bridge, each round of them in another key, before
/// the track comes round again. Tracks are rendered on first use and kept; <see cref="Lazy"/> hands out a lazily made
/// clip for the game to render on demand.
/// </summary>
public sealed class MusicLibrary
{
    public static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    public static readonly int[] Minor = { 0, 2, 3, 5, 7, 8, 10 };
    public static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };

    public const int PhraseBars = 4;
    public const int SectionBars = 8;

    private readonly ConcurrentDictionary<MusicTrack, Lazy<AudioClip>> _clips = new();

    /// <param name="trackSeconds">About how long each track should be (made a whole number of sections).</param>
    public MusicLibrary(float trackSeconds = FullSeconds) => TrackSeconds = trackSeconds;

    /// <summary>How long the game's tracks run before they come round again (at least).</summary>
    public const float FullSeconds = 180f;

    public float TrackSeconds { get; }

    public static IReadOnlyList<MusicTrack> Tracks { get; } = Enum.GetValues<MusicTrack>();

    public static TrackStyle Style(MusicTrack track) => track switch
    {
        MusicTrack.Menu => new TrackStyle("Kerbside Lounge", 92, 53, Major, new[] { 0, 5, 3, 4 }, true, 0.12f,
            "x.....x...x.....", "....o.......o...", "..o...o...o...o.", "................", "R.....R.F...O.F.", "................", true, 11,
            0.16f, 0.3f, 0.6f, 0.75f, new[] { 3, 4, 2, 5 }, new[] { 5, 1, 4, 4 }),
        MusicTrack.CityDrive => new TrackStyle("Rush Hour", 122, 55, Major, new[] { 0, 4, 5, 3 }, false, 0f,
            "x...x...x...x...", "....x.......x...", "x.x.x.x.x.x.x.x.", "..x...x...x...x.", "R.R.R.RFR.R.O.F.", "1.2.3.2.1.2.3.4.", false, 23,
            0.12f, 0.22f, 1f, 0.75f, new[] { 3, 4, 1, 5 }, new[] { 1, 4, 2, 5 }),
        MusicTrack.OffroadDrive => new TrackStyle("Dust Trail", 138, 52, Dorian, new[] { 0, 6, 5, 6 }, false, 0f,
            "x.......x.x.....", "....x.......x...", "x.xxx.xxx.xxx.xx", "..............x.", "RRRRRRRRFFFFOOFF", "................", false, 37,
            0.1f, 0.24f, 1.2f, 0.5f, new[] { 3, 4, 3, 1 }, new[] { 3, 6, 0, 4 }),
        _ => new TrackStyle("Late Shift", 84, 50, Minor, new[] { 0, 5, 2, 6 }, true, 0.1f,
            "x.........x.....", "........x.......", "o.o.o.o.o.o.o.o.", "......x.........", "R.......R...F...", "1234321412343214", false, 41,
            0.2f, 0.18f, 0.5f, 0.75f, new[] { 3, 0, 4, 5 }, new[] { 5, 6, 0, 4 }),
    };

    /// <summary>
    /// The clip of a track. Its length is known at once; its samples are rendered the first time
    /// they are read, or in the background once something prepares it to play. When one track has
    /// been rendered, the tracks not rendered yet follow one by one in the background, so the next
    /// change of music finds its track ready; a run that plays nothing (headless) renders none.
    /// </summary>
    public AudioClip Get(MusicTrack track) => Lazy(track).Value;

    /// <summary>The clip of a track, made on first use (thread-safe); see <see cref="Get"/>.</summary>
    public Lazy<AudioClip> Lazy(MusicTrack track) =>
        _clips.GetOrAdd(track, t => new Lazy<AudioClip>(() => Deferred(t), LazyThreadSafetyMode.ExecutionAndPublication));

    private AudioClip Deferred(MusicTrack track)
    {
        var style = Style(track);
        int frames = LoopSamples(style, BarsFor(style, TrackSeconds));
        return new AudioClip(ClipName(style), frames, () =>
        {
            var samples = Render(track, TrackSeconds).Pcm16!;
            PrepareNext(track);
            return samples;
        }, Dsp.SampleRate, 1);
    }

    /// <summary>Starts the background render of the first other track (in the library's order) that was handed out and is not rendered yet.</summary>
    private void PrepareNext(MusicTrack done)
    {
        foreach (var t in Tracks)
            if (t != done && _clips.TryGetValue(t, out var lazy) && lazy.IsValueCreated && !lazy.Value.IsReady)
            {
                lazy.Value.Prepare();
                return;
            }
    }

    /// <summary>Renders every track at once, in parallel.</summary>
    public void RenderAll() => Parallel.ForEach(Tracks, t => Get(t));

    /// <summary>
    /// How many sections a track of about <paramref name="seconds"/> has: enough to reach it, less a tenth of a
    /// section of slack, so 64 s gives tracks of 63 to 70 s.
    /// </summary>
    public static int SectionsFor(TrackStyle style, float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / style.SectionSeconds - 0.1f));

    /// <summary>Renders a track of about <paramref name="seconds"/>, in whole sections, as a seamless loop of 16-bit samples.</summary>
    public static AudioClip Render(MusicTrack track, float seconds)
    {
        var style = Style(track);
        int bars = BarsFor(style, seconds);
        var seq = Compose(style, bars, out int total);
        var pcm = seq.RenderLoop16(total);
        // Mono, played on both sides: made 3 LU under the level it is heard at.
        double target = Loudness.MusicTarget - Loudness.BothSides;
        const float step = 1f / 32767f;
        float gain = Gain(target, Loudness.Integrated(pcm, step));
        // The rare peaks rounded under a ceiling, so the tune leaves headroom for the game's loudest moments;
        // kept in steps of the ceiling's 32767th, then set to the level.
        const float unit = PeakCeiling / 32767f;
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(Dsp.RoundPeak(pcm[i] * step * gain, PeakKnee, PeakCeiling) / unit), -32767, 32767);
        float level = Gain(target, Loudness.Integrated(pcm, unit));
        return new AudioClip(ClipName(style), new Pcm16Samples(pcm, unit * level), Dsp.SampleRate, 1);
    }

    private static float Gain(double target, double now) => now <= -69 ? 1f : (float)Math.Pow(10, (target - now) / 20);

    /// <summary>Where the music's peaks start to be rounded off, and the most they reach (at its level).</summary>
    public const float PeakKnee = 0.25f, PeakCeiling = 0.36f;

    /// <summary>How many bars a track of about <paramref name="seconds"/> has: whole sections.</summary>
    public static int BarsFor(TrackStyle style, float seconds) => SectionsFor(style, seconds) * SectionBars;

    /// <summary>The length of a loop of <paramref name="bars"/> bars, in samples.</summary>
    public static int LoopSamples(TrackStyle style, int bars) => (int)Math.Round(bars * 16 * style.StepSeconds * Dsp.SampleRate);

    private static string ClipName(TrackStyle style) => $"Music {style.Name}";

    /// <summary>
    /// What each section of a track of <paramref name="sections"/> plays: 0 the groove, 1 a breakdown, 2 the
    /// bridge, 3 the groove with the second tune. The track goes round them as groove, second tune, breakdown,
    /// bridge, each round in another key; it opens on the groove and ends on the second tune, so its loop goes
    /// from the fullest part back to the start.
    /// </summary>
    public static int SectionKind(int section, int sections)
    {
        if (section == 0 || sections == 1) return 0;
        if (section == sections - 1) return 3;
        return s_order[section % s_order.Length];
    }

    private static readonly int[] s_order = { 0, 3, 1, 2 };

    /// <summary>
    /// Each round of sections is in its own key: semitones from the track's key. The closing second tune, when
    /// its round has had one already, takes the next round's key.
    /// </summary>
    public static int Transpose(int section, int sections)
    {
        int round = section / s_order.Length;
        if (section == sections - 1 && section > 0 && section % s_order.Length > 1) round++;
        return s_transposes[round % s_transposes.Length];
    }

    private static readonly int[] s_transposes = { 0, 2, -3, 3, -2 };

    /// <summary>Writes the notes of a track into a sequencer; <paramref name="totalSamples"/> is the loop length.</summary>
    public static Sequencer Compose(TrackStyle style, int bars, out int totalSamples)
    {
        var rng = new Rng(style.Seed);
        var seq = new Sequencer(style.Seed) { EchoSamples = (int)(style.EchoBeats * 60f / style.Bpm * Dsp.SampleRate), EchoFeedback = 0.38f, Peak = 0.9f };
        double step = style.StepSeconds;
        totalSamples = LoopSamples(style, bars);
        int total = totalSamples;
        int At(int bar, double s)
        {
            double swing = ((int)Math.Floor(s) % 2 == 1) ? style.Swing * step : 0;
            return (int)Math.Round(((bar * 16 + s) * step + swing) * Dsp.SampleRate) % total;
        }
        int Len(double steps) => Math.Max(1, (int)Math.Round(steps * step * Dsp.SampleRate));

        var kick = new DrumInstrument(DrumKind.Kick, 0.9f);
        var snare = new DrumInstrument(style.KeysLead ? DrumKind.Rim : DrumKind.Snare, style.KeysLead ? 0.35f : 0.55f);
        var clap = new DrumInstrument(DrumKind.Clap, 0.35f);
        var hat = new DrumInstrument(DrumKind.HatClosed, 0.16f);
        var openHat = new DrumInstrument(DrumKind.HatOpen, 0.12f);
        var bass = new BassInstrument(0.45f, style.BassBrightness);
        var pad = new PadInstrument(style.PadLevel, style.KeysLead ? 1100 : 1500);
        Instrument lead = style.KeysLead ? new KeysInstrument(style.LeadLevel) : new LeadInstrument(style.LeadLevel);
        // The second tune in the other voice: the synth lead for a keys track, the keys for a synth track.
        Instrument second = style.KeysLead ? new LeadInstrument(style.LeadLevel * 0.8f) : new KeysInstrument(style.LeadLevel * 1.3f);
        var pluck = new PluckInstrument(0.16f);

        // Sections of eight bars: groove, second tune, breakdown, bridge, round after round in other keys.
        int[] melodySeeds = { rng.Next(1 << 20), rng.Next(1 << 20) };
        int sections = Math.Max(1, bars / SectionBars);
        for (int bar = 0; bar < bars; bar++)
        {
            int sectionIndex = Math.Min(bar / SectionBars, sections - 1);
            int section = SectionKind(sectionIndex, sections);
            int transpose = Transpose(sectionIndex, sections);
            int round = sectionIndex / s_order.Length;
            // The second phrase of a section starts halfway round its progression.
            int turn = bar % SectionBars >= PhraseBars ? 2 : 0;
            bool breakdown = section == 1, bridge = section == 2;
            bool lastOfSection = bar % SectionBars == SectionBars - 1;
            int[] progression = section switch { 3 => style.Second, 2 => style.Bridge, 1 => style.Second.Reverse().ToArray(), _ => style.Chords };
            int chord = progression[(bar + (bridge ? 0 : turn)) % progression.Length];
            int[] triad = style.Sevenths || bridge ? new[] { chord, chord + 2, chord + 4, chord + 6 } : new[] { chord, chord + 2, chord + 4 };
            float Note(int degree, int octave) => Instrument.MidiToHz(DegreeToMidi(style, degree) + 12 * octave + transpose);

            // Pad: the chord held for the bar (in the bridge a chord a half-bar, an octave up).
            if (bridge)
                for (int half = 0; half < 2; half++)
                    foreach (int d in triad) seq.Add(pad, At(bar, half * 8), Len(8), Note(d + (half == 1 ? 2 : 0), 1), 0.8f);
            else
                // Under the second tune the chord's root goes up an octave.
                foreach (int d in triad) seq.Add(pad, At(bar, 0), Len(16), Note(d + (section == 3 && d == chord ? 7 : 0), 0), breakdown ? 1.2f : 0.9f);

            // Drums, tuned to the section's key (a semitone higher under the second tune): the bridge in half time, the hats on the off-beats.
            float drumTune = 45f * MathF.Pow(2f, (transpose + (section == 3 ? 1 : 0)) / 12f);
            for (int s = 0; s < 16; s++)
            {
                float Hit(string pattern) => pattern[s] switch { 'x' => 1f, 'o' => 0.6f, _ => 0f };
                float k = Hit(style.Kick), sn = Hit(style.Snare), h = Hit(style.Hat), oh = Hit(style.OpenHat);
                if (breakdown) { k = s == 0 ? 0.7f : 0; sn = 0; }
                if (bridge && round % 2 == 0)
                {
                    k = s is 0 or 10 ? 1f : s == 7 ? 0.6f : 0f;
                    sn = s == 8 ? 1f : 0f;
                    h = s % 4 == 2 ? 0.9f : s % 2 == 1 ? 0.4f : 0f;
                    oh = 0;
                }
                else if (bridge)
                {
                    k = s is 0 or 3 ? 0.9f : s == 11 ? 0.7f : 0f;
                    sn = s is 4 or 12 ? 0.8f : 0f;
                    h = s % 2 == 0 ? 0.6f : 0f;
                    oh = s == 14 ? 0.8f : 0f;
                }
                else if (section == 3)
                {
                    // The second tune's groove: a pick-up into every other bar, the hats opening on the off-beats.
                    if (s == 14 && bar % 2 == 0) k = MathF.Max(k, 0.7f);
                    h = s % 2 == 0 ? MathF.Max(h, 0.6f) : h;
                    if (s % 4 == 2) { oh = 0.7f; h = 0; }
                }
                if (!bridge && round % 2 == 1 && s % 4 == 3 && k == 0 && bar % 2 == 1) k = 0.5f; // later rounds push the kick
                if (lastOfSection && !breakdown && s >= 12) sn = MathF.Max(sn, 0.45f + 0.12f * (s - 12)); // a fill into the next section
                if (k > 0) seq.Add(kick, At(bar, s), Len(1), drumTune, k);
                if (sn > 0) seq.Add(snare, At(bar, s), Len(1), drumTune, sn);
                if (sn > 0 && section == 3 && !style.KeysLead) seq.Add(clap, At(bar, s), Len(1), 0, sn * 0.8f);
                if (h > 0) seq.Add(hat, At(bar, s), Len(1), 0, h * (s % 4 == 0 ? 1f : 0.7f) * (breakdown ? 0.6f : 1f));
                if (oh > 0 && !breakdown) seq.Add(openHat, At(bar, s), Len(1), 0, oh);
            }

            // Bass from its pattern: R root, F fifth, O octave, T third; '-' holds. The bridge walks in long notes.
            string bassLine = bridge ? "R-----F-----T-O-" : section == 3 ? style.Bass[14..] + style.Bass[..14] : style.Bass;
            if (!breakdown || bar % 2 == 0)
            {
                for (int s = 0; s < 16; s++)
                {
                    char c = bassLine[s];
                    if (c is '.' or '-') continue;
                    int hold = 1;
                    while (s + hold < 16 && bassLine[s + hold] == '-') hold++;
                    int degree = c switch { 'F' => chord + 4, 'T' => chord + 2, _ => chord };
                    int octave = c == 'O' ? -1 : -2;
                    seq.Add(bass, At(bar, s), Len(hold * 0.9), Note(degree, octave), s % 4 == 0 ? 1f : 0.8f);
                }
            }

            // Arpeggio: digits pick chord tones; the bridge's runs up and down all the chord.
            string arp = bridge ? "1.2.3.4.3.2.4.3." : style.Arp;
            if (arp.Any(char.IsDigit) && (breakdown || bridge || section == 3))
            {
                for (int s = 0; s < 16; s++)
                {
                    char c = arp[s];
                    if (!char.IsDigit(c)) continue;
                    int idx = c - '1';
                    int degree = triad[idx % triad.Length] + (idx >= triad.Length ? 7 : 0);
                    seq.Add(pluck, At(bar, s), Len(1), Note(degree, bridge ? 0 : 1), s % 2 == 0 ? 0.9f : 0.65f);
                }
            }

            // The tunes: the first over the groove, the second in the other voice; none in the breakdown or the bridge.
            if (section == 0) Melody(seq, lead, style, bar, chord, melodySeeds[0], transpose, At, Len);
            else if (section == 3) Melody(seq, second, style, bar, chord, melodySeeds[1], transpose, At, Len);
        }
        return seq;
    }

    private static readonly string[] s_rhythms =
    {
        "x...x...x.x.x...", "x.x...x...x.x...", "x.....x.x...x...", "..x.x...x...x.x.", "x...x.x...x.....", "x.x.x...x.....x.",
    };

    // Four-bar phrases: a motif, the motif's rhythm again over the next chord, an answer, and a long note home.
    // Every phrase has its own seed, so a tune grows over the track instead of repeating every four bars.
    private static void Melody(Sequencer seq, Instrument lead, TrackStyle style, int bar, int chord, int seed, int transpose,
        Func<int, double, int> at, Func<double, int> len)
    {
        int phraseBar = bar % PhraseBars;
        int phrase = bar / PhraseBars;
        int phraseSeed = seed + phrase * 7919;
        // The motif's rhythm comes back in the second bar; the answer has its own.
        var rhythmRng = new Rng(phraseSeed + (phraseBar == 2 ? 1000 : 0));
        var rng = new Rng(phraseSeed * 31 + phraseBar * 104729 + 17);
        string rhythm = phraseBar == 3 ? (style.KeysLead ? "x.......x......." : "x.....x.........") : s_rhythms[rhythmRng.Next(s_rhythms.Length)];
        if (style.KeysLead && phraseBar != 3) rhythm = rhythm.Replace("x.x", "x..");
        int degree = chord + 7; // start an octave up on the chord root
        var onsets = Enumerable.Range(0, 16).Where(s => rhythm[s] == 'x').ToArray();
        for (int n = 0; n < onsets.Length; n++)
        {
            int s = onsets[n];
            int next = n + 1 < onsets.Length ? onsets[n + 1] : 16;
            if (phraseBar == 3 && n == 0) degree = chord + 7;
            else if (s % 4 == 0)
            {
                // Strong beats land on a chord tone near where the tune is.
                int[] tones = { chord + 7, chord + 9, chord + 11, chord + 14 };
                degree = tones.OrderBy(t => Math.Abs(t - degree) + rng.NextFloat() * 2).First();
            }
            else degree += rng.Pick(new[] { -2, -1, -1, 1, 1, 2 });
            degree = Math.Clamp(degree, 5, 16);
            float freq = Instrument.MidiToHz(DegreeToMidi(style, degree) + transpose);
            seq.Add(lead, at(bar, s), len(Math.Min(next - s, 6) * 0.85), freq, s % 4 == 0 ? 1f : 0.8f);
        }
    }

    private static int DegreeToMidi(TrackStyle style, int degree)
    {
        int oct = (int)Math.Floor(degree / 7.0);
        int idx = degree - oct * 7;
        return style.RootMidi + style.Scale[idx] + 12 * oct;
    }
}
