using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Game.State;

namespace Kerbside.Game.Audio;

/// <summary>
/// Plays the menu and level music and the short effect sounds. Lives on an object that survives
/// scene loads; every scene reaches it through <see cref="Instance"/>. The music source is on the
/// manager's own object, the effect source on its first child. "Music" and "Sound" in the store
/// switch the two kinds off when they hold anything but 0. <see cref="MusicVolume"/> and
/// <see cref="EffectsVolume"/> set how loud each kind plays when it is on (the engine, the
/// ambience and the interface count as effects).
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The manager in use: the first one to wake, for the rest of the process.</summary>
    public static SoundManager? Instance;

    public AudioClip? menu;
    public AudioClip? menuSound;
    public AudioClip? game;
    public AudioClip? game1;
    public AudioClip? click;
    public AudioClip? engine;
    public AudioClip? beep;

    private AudioSource Music => GameObject.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"'{Name}' has no music source");

    private AudioSource Effects => GameObject.Child(0).GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"the first child of '{Name}' has no effect source");

    /// <summary>Loudness of all music, 0 to 1 (1: as the tracks are made). Acts at once on what is playing.</summary>
    public float MusicVolume
    {
        get => AudioMix.Of(Engine).MusicVolume;
        set => AudioMix.Of(Engine).MusicVolume = value;
    }

    /// <summary>Loudness of every other sound, 0 to 1. Acts at once on what is playing.</summary>
    public float EffectsVolume
    {
        get => AudioMix.Of(Engine).EffectsVolume;
        set => AudioMix.Of(Engine).EffectsVolume = value;
    }

    private bool MusicOn => Engine.Prefs.GetInt(PrefKeys.Music) == 0;
    private bool SoundOn => Engine.Prefs.GetInt(PrefKeys.Sound) == 0;

    public override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.GameObject.IsDestroyed) Instance = this;
        GameObject.DontDestroyOnLoad();
        // Its own source is the music: it answers to the music volume.
        if (GameObject.GetComponent<AudioSource>() is { } music) music.Group = AudioGroup.Music;
    }

    public void PlaymenuSound() => SetAndPlay(menuSound);
    public void PlayMenuMusic() => SetAndPlay(menu);
    public void PlayGameMusic() => SetAndPlay(game);
    public void PlayGameMusic1() => SetAndPlay(game1);
    public void PlaymenuSoundoff() => SetAndStop(menuSound);
    public void PlayGameMusicoff() => SetAndStop(game);
    public void PlayGameMusic1off() => SetAndStop(game1);

    /// <summary>Plays whatever clip the music source holds.</summary>
    public void PlayChristmasMusic()
    {
        if (MusicOn) Music.Play();
    }

    public void StopMusic() => Music.Stop();

    public void PlayClickSound() => PlayEffect(click);
    public void PlayEngineStartSound() => PlayEffect(engine);
    public void PlayBeepSound() => PlayEffect(beep);

    private void SetAndPlay(AudioClip? clip)
    {
        var source = Music;
        source.Clip = clip;
        if (MusicOn) source.Play();
    }

    private void SetAndStop(AudioClip? clip)
    {
        var source = Music;
        source.Clip = clip;
        if (MusicOn) source.Stop();
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (!SoundOn) return;
        var source = Effects;
        source.Clip = clip;
        source.Play();
    }
}
