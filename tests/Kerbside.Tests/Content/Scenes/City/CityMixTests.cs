using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;
using Xunit;
using Xunit.Abstractions;
using Render = Kerbside.Tests.Content.Scenes.MixRecorder.Render;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>
/// Thirty seconds of the city as the player hears it, rendered offline through the window's own
/// mixer: the level runs headless with the mixer as its audio backend and every frame's sound is
/// mixed as it goes. The autopilot drives; the door opens on the arrival chime, the horn sounds.
/// Stems (the voices of chosen clips, as they enter the master stage) are measured with the R128 meter.
/// </summary>
[Collection("statics")]
public class CityMixTests(ITestOutputHelper output)
{
    private const double RecordSeconds = 30;

    /// <summary>
    /// Plays city level 3 (index 2) in a weather and records the 30 s after the bus is handed over:
    /// the autopilot drives, the door opens as the chime rings (their loudest overlap) and closes 3 s
    /// later, a second of horn.
    /// </summary>
    private static Render Play(int weather) => MixRecorder.Play("city", 2, weather, RecordSeconds,
        (0, l => Assert.Null(Autopilot.Drive(l.Host.Scene, true))),
        (6, l => { l.Door.SetBool("open", true); l.Chime.Play(); }),
        (9, l => l.Door.SetBool("open", false)),
        (14, l => l.Host.InputBackend.Press(BusEngineSound.HornKey)),
        (15, l => l.Host.InputBackend.Release(BusEngineSound.HornKey)));

    private static readonly Lazy<Render> s_city = new(() => Play(weather: 0));
    private static readonly Lazy<Render> s_storm = new(() => Play(weather: 3));

    public static TheoryData<string> Moments() => new("city", "storm");

    private static Render Of(string moment) => moment == "storm" ? s_storm.Value : s_city.Value;

    private R128Meter.Reading Report(string moment, string what, float[] stereo)
    {
        var r = R128Meter.Measure(stereo, 2);
        output.WriteLine($"{moment} {what}: {r.Integrated:0.0} LUFS integrated, momentary max {r.MomentaryMax:0.0}, short-term max {r.ShortTermMax:0.0}, peak {stereo.Max(MathF.Abs):0.000}");
        return r;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_mix_never_clips_and_the_limiter_only_guards_it(string moment)
    {
        var r = Of(moment);
        Report(moment, "mix", r.Mix);
        output.WriteLine($"{moment}: limiter's deepest gain {r.Mixer.Limiter.LowestGain:0.000}");
        Assert.Equal(0, r.Mix.Count(s => MathF.Abs(s) >= 1f));
        Assert.All(r.Mix, s => Assert.True(MathF.Abs(s) <= r.Mixer.Limiter.Ceiling + 1e-6f));
        // Headroom: the mix sits under the ceiling by itself; the limiter only shaves the odd peak.
        Assert.True(r.Mixer.Limiter.LowestGain > 0.7f, $"the limiter pulled the mix down to {r.Mixer.Limiter.LowestGain:0.00}");
        Assert.True(r.Mix.Count(s => MathF.Abs(s) > 0.708f) < r.Mix.Length / 1000, "few samples above -3 dBFS");
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_music_plays_at_its_level_and_the_door_and_chime_stay_within_3_LU_of_its_loudest(string moment)
    {
        var r = Of(moment);
        var music = Report(moment, "music", r.Stems["music"]);
        var door = Report(moment, "door", r.Stems["door"]);
        var chime = Report(moment, "chime", r.Stems["chime"]);
        Report(moment, "horn", r.Stems["horn"]);
        Assert.InRange(music.Integrated, Loudness.MusicTarget - 2, Loudness.MusicTarget + 1);
        Assert.True(door.MomentaryMax > -70 && chime.MomentaryMax > -70, "the door and the chime were heard");
        Assert.True(door.MomentaryMax <= music.MomentaryMax + 3, "the door stands out by at most 3 LU");
        Assert.True(chime.MomentaryMax <= music.MomentaryMax + 3, "the chime stands out by at most 3 LU");
        Assert.True(door.MomentaryMax >= music.MomentaryMax - 9, "but is not lost under the music");
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_ambience_is_heard_under_the_music_and_the_engine_sits_between(string moment)
    {
        var r = Of(moment);
        var music = Report(moment, "music", r.Stems["music"]);
        var amb = Report(moment, "ambience", r.Stems["ambience"]);
        var engine = Report(moment, "engine", r.Stems["engine"]);
        Assert.InRange(amb.Integrated, music.Integrated - 16, music.Integrated - 6);
        Assert.InRange(engine.Integrated, music.Integrated - 14, music.Integrated - 2);
    }

    [Fact]
    public void In_the_storm_the_rain_stays_under_the_music()
    {
        var r = Of("storm");
        var music = Report("storm", "music", r.Stems["music"]);
        var rain = Report("storm", "rain", r.Stems["rain"]);
        Assert.True(rain.Integrated > -60, "the rain is heard");
        Assert.True(rain.Integrated <= music.Integrated - 6, "the rain stays 6 LU or more under the music");
    }

    [Fact]
    public void The_citys_sounds_sit_in_the_town_and_the_tunes_and_chime_stay_unplaced()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 8192f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Engine.Scenes.LoadScene(GameScenes.PrepareLevel(catalogue, "city", 1, out _)!);
        host.Engine.Scenes.ApplyPendingLoad();
        var gm = host.Scene.FindFirst<Game_Play>(true)!;
        var all = host.Scene.FindAll<AudioSource>(includeInactive: true);

        var cars = host.Scene.FindAll<CarHum>(includeInactive: true);
        Assert.True(cars.Count >= 10, $"only {cars.Count} traffic cars hum");
        Assert.All(cars, c => Assert.True(c.Source.Spatial && c.Source.Loop && c.Source.PlayOnAwake));
        var chatter = all.Where(a => a.Clip?.Name == "CrowdChatter").ToList();
        Assert.NotEmpty(chatter);
        Assert.All(chatter, a => Assert.True(a.Spatial && a.GameObject.Name == "Waiting Passengers"));
        foreach (var name in new[] { "Crossing Bell", "Train", "Thunder_Rain 0" })
            Assert.True(host.Scene.Find(name)!.GetComponent<AudioSource>()!.Spatial, $"{name} is placed");
        Assert.All(gm.Door_Bus, d => Assert.True(d.GetComponent<AudioSource>()!.Spatial));
        Assert.Equal(gm.Player.Count, host.Scene.FindAll<BusEngineSound>(includeInactive: true).Count);

        Assert.All(gm.Music_List, m => Assert.False(m.Spatial));
        Assert.All(gm.Music_List, m => Assert.Equal(AudioGroup.Music, m.Group));
        Assert.All(gm.Music_List, m => Assert.Equal(MixLevels.Music, m.Volume));
        Assert.False(gm.Audio_GM[1].Spatial);
        Assert.Equal(2, gm.Audio_GM[0].Clip!.Channels);
    }
}
