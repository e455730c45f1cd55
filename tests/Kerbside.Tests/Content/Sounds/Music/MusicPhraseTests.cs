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
        Assert.InRange(clip.Length, 60f, 75f);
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
        int bars = MusicLibrary.SectionsFor(style, 64f) * MusicLibrary.SectionBars;
        var seq = MusicLibrary.Compose(style, bars, out _);
        int phraseSamples = (int)Math.Round(MusicLibrary.PhraseBars * style.BarSeconds * Dsp.SampleRate);
        var lead = seq.Notes.Where(n => n.Instrument is LeadInstrument or KeysInstrument).ToList();
        var phrases = lead.GroupBy(n => n.Start / phraseSamples)
            .Select(g => string.Join(",", g.OrderBy(n => n.Start).Select(n => $"{n.Start % phraseSamples}:{n.Frequency:0}")))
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
