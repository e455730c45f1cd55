using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Mixes the playing voices into one stereo stream of floats, sample by sample: any clip rate,
/// pitch by resampling, loops without a seam, and short fades on start-up volume changes and stops
/// so that nothing clicks. The audio thread calls <see cref="Mix"/>; the game calls the rest.
/// Pure C#: the same code runs in tests without a device.
/// </summary>
public sealed class SoftwareMixer
{
    public const int OutputRate = 44100;
    /// <summary>Frames over which a volume change or a stop fades (about 6 ms).</summary>
    public const int RampFrames = 256;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Pos;
        public float Target;
        public float Gain;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        /// <summary>Fading out after a stop; no longer addressable.</summary>
        public bool Ending;
    }

    private readonly object _lock = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _ending = new();
    private readonly List<int> _finished = new();
    private int _next = 1;

    /// <summary>Voices that are playing or paused.</summary>
    public int ActiveVoices { get { lock (_lock) return _voices.Count; } }

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A deferred clip (a music track) is made in the background; its voice waits, silent, until it is ready.
        clip.Prepare();
        lock (_lock)
        {
            int id = _next++;
            _voices[id] = new Voice
            {
                Clip = clip,
                Pos = Math.Clamp(startSeconds, 0f, clip.Length) * clip.SampleRate,
                Target = Clamp01(volume),
                Gain = startSeconds > 0 ? 0f : Clamp01(volume),
                Pitch = Rate(pitch),
                Loop = loop,
            };
            return id;
        }
    }

    public void Pause(int voice) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }

    public void Resume(int voice) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            if (!_voices.Remove(voice, out var v)) return;
            if (v.Paused) return;
            v.Ending = true;
            v.Target = 0f;
            _ending.Add(v);
        }
    }

    public AudioVoiceState GetState(int voice)
    {
        lock (_lock)
            return !_voices.TryGetValue(voice, out var v) ? AudioVoiceState.Stopped : v.Paused ? AudioVoiceState.Paused : AudioVoiceState.Playing;
    }

    public float GetPosition(int voice)
    {
        lock (_lock)
            return _voices.TryGetValue(voice, out var v) ? (float)(v.Pos / v.Clip.SampleRate) : 0f;
    }

    public void SetVolume(int voice, float volume) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Target = Clamp01(volume); }

    public void SetPitch(int voice, float pitch) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Pitch = Rate(pitch); }

    public void SetLoop(int voice, bool loop) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Loop = loop; }

    /// <summary>Fills interleaved stereo frames with the mix of every voice (silence when none plays).</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        lock (_lock)
        {
            _finished.Clear();
            foreach (var (id, v) in _voices)
                if (!v.Paused && MixVoice(v, stereo, frames)) _finished.Add(id);
            foreach (var id in _finished) _voices.Remove(id);
            for (int i = _ending.Count - 1; i >= 0; i--)
                if (MixVoice(_ending[i], stereo, frames) || _ending[i].Gain <= 0f) _ending.RemoveAt(i);
            FramesMixed += frames;
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    /// <summary>Adds one voice into the buffer; true when it reached its end.</summary>
    private static bool MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip;
        if (!clip.IsReady) return false;
        var s = clip.Samples;
        int ch = clip.Channels;
        int len = clip.Frames;
        if (len == 0) return true;
        double step = (double)clip.SampleRate / OutputRate * v.Pitch;
        float rampStep = 1f / RampFrames;
        for (int f = 0; f < frames; f++)
        {
            if (v.Gain != v.Target)
            {
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + rampStep) : MathF.Max(v.Target, v.Gain - rampStep);
                if (v.Ending && v.Gain <= 0f) return true;
            }
            int i0 = (int)v.Pos;
            float frac = (float)(v.Pos - i0);
            int i1 = i0 + 1;
            if (i1 >= len) i1 = v.Loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                l = r = s[i0] + (s[i1] - s[i0]) * frac;
            }
            else
            {
                l = s[i0 * 2] + (s[i1 * 2] - s[i0 * 2]) * frac;
                r = s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * frac;
            }
            stereo[f * 2] += l * v.Gain;
            stereo[f * 2 + 1] += r * v.Gain;
            v.Pos += step;
            if (v.Pos >= len)
            {
                if (!v.Loop) return true;
                v.Pos -= len * Math.Floor(v.Pos / len);
            }
        }
        return false;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float Rate(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 8f);
}
