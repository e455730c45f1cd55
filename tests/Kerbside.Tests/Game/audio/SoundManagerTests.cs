/*
 * Checks which clip SoundManager puts on its music and effects sources, and when the stored
 * switches let it play. Make builds a headless host whose scene "A" holds one manager, stores the
 * switches, then loads the scene; MusicOf and EffectsOf fetch the two sources to inspect. In the
 * "Music" and "Sound" preferences 0 means on and 1 means off. SoundManager.Instance is static, so
 * Make clears it before each host, and the "statics" collection keeps tests that share it from
 * running at once.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Audio;
using Xunit;

namespace Kerbside.Tests.Game.Audio;

[Collection("statics")]
public class SoundManagerTests
{
    /// <summary>
    /// The samples are all zero; tests tell clips apart by name only.
    /// </summary>
    private static AudioClip Clip(string n) => new(n, new float[44100]);

    /// <summary>
    /// The effects source must sit on the first child, because EffectsOf looks there. Leaving it
    /// out gives the broken set-up of the last test.
    /// </summary>
    private static SoundManager Manager(Scene s, bool withEffects = true)
    {
        var go = s.Create("SoundManager");
        go.AddComponent<AudioSource>();
        if (withEffects) s.Create("Effects", go).AddComponent<AudioSource>();
        var m = go.AddComponent<SoundManager>();
        (m.menu, m.menuSound, m.game, m.game1, m.click, m.engine, m.beep) =
            (Clip("menu"), Clip("menuSound"), Clip("game"), Clip("game1"), Clip("click"), Clip("engine"), Clip("beep"));
        return m;
    }

    /// <summary>
    /// The switches are stored before the load so they are already in place when the scene's
    /// manager starts. The builder of scene "A" hands its manager out through m, which stays null
    /// until host.Load runs it.
    /// </summary>
    private static (HeadlessHost Host, SoundManager M) Make(int music = 0, int sound = 0, bool withEffects = true)
    {
        SoundManager.Instance = null;
        SoundManager? m = null;
        var host = TestScenes.Host(("A", s => m = Manager(s, withEffects)), ("B", s => Manager(s)));
        host.Engine.Prefs.SetInt("Music", music);
        host.Engine.Prefs.SetInt("Sound", sound);
        host.Load("A");
        return (host, m!);
    }

    private static AudioSource MusicOf(SoundManager m) => m.GameObject.GetComponent<AudioSource>()!;
    private static AudioSource EffectsOf(SoundManager m) => m.GameObject.Child(0).GetComponent<AudioSource>()!;

    /// <summary>
    /// The operations are found by reflection, so each name must match the method's exact spelling
    /// and case.
    /// </summary>
    [Theory]
    [InlineData("PlaymenuSound", "menuSound", true)]
    [InlineData("PlayMenuMusic", "menu", true)]
    [InlineData("PlayGameMusic", "game", true)]
    [InlineData("PlayGameMusic1", "game1", true)]
    [InlineData("PlaymenuSoundoff", "menuSound", false)]
    [InlineData("PlayGameMusicoff", "game", false)]
    [InlineData("PlayGameMusic1off", "game1", false)]
    public void Music_operations_set_their_clip_and_play_or_stop_only_when_music_is_on(string op, string clip, bool plays)
    {
        foreach (int music in new[] { 0, 1 })
        {
            var (host, m) = Make(music);
            using var _ = host;
            var src = MusicOf(m);
            src.Clip = Clip("other");
            // Something is already playing, so an operation that should leave silence has to stop
            // it. PlaymenuSoundoff, for instance, must end silent even with music on.
            src.Play();
            typeof(SoundManager).GetMethod(op)!.Invoke(m, null);
            Assert.Equal(clip, src.Clip!.Name);
            bool expectPlaying = music == 0 ? plays : false; // setting the clip stops what played
            Assert.Equal(expectPlaying, src.IsPlaying);
        }
    }

    [Fact]
    public void Effects_do_nothing_when_sound_is_off_and_stop_music_always_stops()
    {
        var (host, m) = Make(music: 1, sound: 1);
        using var _ = host;
        var fx = EffectsOf(m);
        m.PlayBeepSound();
        // With "Sound" at 1 the beep is not even assigned as a clip, unlike music operations,
        // which set theirs when music is off.
        Assert.Null(fx.Clip);
        var music = MusicOf(m);
        music.Clip = Clip("x");
        music.Play();
        m.StopMusic();
        Assert.False(music.IsPlaying);
        m.PlayChristmasMusic();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void Christmas_music_plays_the_last_clip_set_and_effects_play_on_the_child()
    {
        var (host, m) = Make();
        using var _ = host;
        // The "off" operation sets game1 without playing it. PlayChristmasMusic then starts
        // whatever clip is there, so game1 is what is heard.
        m.PlayGameMusic1off();
        m.PlayChristmasMusic();
        Assert.Equal("game1", MusicOf(m).Clip!.Name);
        Assert.True(MusicOf(m).IsPlaying);
        m.PlayClickSound();
        Assert.Equal("click", EffectsOf(m).Clip!.Name);
        Assert.True(EffectsOf(m).IsPlaying);
    }

    [Fact]
    public void The_music_and_effects_volumes_act_on_what_plays_and_the_switches_keep_their_meaning()
    {
        var (host, m) = Make(sound: 1);
        using var _ = host;
        m.PlayMenuMusic();
        var music = MusicOf(m);
        Assert.Equal(1f, music.EffectiveVolume);
        m.MusicVolume = 0.4f;
        m.EffectsVolume = 0.2f;
        Assert.Equal(0.4f, music.EffectiveVolume, 4);
        Assert.Equal(0.2f, EffectsOf(m).EffectiveVolume, 4);
        // The volume is also readable from the engine's AudioMix, not only from the source it acts
        // on.
        Assert.Equal(0.4f, AudioMix.Of(host.Engine).MusicVolume, 4);
        // "Sound" stored as 1 still silences the effects whatever their volume.
        m.EffectsVolume = 1f;
        m.PlayBeepSound();
        Assert.Null(EffectsOf(m).Clip);
    }

    [Fact]
    public void The_first_manager_stays_the_instance_and_survives_scene_loads()
    {
        var (host, first) = Make();
        using var _ = host;
        Assert.Same(first, SoundManager.Instance);
        // Scene "B" builds a manager of its own, so two exist after this load: the kept one and
        // the newcomer, which Single picks out below.
        host.Load("B");
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
        var second = host.Scene.FindAll<SoundManager>().Single(s => s != first);
        Assert.True(second.GameObject.KeptAcrossLoads);
    }

    [Fact]
    public void Without_a_first_child_the_effects_fail_and_the_music_still_works()
    {
        var (host, m) = Make(withEffects: false);
        using var _ = host;
        // Safe.Run returns false when the operation throws, so the missing child ends the beep and
        // not the test.
        Assert.False(host.Engine.Safe.Run(m.PlayBeepSound, "PlayBeepSound", m.GameObject));
        m.PlayMenuMusic();
        Assert.True(MusicOf(m).IsPlaying);
    }
}
