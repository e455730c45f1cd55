using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>
/// The backend for machines without an audio device, headless runs and tests: nothing is heard,
/// but every voice keeps its state on the game clock, so a non-looping clip stops playing when
/// its length (divided by its pitch) has passed, and positions, pauses and loops behave as they
/// would with sound. It mixes nothing, so a run without sound costs next to nothing.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const string SilenceMessage = "Audio: no audio device; the game runs silent";

    private sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public float Pan;
        public float Pitch;
        public bool Loop;
        /// <summary>Position at <see cref="Since"/>, in seconds of clip.</summary>
        public double Offset;
        public double Since;
        public bool Paused;
    }

    private readonly Func<double> _clock;
    private readonly Log? _log;
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;

    /// <summary>A silent backend on a clock of seconds (the game time).</summary>
    public SilentAudioBackend(Func<double> clock, Log? log = null)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>A silent backend on the engine's game time, logging to its log.</summary>
    public SilentAudioBackend(GameEngine engine) : this(() => engine.Time.TimeAsDouble, engine.Log) { }

    public bool IsAvailable => false;

    /// <summary>Voices that are playing or paused now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            Sweep();
            return _voices.Count;
        }
    }

    /// <summary>Says once in the log that the game runs silent (the host calls this when it found no device).</summary>
    public void AnnounceSilence() => _log?.Once("audio.silent", SilenceMessage);

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = _next++;
        _voices[id] = new Voice
        {
            Clip = clip,
            Volume = volume,
            Pan = pan,
            Pitch = Rate(pitch),
            Loop = loop,
            Offset = Math.Clamp(startSeconds, 0f, clip.Length),
            Since = _clock(),
        };
        return id;
    }

    public void Pause(int voice)
    {
        if (!TryGet(voice, out var v) || v.Paused) return;
        v.Offset = RawPosition(v);
        v.Paused = true;
    }

    public void Resume(int voice)
    {
        if (!TryGet(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        v.Since = _clock();
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public AudioVoiceState GetState(int voice) =>
        !TryGet(voice, out var v) ? AudioVoiceState.Stopped : v.Paused ? AudioVoiceState.Paused : AudioVoiceState.Playing;

    public float GetPosition(int voice)
    {
        if (!TryGet(voice, out var v)) return 0f;
        double p = RawPosition(v);
        double len = v.Clip.Length;
        if (v.Loop && len > 0) p %= len;
        return (float)Math.Min(p, len);
    }

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out var v)) v.Volume = volume;
    }

    /// <summary>The volume a voice was given (for tests).</summary>
    public float GetVolume(int voice) => TryGet(voice, out var v) ? v.Volume : 0f;

    public void SetPan(int voice, float pan)
    {
        if (TryGet(voice, out var v)) v.Pan = pan;
    }

    /// <summary>The pan a voice was given (for tests).</summary>
    public float GetPan(int voice) => TryGet(voice, out var v) ? v.Pan : 0f;

    /// <summary>The pitch a voice plays at (for tests).</summary>
    public float GetPitch(int voice) => TryGet(voice, out var v) ? v.Pitch : 0f;

    /// <summary>The clip a voice plays (for tests).</summary>
    public AudioClip? GetClip(int voice) => TryGet(voice, out var v) ? v.Clip : null;

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out var v)) return;
        Rebase(v);
        v.Pitch = Rate(pitch);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!TryGet(voice, out var v)) return;
        if (v.Loop && !loop && v.Clip.Length > 0)
        {
            // Carry on from the point of the current round.
            Rebase(v);
            v.Offset %= v.Clip.Length;
        }
        v.Loop = loop;
    }

    private static float Rate(float pitch) => float.IsNaN(pitch) ? 1f : Math.Max(0f, pitch);

    private void Rebase(Voice v)
    {
        if (v.Paused) return;
        v.Offset = RawPosition(v);
        v.Since = _clock();
    }

    private double RawPosition(Voice v) => v.Paused ? v.Offset : v.Offset + Math.Max(0, _clock() - v.Since) * v.Pitch;

    private bool Finished(Voice v) => !v.Loop && !v.Paused && RawPosition(v) >= v.Clip.Length - 1e-9;

    private bool TryGet(int voice, out Voice v)
    {
        if (_voices.TryGetValue(voice, out v!))
        {
            if (!Finished(v)) return true;
            _voices.Remove(voice);
        }
        v = null!;
        return false;
    }

    private void Sweep()
    {
        foreach (var id in _voices.Keys.ToArray()) TryGet(id, out _);
    }
}
