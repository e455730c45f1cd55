/*
 * Checks loudness, stereo width, clip placement and headroom of whole levels, mostly on offline
 * renders that hold the full mix and separate stems such as engine, music and ambience. Three lazy
 * renders, driven by scripts of timed actions, are made on first use and then shared, so the tests
 * must only read them. Tests cut time spans out of a stem, measure them in LUFS or in band dB, and
 * compare stems with each other rather than with absolute levels. The countryside placement test
 * renders nothing and inspects a freshly loaded scene instead.
 */
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;
using static Kerbside.Tests.Content.Scenes.MixRecorder;

namespace Kerbside.Tests.Content.Scenes;

/// <summary>
/// The figures of the levels' mix, each against its goal, measured on whole levels rendered offline
/// (<see cref="MixRecorder"/>): the engine heard over the music at full throttle and over the ambience at
/// idle, the countryside in stereo, the headroom of the loudest moment, and the storm's rain kept out of
/// the presence band.
/// </summary>
[Collection("statics")]
public class LevelMixTests(ITestOutputHelper output)
{
    // Standing at idle from 3 to 7 s, the pedal down from 8 to 16 s (measured from 10 s), then the autopilot.
    private const double IdleFrom = 3, IdleTo = 7, PullFrom = 10, PullTo = 16;

    /// <summary>
    /// The pedal key stays down from 8 s until the second action releases it, and only then does
    /// the autopilot take over, so the two never drive together. `IdleTo` ends a second before the
    /// press and `PullFrom` starts two seconds after it, which keeps the transition out of both
    /// measurements.
    /// </summary>
    private static readonly Lazy<Render> s_drive = new(() => Play("city", 2, 0, 20,
        (8, l => l.Host.InputBackend.Press(Key.W)),
        (16, l => { l.Host.InputBackend.Release(Key.W); Autopilot.Drive(l.Host.Scene, true); })));

    private static readonly Lazy<Render> s_offroad = new(() => Play("offroad", 0, 0, 20,
        (0, l => Autopilot.Drive(l.Host.Scene, true))));

    // The loudest moment: in the storm, the horn, the door, the chime and a thunder clap together over the music and
    // the engine pulling at full throttle (the pedal held down from the hand-over, the loudest the engine gets), at
    // four moments as the bus pulls away and through its gears, so the sum's peak is not one lucky phase of the engine.
    public static readonly double[] LoudMoments = { 3, 6, 9 };

    /// <summary>
    /// Each moment expands into three actions: for 3 these are everything on at 3 s, the horn
    /// released at 5 s and the door closed at 6 s. The close precedes the next moment's open in the
    /// array, so the door can open again at 6 s. The throttle press is put in front at 0 s and has
    /// no matching release. The last action falls at 12 s.
    /// </summary>
    private static readonly Lazy<Render> s_loud = new(() => Play("city", 2, 3, 14, LoudMoments
        .SelectMany(at => new (double, Action<Level>)[]
        {
            (at, l =>
            {
                l.Host.InputBackend.Press(BusEngineSound.HornKey);
                l.Door.SetBool("open", true);
                l.Chime.Play();
                var thunder = l.Find("Thunder_Rain 0");
                thunder.SetActive(true);
                thunder.GetComponent<AudioSource>()!.Play();
            }),
            (at + 2, l => l.Host.InputBackend.Release(BusEngineSound.HornKey)),
            (at + 3, l => l.Door.SetBool("open", false)),
        })
        .Prepend((0, l => l.Host.InputBackend.Press(Key.W)))
        .ToArray()));

    /// <summary>
    /// Logs both figures but returns only the integrated loudness, so the momentary maximum never
    /// decides a test. The samples are interleaved left and right, hence the 2.
    /// </summary>
    private double Lufs(string what, float[] stereo)
    {
        var r = R128Meter.Measure(stereo, 2);
        output.WriteLine($"{what}: {r.Integrated:0.0} LUFS (momentary max {r.MomentaryMax:0.0})");
        return r.Integrated;
    }

