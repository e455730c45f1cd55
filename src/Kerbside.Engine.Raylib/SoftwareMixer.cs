using Kerbside.Engine.Audio;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Mixes the playing voices into one stereo stream of floats: any clip rate and pitch through a
/// windowed-sinc resampler, mono voices panned (equal power, full level in the centre), loops
/// without a seam, short fades (about 23 ms) on stops, pauses, resumes and starts part-way in, and
/// volume changes glided over about 6 ms so nothing clicks. The sum goes through the master stage:
/// <see cref="MasterGain"/>, then a look-ahead <see cref="SoftLimiter"/> below full scale instead of a
/// clamp. The audio thread calls <see cref="Mix(Span{float})"/>; the game calls the rest.
/// Pure C#: the same code renders offline in tests.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    public const int OutputRate = 44100;
    /// <summary>Frames over which a stop, a pause or a resume fades (about 23 ms).</summary>
    public const int RampFrames = 1024;
    /// <summary>Frames over which a change of volume glides (about 6 ms).</summary>
    public const int GlideFrames = 256;

    private static readonly float s_sqrt2 = MathF.Sqrt(2f);

    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Pos;
        public float Target;
        public float Gain;
        public float Volume;
        public float Pan;
        public float PanNow;
        public float Pitch;
        public bool Loop;
        /// <summary>Held: fading out towards the pause, or paused once silent.</summary>
        public bool Paused;
        /// <summary>Fading out after a stop; no longer addressable.</summary>
        public bool Ending;
        /// <summary>Frames per unit of gain the current ramp takes.</summary>
        public int Ramp = GlideFrames;
    }

    private readonly object _lock = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _ending = new();
    private readonly List<int> _finished = new();
    private readonly SoftLimiter _limiter = new();
    private float[] _stemScratch = Array.Empty<float>();
    private int _next = 1;

    bool IAudioBackend.IsAvailable => true;

    /// <summary>Level of the whole mix before the limiter (1: as the sources set it).</summary>
    public float MasterGain { get; set; } = 1f;

    /// <summary>The master limiter (its ceiling, and how hard it has worked).</summary>
    public SoftLimiter Limiter => _limiter;

    /// <summary>Voices that are playing or paused.</summary>
    public int ActiveVoices { get { lock (_lock) return _voices.Count; } }

    /// <summary>Frames mixed so far.</summary>
    public long FramesMixed { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f, float pan = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A deferred clip (a music track) is made in the background; its voice waits, silent, until it is ready.
        clip.Prepare();
        lock (_lock)
        {
            int id = _next++;
            float v = Clamp01(volume);
            bool partWay = startSeconds > 0;
            _voices[id] = new Voice
            {
                Clip = clip,
                Pos = Math.Round(Math.Clamp(startSeconds, 0f, clip.Length) * clip.SampleRate),
                Volume = v,
                Target = v,
                // A sound picked up part-way fades in; one from its start keeps its attack.
                Gain = partWay ? 0f : v,
                Ramp = partWay ? RampFrames : GlideFrames,
                Pan = ClampPan(pan),
                PanNow = ClampPan(pan),
                Pitch = Rate(pitch),
                Loop = loop,
            };
            return id;
        }
    }

    public void Pause(int voice)
    {
        lock (_lock)
        {
            if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
            v.Paused = true;
            v.Target = 0f;
            v.Ramp = RampFrames;
        }
    }

    public void Resume(int voice)
    {
        lock (_lock)
        {
            if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
            v.Paused = false;
            v.Target = v.Volume;
            v.Ramp = RampFrames;
        }
    }

    public void Stop(int voice)
    {
        lock (_lock)
        {
            if (!_voices.Remove(voice, out var v)) return;
            if (v.Gain <= 0f) return;
            v.Ending = true;
            v.Paused = false;
            v.Target = 0f;
            v.Ramp = RampFrames;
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

    public void SetVolume(int voice, float volume)
    {
        lock (_lock)
        {
            if (!_voices.TryGetValue(voice, out var v)) return;
            v.Volume = Clamp01(volume);
            if (v.Paused) return;
            v.Target = v.Volume;
            // A fade-in under way keeps its pace; any other change glides.
            if (!(v.Ramp == RampFrames && v.Gain < v.Target)) v.Ramp = GlideFrames;
        }
    }

    public void SetPitch(int voice, float pitch) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Pitch = Rate(pitch); }

    public void SetLoop(int voice, bool loop) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Loop = loop; }

    public void SetPan(int voice, float pan) { lock (_lock) if (_voices.TryGetValue(voice, out var v)) v.Pan = ClampPan(pan); }

    /// <summary>Fills interleaved stereo frames with the mix of every voice (silence when none plays).</summary>
    public void Mix(Span<float> stereo) => Mix(stereo, Array.Empty<float[]>(), null);

    /// <summary>
    /// Mixes as <see cref="Mix(Span{float})"/> and also adds each voice into the stem that
    /// <paramref name="stemOf"/> picks for its clip (an index into <paramref name="stems"/>, or -1
    /// for none), as the voice enters the master stage: for measuring the parts of a mix.
    /// </summary>
    public void Mix(Span<float> stereo, float[][] stems, Func<AudioClip, int>? stemOf)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (stemOf != null && _stemScratch.Length < stereo.Length) _stemScratch = new float[stereo.Length];
        lock (_lock)
        {
            _finished.Clear();
            foreach (var (id, v) in _voices)
                if (MixInto(v, stereo, Stem(stems, stemOf, v), frames)) _finished.Add(id);
            foreach (var id in _finished) _voices.Remove(id);
            for (int i = _ending.Count - 1; i >= 0; i--)
                if (MixInto(_ending[i], stereo, Stem(stems, stemOf, _ending[i]), frames) || _ending[i].Gain <= 0f) _ending.RemoveAt(i);
            FramesMixed += frames;
        }
        if (MasterGain != 1f)
            for (int i = 0; i < stereo.Length; i++) stereo[i] *= MasterGain;
        _limiter.Process(stereo);
    }

    private static float[]? Stem(float[][] stems, Func<AudioClip, int>? stemOf, Voice v)
    {
        if (stemOf == null) return null;
        int k = stemOf(v.Clip);
        return k >= 0 && k < stems.Length ? stems[k] : null;
    }

    private bool MixInto(Voice v, Span<float> stereo, float[]? stem, int frames)
    {
        if (stem == null) return MixVoice(v, stereo, frames);
        var scratch = _stemScratch.AsSpan(0, frames * 2);
        scratch.Clear();
        bool done = MixVoice(v, scratch, frames);
        for (int i = 0; i < scratch.Length && i < stem.Length; i++)
        {
            stereo[i] += scratch[i];
            stem[i] += scratch[i] * MasterGain;
        }
        return done;
    }

    /// <summary>Adds one voice into the buffer; true when it reached its end (or finished fading out).</summary>
    private static bool MixVoice(Voice v, Span<float> stereo, int frames)
    {
        var clip = v.Clip;
        // Not made yet (a music track in the background): silent, holding its place.
        if (!clip.IsReady) return false;
        int len = clip.Frames;
        if (len == 0) return true;
        // Paused and silent: hold the place.
        if (v.Paused && v.Gain <= 0f) return false;
        double step = (double)clip.SampleRate / OutputRate * v.Pitch;
        // Silent and staying silent (far off, muted): only move on.
        if (v.Gain <= 0f && v.Target <= 0f)
        {
            if (v.Ending) return true;
            return Advance(v, step * frames, len);
        }

        // A long clip (music) is kept as 16-bit samples: read in their steps, scaled once per frame.
        var pcm = clip.Pcm16;
        var s = pcm == null ? clip.Samples : null;
        var p16 = pcm?.Data;
        float unit = pcm?.Scale ?? 1f;
        int ch = clip.Channels;
        int table = SincResampler.TableFor(step);
        bool direct = step == 1.0;
        float panFrom = v.PanNow, panTo = v.Pan;
        v.PanNow = panTo;
        for (int f = 0; f < frames; f++)
        {
            if (v.Gain != v.Target)
            {
                float rampStep = 1f / v.Ramp;
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + rampStep) : MathF.Max(v.Target, v.Gain - rampStep);
                if (v.Gain <= 0f)
                {
                    if (v.Ending) return true;
                    if (v.Paused) return false;
                }
            }
            float pan = panFrom + (panTo - panFrom) * ((f + 1f) / frames);
            float l, r;
            if (direct && v.Pos == Math.Floor(v.Pos))
            {
                int i = (int)v.Pos;
                if (p16 != null)
                {
                    l = p16[i * ch] * unit;
                    r = ch == 1 ? l : p16[i * ch + 1] * unit;
                }
                else
                {
                    l = s![i * ch];
                    r = ch == 1 ? l : s[i * ch + 1];
                }
            }
            else if (p16 != null)
            {
                l = SincResampler.Read(p16, ch, len, v.Pos, 0, v.Loop, table) * unit;
                r = ch == 1 ? l : SincResampler.Read(p16, ch, len, v.Pos, 1, v.Loop, table) * unit;
            }
            else
            {
                l = SincResampler.Read(s!, ch, len, v.Pos, 0, v.Loop, table);
                r = ch == 1 ? l : SincResampler.Read(s!, ch, len, v.Pos, 1, v.Loop, table);
            }
            float gl, gr;
            if (ch == 1)
            {
                // Equal power, full level on both sides in the centre.
                float theta = (pan + 1f) * (MathF.PI / 4f);
                gl = MathF.Cos(theta) * s_sqrt2;
                gr = MathF.Sin(theta) * s_sqrt2;
            }
            else
            {
                gl = MathF.Min(1f, 1f - pan);
                gr = MathF.Min(1f, 1f + pan);
            }
            stereo[f * 2] += l * v.Gain * gl;
            stereo[f * 2 + 1] += r * v.Gain * gr;
            v.Pos += step;
            if (v.Pos >= len)
            {
                if (!v.Loop) return true;
                v.Pos -= len * Math.Floor(v.Pos / len);
            }
        }
        return false;
    }

    private static bool Advance(Voice v, double by, int len)
    {
        v.Pos += by;
        if (v.Pos < len) return false;
        if (!v.Loop) return true;
        v.Pos -= len * Math.Floor(v.Pos / len);
        return false;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float ClampPan(float p) => float.IsNaN(p) ? 0f : Math.Clamp(p, -1f, 1f);

    private static float Rate(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 8f);
}
