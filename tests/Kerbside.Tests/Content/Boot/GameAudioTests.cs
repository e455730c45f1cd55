/*
 * Builds a bare scene with a sound manager and checks that its menu music starts within one frame,
 * in the music group and at the music level. It then halves the music control to show that the
 * click source keeps its own level.
 */
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Game.Audio;
using Xunit;

namespace Kerbside.Tests.Content.Boot;

[Collection("statics")]
public class GameAudioTests
{
    [Fact]
    public void The_menu_music_plays_unplaced_at_the_same_music_level_as_the_levels_tunes()
    {
        // The instance is static and can outlive a host, so it is cleared before this scene makes
        // its own.
        SoundManager.Instance = null;
        using var host = TestScenes.Host(("Main", s => GameAudio.EnsureSoundManager(s, playMenuMusic: true)));
        GameAssets.Install(host.Engine, musicSeconds: 4f);
        host.Load("Main");
        host.RunFrames(1);
        var music = SoundManager.Instance!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal(AudioGroup.Music, music.Group);
        Assert.Equal(MixLevels.Music, music.Volume);
        Assert.False(music.Spatial);
        // The music volume control reaches it, and only it.
        SoundManager.Instance.MusicVolume = 0.5f;
        Assert.Equal(0.5f * MixLevels.Music, music.EffectiveVolume, 4);
        var effects = SoundManager.Instance.GameObject.Child(0).GetComponent<AudioSource>()!;
        Assert.Equal(MixLevels.Click, effects.EffectiveVolume, 4);
    }
}
