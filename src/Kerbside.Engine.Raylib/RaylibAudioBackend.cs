using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device: one stereo stream fed on the audio thread by the
/// <see cref="SoftwareMixer"/>. Without a device the game runs silent: voices then keep their
/// state on the game clock (as <see cref="SilentAudioBackend"/> does) and the log says so once.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static SoftwareMixer? s_mixer;

    private readonly SoftwareMixer _mixer = new();
    private readonly SilentAudioBackend _silent;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private GameEngine? _engine;
    private AudioStream _stream;
    private bool _deviceOpen;

    public RaylibAudioBackend()
    {
        _silent = new SilentAudioBackend(() => _engine?.Time.TimeAsDouble ?? _clock.Elapsed.TotalSeconds);
    }

    /// <summary>True when the device opened and sound reaches it.</summary>
    public bool IsAvailable { get; private set; }

    /// <summary>Why there is no sound, when there is none.</summary>
    public string? SilenceReason { get; private set; } = "the audio device is not open yet";

    public SoftwareMixer Mixer => _mixer;

    /// <summary>Opens the device (the window host does this after the window opens).</summary>
    public void Open()
    {
        if (_deviceOpen || IsAvailable) return;
        // Without a sound card ALSA writes dozens of lines to standard error; the log gets one instead.
        var alsa = NativeStderr.Capture(RL.InitAudioDevice, line => line.StartsWith("ALSA lib ", StringComparison.Ordinal));
        _deviceOpen = true;
        if (!RL.IsAudioDeviceReady())
        {
            SilenceReason = "no audio device could be opened" + (alsa.Count > 0 ? $"; ALSA: {AlsaSummary(alsa)}" : "");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(2048);
        _stream = RL.LoadAudioStream(SoftwareMixer.OutputRate, 32, 2);
        if (!RL.IsAudioStreamValid(_stream))
        {
            SilenceReason = "the audio stream could not be made";
            return;
        }
        // Build the resampler's kernels here, not in the audio thread's first callback.
        SincResampler.TableFor(1.0);
        s_mixer = _mixer;
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
        IsAvailable = true;
        SilenceReason = null;
    }

    /// <summary>The gist of ALSA's first complaint: "cannot find card '0'" from "ALSA lib confmisc.c:855:(parse_card) cannot find card '0'".</summary>
    internal static string AlsaSummary(IReadOnlyList<string> lines)
    {
        var first = lines[0];
        int close = first.IndexOf(") ", StringComparison.Ordinal);
        var gist = close >= 0 ? first[(close + 2)..] : first["ALSA lib ".Length..];
        return lines.Count > 1 ? $"{gist} (and {lines.Count - 1} more lines)" : gist;
    }

    /// <summary>Ties the backend to the running engine: its clock for silent voices, its log for the one line about silence.</summary>
    public void Attach(GameEngine engine)
    {
        _engine = engine;
        if (!IsAvailable) engine.Log.Once("audio.silent", $"{SilentAudioBackend.SilenceMessage} ({SilenceReason})");
        else engine.Log.Info("Audio: device open, 44100 Hz stereo");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        try
        {
            if (s_mixer != null) s_mixer.Mix(span);
            else span.Clear();
        }
        catch (Exception)
        {
            // Nothing may escape into the audio thread: a failed mix is a moment of silence.
            span.Clear();
        }
    }

    private IAudioBackend? Real => IsAvailable ? null : _silent;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f, float pan = 0f) =>
        Real?.Play(clip, volume, pitch, loop, startSeconds, pan) ?? _mixer.Play(clip, volume, pitch, loop, startSeconds, pan);

    public void Pause(int voice) { if (Real is { } s) s.Pause(voice); else _mixer.Pause(voice); }

    public void Resume(int voice) { if (Real is { } s) s.Resume(voice); else _mixer.Resume(voice); }

    public void Stop(int voice) { if (Real is { } s) s.Stop(voice); else _mixer.Stop(voice); }

    public AudioVoiceState GetState(int voice) => Real?.GetState(voice) ?? _mixer.GetState(voice);

    public float GetPosition(int voice) => Real?.GetPosition(voice) ?? _mixer.GetPosition(voice);

    public void SetVolume(int voice, float volume) { if (Real is { } s) s.SetVolume(voice, volume); else _mixer.SetVolume(voice, volume); }

    public void SetPitch(int voice, float pitch) { if (Real is { } s) s.SetPitch(voice, pitch); else _mixer.SetPitch(voice, pitch); }

    public void SetLoop(int voice, bool loop) { if (Real is { } s) s.SetLoop(voice, loop); else _mixer.SetLoop(voice, loop); }

    public void SetPan(int voice, float pan) { if (Real is { } s) s.SetPan(voice, pan); else _mixer.SetPan(voice, pan); }

    /// <summary>Closes the stream and the device.</summary>
    public void Dispose()
    {
        if (IsAvailable)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            if (s_mixer == _mixer) s_mixer = null;
            IsAvailable = false;
        }
        if (_deviceOpen)
        {
            RL.CloseAudioDevice();
            _deviceOpen = false;
        }
        SilenceReason = "the audio device is closed";
    }
}
