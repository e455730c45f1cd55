namespace Kerbside.Engine.Audio;

/// <summary>What a voice is doing.</summary>
public enum AudioVoiceState
{
    /// <summary>Never started, stopped, finished, or an unknown voice.</summary>
    Stopped,
    Playing,
    Paused,
}

/// <summary>
/// Plays clips. Each <see cref="Play"/> starts a new voice and returns its id (a positive
/// number); the other calls address that voice. A voice that has stopped or finished is
/// forgotten: calls on it do nothing, it reports <see cref="AudioVoiceState.Stopped"/> and
/// position 0. A non-looping voice finishes by itself when it reaches the end of its clip.
/// <para>
/// The engine finds the backend with <c>engine.Services.TryGet&lt;IAudioBackend&gt;()</c>;
/// hosts register theirs as <c>engine.Services.Register&lt;IAudioBackend&gt;(backend)</c>
/// before the first scene loads. Without one, the first <see cref="AudioSource"/> registers a
/// <see cref="SilentAudioBackend"/>. All calls come from the engine's main thread; a backend
/// that needs work every frame (refilling streams, restarting loops) hooks
/// <c>GameEngine.AfterFrame</c> itself.
/// </para>
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts the clip on a new voice at <paramref name="volume"/> (0 to 1), <paramref name="pitch"/>
    /// (playback rate: 1 is normal, 2 an octave up and twice as fast), looping or not, from
    /// <paramref name="startSeconds"/> into the clip, at <paramref name="pan"/> (-1 left, 0 centre,
    /// 1 right). Returns the voice id.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f, float pan = 0f);

    /// <summary>Holds a playing voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Goes on with a paused voice from where it was held.</summary>
    void Resume(int voice);

    /// <summary>Ends a voice; its id is forgotten.</summary>
    void Stop(int voice);

    AudioVoiceState GetState(int voice);

    /// <summary>Seconds into the clip (for a loop, into the current round).</summary>
    float GetPosition(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Moves a voice between the left (-1) and the right (1).</summary>
    void SetPan(int voice, float pan);
}