    [Fact]
    public void At_full_throttle_the_engine_is_within_3_LU_of_the_music_and_heard_in_the_small_speakers_band()
    {
        var d = s_drive.Value;
        double music = Lufs("music, pedal down", d.Span("music", PullFrom, PullTo));
        double engine = Lufs("engine, pedal down", d.Span("engine", PullFrom, PullTo));
        // Subtracting two dB levels gives the engine relative to the music in the band: -30
        // against -24 gives -6, which passes the floor of -9.
        double band = BandDb(d.Span("engine", PullFrom, PullTo), 500, 3000) - BandDb(d.Span("music", PullFrom, PullTo), 500, 3000);
        output.WriteLine($"0.5-3 kHz: the engine {band:0.0} dB against the music");
        // The window is lopsided: with music at -20 LUFS the engine may lie from -23 to -19.
        Assert.InRange(engine, music - 3, music + 1);
        Assert.True(band >= -9, "the valves, injectors and gears carry the engine into 0.5-3 kHz");
    }

    [Fact]
    public void At_idle_the_engine_is_6_LU_over_the_street_ambience_and_the_traffic()
    {
        var d = s_drive.Value;
        double engine = Lufs("engine, idle", d.Span("engine", IdleFrom, IdleTo));
        double ambience = Lufs("ambience, idle", d.Span("ambience", IdleFrom, IdleTo));
        double traffic = Lufs("traffic, idle", d.Span("traffic", IdleFrom, IdleTo));
        Assert.True(engine >= ambience + 6, "over the ambience");
        Assert.True(engine >= traffic + 6, "over the traffic's hum");
        Assert.True(engine <= Lufs("music, idle", d.Span("music", IdleFrom, IdleTo)) - 2, "and still under the music");
    }

    /// <summary>
    /// The second value is the exclusive upper limit for left/right correlation, where 1 means both
    /// channels carry the same signal.
    /// </summary>
    public static TheoryData<string, double> Widths() => new() { { "city", 0.92 }, { "offroad", 0.9 } };

    [Theory]
    [MemberData(nameof(Widths))]
    public void The_level_is_heard_in_stereo(string mode, double most)
    {
        var r = mode == "city" ? s_drive.Value : s_offroad.Value;
        double corr = Correlation(r.Mix);
        output.WriteLine($"{mode}: L/R correlation {corr:0.000}, side {SideDb(r.Mix):0.0} dB against the mid");
        output.WriteLine($"{mode} engine: L/R correlation {Correlation(r.Stems["engine"]):0.000}");
        Assert.True(corr < most, $"the {mode} mix is nearly mono");
        Assert.Empty(r.Others);
        Assert.True(Correlation(r.Stems["ambience"]) < 0.5, "its ambience surrounds the listener");
        // The ambience must sit 6 to 16 LU below the music: with music at -20 LUFS, between -36
        // and -26.
        Assert.InRange(Lufs($"{mode} ambience", r.Stems["ambience"]), Lufs($"{mode} music", r.Stems["music"]) - 16, Lufs($"{mode} music", r.Stems["music"]) - 6);
    }

