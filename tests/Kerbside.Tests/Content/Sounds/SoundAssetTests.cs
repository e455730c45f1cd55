using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Xunit;

namespace Kerbside.Tests.Content.Sounds;

public class SoundAssetTests
{
    // Short renders keep the tests quick; the game renders the full length.
    private const float TestSeconds = 6f;

    /// <summary>
    /// The cases carry names only, and the tests look the effect up again with Single, which throws
    /// if two effects share a name.
    /// </summary>
    public static TheoryData<string> EffectNames() => new(SoundEffects.All.Select(e => e.Name));

    public static TheoryData<MusicTrack> Tracks() => new(MusicLibrary.Tracks);

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_clean_mono_clips(string name)
    {
        var (_, loops, make) = SoundEffects.All.Single(e => e.Name == name);
        var clip = make();
        AssertClean(clip);
        // Short, but for the rain: a long loop so that its drops never fall the same way twice in a while.
        Assert.InRange(clip.Length, 0.03f, name == "RainLoop" ? SoundEffects.RainSeconds : 8f);
        if (loops) AssertSeamless(clip);
        else
        {
            // One-shots start and end quietly.
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends at {clip.Samples[^1]}");
        }
    }

    [Theory]
    [InlineData("Door")]
    [InlineData("RainLoop")]
    [InlineData("Thunder")]
    [InlineData("CrowdChatter")]
    [InlineData("ArrivalChime")]
    public void Hiss_and_noise_stay_out_of_the_top_octave(string name)
    {
        var clip = SoundEffects.All.Single(e => e.Name == name).Make();
        // 22050 Hz is half the 44100 Hz sample rate, the highest frequency a clip can hold. The
        // limit of 0.05 below means about 13 dB under the presence band.
        double top = FrequencyBands.BandEnergy(clip.Samples, 14000, 22050), presence = FrequencyBands.BandEnergy(clip.Samples, 2000, 8000);
        Assert.True(top < presence * 0.05, $"{name}: above 14 kHz at {10 * Math.Log10(top / presence):0.0} dB against 2-8 kHz");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Music_tracks_are_clean_seamless_loops_of_whole_sections(MusicTrack track)
    {
        var clip = MusicLibrary.Render(track, TestSeconds);
        AssertClean(clip);
        // A short track is still one whole section: the loop point ends a phrase.
        var section = MusicLibrary.Style(track).SectionSeconds;
        Assert.Equal(section, clip.Length, 3);
        AssertSeamless(clip);
        // The meter gets the mono samples, and BothSides is added to give the loudness of that
        // signal played on left and right together.
        Assert.InRange(R128Meter.Integrated(clip.Samples) + Loudness.BothSides, Loudness.MusicTarget - 1.5, Loudness.MusicTarget + 1.5);
    }

    [Fact]
    public void Music_tracks_differ_in_tempo_key_and_sound()
    {
        var styles = MusicLibrary.Tracks.Select(MusicLibrary.Style).ToList();
        Assert.Equal(styles.Count, styles.Select(s => s.Bpm).Distinct().Count());
        Assert.Equal(styles.Count, styles.Select(s => s.RootMidi).Distinct().Count());
        var clips = MusicLibrary.Tracks.Select(t => MusicLibrary.Render(t, TestSeconds)).ToList();
        for (int i = 0; i < clips.Count; i++)
        for (int j = i + 1; j < clips.Count; j++)
        {
            // Tracks have different lengths, so only the stretch both have is compared.
            int n = Math.Min(clips[i].Frames, clips[j].Frames);
            double dot = 0, ea = 0, eb = 0;
            for (int k = 0; k < n; k++)
            {
                dot += clips[i].Samples[k] * clips[j].Samples[k];
                ea += clips[i].Samples[k] * clips[i].Samples[k];
                eb += clips[j].Samples[k] * clips[j].Samples[k];
            }
            // This is the normalised correlation: 1 for the same signal at any gain, near 0 for
            // unrelated ones. The absolute value also catches a copy with its sign turned.
            Assert.True(Math.Abs(dot / Math.Sqrt(ea * eb)) < 0.5, $"{clips[i].Name} and {clips[j].Name} sound alike");
        }
    }

    [Fact]
    public void Full_length_tracks_last_three_minutes_and_render_once_on_demand()
    {
        Assert.True(new MusicLibrary().TrackSeconds >= 180);
        var library = new MusicLibrary(TestSeconds);
        var lazy = library.Lazy(MusicTrack.Menu);
        Assert.False(lazy.IsValueCreated);
        var clip = library.Get(MusicTrack.Menu);
        Assert.True(lazy.IsValueCreated);
        Assert.Same(clip, library.Get(MusicTrack.Menu));
        Assert.Same(lazy, library.Lazy(MusicTrack.Menu));
        // Three whole minutes of every track, counted in bars, and kept as 16-bit samples.
        foreach (var t in MusicLibrary.Tracks)
        {
            var style = MusicLibrary.Style(t);
            Assert.True(MusicLibrary.BarsFor(style, MusicLibrary.FullSeconds) * style.BarSeconds >= 180 - 1e-3, $"{t} is under three minutes");
        }
        Assert.True(clip.Is16Bit);
    }

    [Fact]
    public void The_rain_runs_twenty_seconds_before_it_repeats_and_its_drops_never_fall_the_same_way_twice()
    {
        var s = SoundEffects.RainLoop().Samples;
        Assert.True(s.Length / 44100.0 >= 20, "twenty seconds before the loop comes round");
        // The drops' envelope (the sample-to-sample steps, which the bright ticks dominate) in 10 ms frames,
        // less its half-second mean: the pattern of the drops, not the swells.
        int frame = 441;
        var raw = Enumerable.Range(0, s.Length / frame - 1).Select(f =>
        {
            double e = 0;
            for (int i = f * frame + 1; i < (f + 1) * frame; i++) e += (s[i] - s[i - 1]) * (s[i] - s[i - 1]);
            return e;
        }).ToArray();
        var env = raw.Select((e, i) => e - raw.Skip(Math.Max(0, i - 25)).Take(50).Average()).ToArray();
        const int window = 400; // four seconds
        double Corr(int a, int b)
        {
            double ma = env.Skip(a).Take(window).Average(), mb = env.Skip(b).Take(window).Average(), ab = 0, aa = 0, bb = 0;
            for (int i = 0; i < window; i++) { double x = env[a + i] - ma, y = env[b + i] - mb; ab += x * y; aa += x * x; bb += y * y; }
            return ab / Math.Sqrt(aa * bb);
        }
        double worst = Enumerable.Range(1, env.Length / window - 1).Max(k => Corr(0, k * window));
        Assert.True(worst < 0.5, $"four seconds of drops come again ({worst:0.00})");
        // The gusts: a second of rain is not as loud as the next; but never a gap.
        var seconds = Enumerable.Range(0, raw.Length / 100).Select(k => 10 * Math.Log10(raw.Skip(k * 100).Take(100).Sum())).ToList();
        Assert.InRange(seconds.Max() - seconds.Min(), 1, 9);
    }

    [Fact]
    public void Sequencer_wraps_ringing_notes_into_the_start()
    {
        var seq = new Sequencer { Peak = 0.5f };
        var pad = new PadInstrument(0.3f, release: 0.1f);
        int total = Dsp.Samples(1.0);
        // A note that starts near the end and rings on past it.
        seq.Add(pad, total - Dsp.Samples(0.2), Dsp.Samples(0.5), 220);
        var loop = seq.RenderLoop(total);
        Assert.Equal(total, loop.Length);
        double Energy(int from, int to) => Enumerable.Range(from, to - from).Sum(i => (double)loop[i] * loop[i]);
        Assert.True(Energy(0, Dsp.Samples(0.2)) > 0.1, "the held part continues at the start");
        // The note starts at 0.8 s, is held for 0.5 s and releases over 0.1 s, so it ends at 1.4
        // s. In a loop of one second that wraps to 0.4 s, which leaves 0.42 to 0.78 s silent.
        Assert.True(Energy(Dsp.Samples(0.42), Dsp.Samples(0.78)) < 1e-6, "silence where nothing plays");
        // Peak applies to the finished loop, with the wrapped part already mixed in.
        Assert.Equal(0.5f, loop.Max(MathF.Abs), 3);
    }

    private static void AssertClean(AudioClip clip)
    {
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 0.95f));
        // A clip of zeros would pass the range check above, so the level is checked as well.
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{clip.Name} is silent");
    }

    // The step from the last sample to the first is no bigger than the clip's usual steps.
    private static void AssertSeamless(AudioClip clip)
    {
        var s = clip.Samples;
        var steps = new float[s.Length - 1];
        for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The 90th percentile keeps a few sharp attacks from loosening the limit. With a usual
        // step of 0.02 the join may be up to 0.0301; the added 1e-4 leaves some room when most
        // steps are zero.
        float p90 = steps[(int)(steps.Length * 0.9)];
        float join = MathF.Abs(s[0] - s[^1]);
        Assert.True(join <= p90 * 1.5f + 1e-4f, $"{clip.Name}: join {join:0.0000}, usual step {p90:0.0000}");
    }
}
