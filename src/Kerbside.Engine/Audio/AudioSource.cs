using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>
/// Plays a clip from an object of the scene. <see cref="Play"/> starts the clip (from the start,
/// or, after <see cref="Pause"/>, from where it was held); <see cref="Stop"/> ends it and goes
/// back to the start. A non-looping clip stops playing at its end. The source stops when its
/// object becomes inactive or is destroyed, or the component is disabled; with
/// <see cref="PlayOnAwake"/> it starts each time it becomes active and enabled. Changing the clip
/// stops what was playing.
/// <para>
/// Its loudness is <see cref="Volume"/> times its <see cref="Group"/>'s volume in the
/// <see cref="AudioMix"/>; a <see cref="Spatial"/> source is also placed at its object, heard
/// from the camera that draws now (quieter with distance, panned to its side). Music and the
/// interface stay unplaced.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private float _seek;
    private int _voice;
    private IAudioBackend? _backend;
    private AudioMix? _mix;
    private AudioGroup _group;
    private bool _spatial;
    private float _placeGain = 1f;
    private float _pan;
    private float _doppler = 1f;
    private float _lastDistance = -1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice();
            _seek = 0f;
            _clip = value;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (_voice != 0) _backend!.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Playback rate: 1 is normal; 0 holds the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
            if (_voice != 0) _backend!.SetPitch(_voice, PlayedPitch);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _backend!.SetLoop(_voice, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) _backend!.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>The volume control this source answers to (effects unless set).</summary>
    public AudioGroup Group
    {
        get => _group;
        set { _group = value; Remix(); }
    }

    /// <summary>Placed at its object and heard from the active camera (false: heard the same everywhere).</summary>
    public bool Spatial
    {
        get => _spatial;
        set
        {
            _spatial = value;
            if (!value) { _placeGain = 1f; _pan = 0f; Remix(); }
        }
    }

    /// <summary>Within this distance a placed source plays at full volume (metres).</summary>
    public float MinDistance { get; set; } = 5f;

    /// <summary>Beyond this distance a placed source is not heard (metres).</summary>
    public float MaxDistance { get; set; } = 150f;

    /// <summary>
    /// How much a placed source's pitch rises as it comes towards the camera and falls as it goes
    /// (0: not at all, 1: as sound does), for things that pass by: traffic, the train.
    /// </summary>
    public float DopplerLevel { get; set; }

    /// <summary>The rate the backend plays at: <see cref="Pitch"/> with the Doppler shift of a passing source.</summary>
    public float PlayedPitch => _pitch * _doppler;

    /// <summary>
    /// How far the music dips while this sound plays, 0 to 1 (1: not at all): a loud one-shot (the door, the
    /// chime, the horn, a thunder clap) makes room for itself from its first sample and gives the music back
    /// after it (<see cref="AudioMix.SourceDuck"/>).
    /// </summary>
    public float DucksMusic { get; set; } = 1f;

    /// <summary>Start playing whenever the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => State == AudioVoiceState.Playing;

    public bool IsPaused => State == AudioVoiceState.Paused;

    /// <summary>
    /// Seconds into the clip. Setting it moves a playing or paused sound there; on a stopped
    /// source it is where the next <see cref="Play"/> begins. (This hides the component's game
    /// clock on purpose, as a player's "time" is its position; use <c>Engine.Time</c> for the clock.)
    /// </summary>
    public new float Time
    {
        get => _voice != 0 && State != AudioVoiceState.Stopped ? _backend!.GetPosition(_voice) : _seek;
        set
        {
            float t = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, _clip?.Length ?? 0f);
            var state = State;
            if (state == AudioVoiceState.Stopped) { _seek = t; return; }
            StopVoice();
            Start(t);
            if (state == AudioVoiceState.Paused) _backend!.Pause(_voice);
        }
    }

    /// <summary>What the backend is given: the volume, the group's volume and, when placed, the fall with distance.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume * (Mix?.VolumeOf(_group) ?? 1f) * _placeGain;

    private AudioMix? Mix => _mix ??= IsAttached ? AudioMix.Of(Engine) : null;

    /// <summary>The pan the backend is given (-1 left to 1 right).</summary>
    public float Pan => _pan;

    private AudioVoiceState State
    {
        get
        {
            if (_voice == 0) return AudioVoiceState.Stopped;
            var s = _backend!.GetState(_voice);
            if (s == AudioVoiceState.Stopped) { _voice = 0; _seek = 0f; _mix?.Untrack(this); }
            return s;
        }
    }

    /// <summary>The engine's audio backend; a silent one is registered when the host gave none.</summary>
    public static IAudioBackend BackendFor(GameEngine engine)
    {
        var b = engine.Services.TryGet<IAudioBackend>();
        if (b == null)
        {
            b = new SilentAudioBackend(engine);
            engine.Services.Register<IAudioBackend>(b);
        }
        return b;
    }

    /// <summary>Starts the clip from the start; resumes it when paused. Does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Once($"audio.inactive.{Name}", $"WARNING AudioSource on '{Name}' cannot play while it is inactive or disabled");
            return;
        }
        switch (State)
        {
            case AudioVoiceState.Paused:
                _backend!.Resume(_voice);
                return;
            case AudioVoiceState.Playing:
                StopVoice();
                Start(0f);
                return;
            default:
                float from = _seek;
                _seek = 0f;
                Start(from);
                return;
        }
    }

    /// <summary>Holds a playing sound where it is.</summary>
    public void Pause()
    {
        if (State == AudioVoiceState.Playing) _backend!.Pause(_voice);
    }

    /// <summary>Goes on with a paused sound.</summary>
    public void UnPause()
    {
        if (State == AudioVoiceState.Paused) _backend!.Resume(_voice);
    }

    /// <summary>Ends the sound; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        _seek = 0f;
    }

    public override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    private void Start(float from)
    {
        _backend ??= BackendFor(Engine);
        _mix ??= AudioMix.Of(Engine);
        if (_spatial) Place(_mix.Listener.Position, _mix.Listener.Right);
        _doppler = 1f;
        _lastDistance = -1f;
        _voice = _backend.Play(_clip!, EffectiveVolume, PlayedPitch, _loop, from, _pan);
        _mix.Track(this);
    }

    private void StopVoice()
    {
        if (_voice == 0) return;
        _backend!.Stop(_voice);
        _voice = 0;
        _mix?.Untrack(this);
    }

    /// <summary>Sends the volume again (the mix's volumes changed).</summary>
    internal void Remix()
    {
        if (_voice != 0) _backend!.SetVolume(_voice, EffectiveVolume);
    }

    /// <summary>Once a frame while playing: forgets a finished voice, and re-places a placed one.</summary>
    internal void Reposition(System.Numerics.Vector3 listener, System.Numerics.Vector3 right, float dt)
    {
        if (State == AudioVoiceState.Stopped || IsDestroyed)
        {
            _mix?.Untrack(this);
            return;
        }
        if (!_spatial) return;
        Place(listener, right);
        _backend!.SetVolume(_voice, EffectiveVolume);
        _backend.SetPan(_voice, _pan);
        if (DopplerLevel > 0f) UpdateDoppler(System.Numerics.Vector3.Distance(Transform.Position, listener), dt);
    }

    // The shift of a source moving along the line to the listener: c / (c + v), v its speed away.
    private void UpdateDoppler(float distance, float dt)
    {
        float last = _lastDistance;
        _lastDistance = distance;
        if (last < 0f || dt <= 0f) return;
        float away = (distance - last) / dt;
        // A camera cut is not a speed: hold the pitch as it was.
        if (MathF.Abs(away) > 120f) return;
        float target = 1f + (AudioMix.SpeedOfSound / (AudioMix.SpeedOfSound + away) - 1f) * DopplerLevel;
        _doppler += (Math.Clamp(target, 0.75f, 1.3f) - _doppler) * Math.Clamp(dt * 8f, 0f, 1f);
        _backend!.SetPitch(_voice, PlayedPitch);
    }

    private void Place(System.Numerics.Vector3 listener, System.Numerics.Vector3 right)
    {
        (_placeGain, _pan) = AudioMix.Place(Transform.Position, listener, right, MinDistance, MaxDistance);
    }
}
