using System.Collections.Concurrent;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Sounds.Music;

/// <summary>The full-length tracks as the game renders them: their loudness, their loop points and their tunes.</summary>
public class MusicPhraseTests(ITestOutputHelper output)
{
    private static readonly ConcurrentDictionary<MusicTrack, AudioClip> s_full = new();

    /// <summary>A track at the game's length, rendered once for all the tests here.</summary>
    public static AudioClip Full(MusicTrack track) => s_full.GetOrAdd(track, t => MusicLibrary.Render(t, new MusicLibrary().TrackSeconds));

    public static TheoryData<MusicTrack> Tracks() => new(MusicLibrary.Tracks);

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_heard_at_minus_16_LUFS_within_one_LU_and_none_clips(MusicTrack track)
    {
        var clip = Full(track);
        // As the mixer plays it: the mono track at full level on both sides.
        var r = R128Meter.Measure(clip.Samples.SelectMany(v => new[] { v, v }).ToArray(), 2);
        output.WriteLine($"{track}: {r.Integrated:0.00} LUFS, momentary max {r.MomentaryMax:0.00}, short-term max {r.ShortTermMax:0.00}, peak {clip.Samples.Max(MathF.Abs):0.000}");
        Assert.InRange(r.Integrated, Loudness.MusicTarget - 1, Loudness.MusicTarget + 1);
        Assert.True(clip.Samples.Max(MathF.Abs) < 0.95f);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_is_whole_sections_long_so_its_loop_point_ends_a_phrase_and_joins_without_a_step(MusicTrack track)
    {
        var style = MusicLibrary.Style(track);
        var clip = Full(track);
        double sections = clip.Frames / (style.SectionSeconds * (double)clip.SampleRate);
        output.WriteLine($"{track}: {clip.Length:0.00} s, {sections:0.0000} sections");
        Assert.Equal(Math.Round(sections), sections, 3);
        Assert.InRange(clip.Length, 180f, 200f);
        // The phrase level: the track ends on its last section (the second tune) and starts on the groove.
        int n = (int)Math.Round(sections);
        Assert.Equal(0, MusicLibrary.SectionKind(0, n));
        Assert.Equal(3, MusicLibrary.SectionKind(n - 1, n));
        // The sample level: the step over the loop point is no bigger than the track's usual steps.
        var s = clip.Samples;
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.9)] * 1.5f + 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_tune_of_each_phrase_is_its_own(MusicTrack track)
    {
        var style = MusicLibrary.Style(track);
        int bars = MusicLibrary.SectionsFor(style, MusicLibrary.FullSeconds) * MusicLibrary.SectionBars;
        var seq = MusicLibrary.Compose(style, bars, out _);
        // Phrases counted as the sequencer places its notes (in double precision, half a step early, so a long
        // track's rounding never puts a phrase's first note into the one before).
        double phraseLength = MusicLibrary.PhraseBars * 16 * (double)style.StepSeconds * Dsp.SampleRate;
        int PhraseOf(NoteEvent n) => (int)Math.Floor((n.Start + phraseLength / 32) / phraseLength);
        int Offset(NoteEvent n) => n.Start - (int)Math.Round(PhraseOf(n) * phraseLength);
        int phraseSamples = (int)Math.Round(phraseLength);
        var lead = seq.Notes.Where(n => n.Instrument is LeadInstrument or KeysInstrument).ToList();
        var phrases = lead.GroupBy(PhraseOf)
            .Select(g => string.Join(",", g.OrderBy(n => n.Start).Select(n => $"{Offset(n)}:{n.Frequency:0}")))
            .ToList();
        output.WriteLine($"{track}: {phrases.Count} phrases with a tune, {phrases.Distinct().Count()} different");
        Assert.True(phrases.Count >= 4);
        Assert.Equal(phrases.Count, phrases.Distinct().Count());
        // Within a phrase the bars differ too: bar 0 and bar 1 share a rhythm but not their notes.
        int barSamples = phraseSamples / MusicLibrary.PhraseBars;
        var first = lead.Where(n => n.Start < phraseSamples).GroupBy(n => n.Start / barSamples)
            .Select(g => string.Join(",", g.Select(n => n.Frequency.ToString("0")))).ToList();
        Assert.Equal(first.Count, first.Distinct().Count());
    }

    /// <summary>Pearson correlation of two equally long runs of a track's samples.</summary>
    public static double Correlation(float[] s, int a, int b, int length)
    {
        double ma = 0, mb = 0;
        for (int i = 0; i < length; i++) { ma += s[a + i]; mb += s[b + i]; }
        ma /= length; mb /= length;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < length; i++)
        {
            double x = s[a + i] - ma, y = s[b + i] - mb;
            ab += x * y; aa += x * x; bb += y * y;
        }
        return aa <= 0 || bb <= 0 ? 1 : ab / Math.Sqrt(aa * bb);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Three_minutes_go_by_before_a_track_repeats_in_sections_and_phrases_that_differ(MusicTrack track)
    {
        var style = MusicLibrary.Style(track);
        var clip = Full(track);
        var s = clip.Samples;
        // Sections and four-bar phrases where the track has them (the loop's last phrase against its first).
        double sectionLength = style.SectionSeconds * clip.SampleRate;
        int sections = (int)Math.Round(s.Length / sectionLength), phrases = sections * 2;
        int At(double part) => (int)Math.Round(part * sectionLength);
        int section = (int)sectionLength - 1, phrase = (int)(sectionLength / 2) - 1;
        double worstSection = 0;
        (int, int) worstPair = (0, 0);
        for (int i = 0; i < sections; i++)
        for (int j = i + 1; j < sections; j++)
        {
            double c = Correlation(s, At(i), At(j), section);
            if (c > worstSection) (worstSection, worstPair) = (c, (i, j));
        }
        var neighbours = Enumerable.Range(0, phrases).Select(p => Correlation(s, At(p / 2.0), At((p + 1) % phrases / 2.0), phrase)).ToList();
        var kinds = Enumerable.Range(0, sections).Select(i => MusicLibrary.SectionKind(i, sections)).ToList();
        output.WriteLine($"{track}: {clip.Length:0.0} s, {sections} sections ({string.Join("", kinds)}), most alike sections {worstSection:0.000} ({worstPair.Item1} and {worstPair.Item2}), four-bar phrases against the next: mean {neighbours.Average():0.000}, most {neighbours.Max():0.000}");
        Assert.True(clip.Length >= 180, "three minutes before the loop comes round");
        Assert.True(kinds.Distinct().Count() >= 3, "at least three kinds of section");
        Assert.True(worstSection < 0.5, "every section differs from every other");
        Assert.True(neighbours.Average() < 0.5, "a phrase differs from the next");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_top_octave_stays_quiet_against_the_presence_band(MusicTrack track)
    {
        var s = Full(track).Samples;
        double top = FrequencyBands.BandEnergy(s, 14000, 22050), presence = FrequencyBands.BandEnergy(s, 2000, 8000);
        output.WriteLine($"{track}: above 14 kHz {10 * Math.Log10(top / presence):0.0} dB against 2-8 kHz");
        Assert.True(top < presence * 0.1, "the band above 14 kHz is at least 10 dB under the 2-8 kHz band");
    }
}
