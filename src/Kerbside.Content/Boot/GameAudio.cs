using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Game.Audio;

namespace Kerbside.Content.Boot;

/// <summary>The sound manager's object: made by whichever scene the game starts in, then kept across loads.</summary>
public static class GameAudio
{
    /// <summary>
    /// Adds the sound manager to the scene unless one is alive already (it survives loads, so
    /// later scenes would otherwise stack copies of it).
    /// </summary>
    public static void EnsureSoundManager(Scene scene, bool playMenuMusic = false)
    {
        if (SoundManager.Instance == null || SoundManager.Instance.IsDestroyed || SoundManager.Instance.GameObject.IsDestroyed)
        {
            var assets = GameAssets.Of(scene.Engine);
            var go = scene.Create("SoundManager");
            var music = go.AddComponent<AudioSource>();
            music.Loop = true;
            music.Volume = MixLevels.Music;
            music.Group = AudioGroup.Music;
            scene.Create("Effects", go).AddComponent<AudioSource>().Volume = MixLevels.Click;
            var m = go.AddComponent<SoundManager>();
            m.menu = assets.Music.Get(MusicTrack.Menu);
            m.menuSound = m.menu;
            m.game = assets.Music.Get(MusicTrack.CityDrive);
            m.game1 = assets.Music.Get(MusicTrack.NightDrive);
            m.click = assets.Click;
            m.engine = assets.EngineStart;
            m.beep = assets.Beep;
        }
        if (playMenuMusic) scene.Create("Menu music").AddComponent<MenuMusicOnStart>();
    }

    /// <summary>Starts the menu music when its scene starts, as the menu does.</summary>
    public sealed class MenuMusicOnStart : Component
    {
        public override void Start() => SoundManager.Instance?.PlaymenuSound();
    }
}