    [Fact]
    public void The_countrysides_water_mud_and_animals_are_placed_where_they_are()
    {
        var catalogue = Kerbside.Content.GameScenes.CreateCatalogue();
        using var host = new Kerbside.Engine.Hosting.HeadlessHost(catalogue);
        Kerbside.Content.Boot.GameBoot.Install(host.Engine, 8192f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Engine.Scenes.LoadScene(Kerbside.Content.GameScenes.PrepareLevel(catalogue, "offroad", 2, out _)!);
        // The pending load is applied by hand and no frame is run, so the sources are examined as
        // the scene was built.
        host.Engine.Scenes.ApplyPendingLoad();
        // Inactive objects are included, so a source counts even if its object is switched off at
        // load.
        var all = host.Scene.FindAll<AudioSource>(includeInactive: true);
        foreach (var clip in new[] { "Brook", "Mud", "Ford Splash", "Flock", "Herd" })
        {
            var placed = all.Where(a => a.Clip?.Name == clip).ToList();
            Assert.True(placed.Count > 0, $"no {clip}");
            Assert.All(placed, a => Assert.True(a.Spatial && a.Loop && a.PlayOnAwake, $"{clip} on {a.GameObject.Name} is placed and loops"));
        }
        // `Single` also fails the test when the named source is missing or duplicated.
        Assert.Equal(2, all.Single(a => a.GameObject.Name == "Audio_GM 0").Clip!.Channels);
        // The arrival chime at the level every mode plays it at.
        Assert.Equal(MixLevels.Chime, all.Single(a => a.GameObject.Name == "Audio_GM 1").Volume);
    }

    [Fact]
    public void The_loudest_moment_stays_1_dB_under_the_ceiling_before_the_limiter()
    {
        var l = s_loud.Value;
        double peak = Db(Peak(l.BeforeLimiter())), ceiling = Db(l.Mixer.Limiter.Ceiling);
        output.WriteLine($"horn, door, chime and thunder over the music and the engine: {peak:0.00} dBFS before the limiter (ceiling {ceiling:0.00}), limiter gain {l.Mixer.Limiter.LowestGain:0.000}");
        output.WriteLine("stem peaks: " + string.Join(", ", l.Stems.Where(p => Peak(p.Value) > 0).Select(p => $"{p.Key} {Db(Peak(p.Value)):0.0}")));
        output.WriteLine("in other: " + string.Join(", ", l.Others));
        var sum = l.BeforeLimiter();
        // `MaxBy` returns the signed sample with the largest magnitude, and `IndexOf` finds its
        // first occurrence. Halving that interleaved index gives the frame, and dividing by `Rate`
        // the time in seconds.
        int at = Array.IndexOf(sum, sum.MaxBy(MathF.Abs));
        foreach (var m in LoudMoments) output.WriteLine($"at {m}: sum {Db(Peak(sum[(int)(m * Rate * 2)..(int)((m + 3) * Rate * 2)])):0.00}, engine {Db(Peak(l.Span("engine", m, m + 3))):0.0}, horn {Db(Peak(l.Span("horn", m, m + 3))):0.0}");
        output.WriteLine($"peak at {at / 2 / (double)Rate:0.000} s: " + string.Join(", ", l.Stems.Select(p => $"{p.Key} {p.Value[at]:0.000}")));
        // Without this, a silent horn, thunder or chime would let the headroom check pass without
        // testing the intended sum.
        Assert.True(l.Stems["horn"].Any(v => v != 0) && l.Stems["thunder"].Any(v => v != 0) && l.Stems["chime"].Any(v => v != 0), "all of them sounded");
        Assert.Empty(l.Others);
        Assert.True(peak <= ceiling - 1, "1 dB of headroom");
        // A lowest gain of exactly 1 means the limiter never turned the mix down.
        Assert.Equal(1f, l.Mixer.Limiter.LowestGain);
    }

    [Fact]
    public void The_storms_rain_stays_under_the_music_in_the_presence_band_and_the_start_sits_on_zero()
    {
        var l = s_loud.Value;
        double presence = BandDb(l.Stems["rain"], 1200, 4000) - BandDb(l.Stems["music"], 1200, 4000);
        output.WriteLine($"storm rain at 1.2-4 kHz: {presence:0.0} dB against the music");
        Assert.True(presence <= -2, "the rain under the music where the ear is keenest");
        var start = SoundEffects.EngineStart().Samples;
        // The mean of the samples is their constant offset; one away from zero would make the
        // sound begin with a jump.
        Assert.True(Math.Abs(start.Average(v => (double)v)) < 0.001, "no DC offset in the engine's start");
    }
}
