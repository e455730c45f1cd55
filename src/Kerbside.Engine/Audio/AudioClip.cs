namespace Kerbside.Engine.Audio;

/// <summary>
/// A sound made in code: interleaved float PCM samples from -1 to 1. A clip may be deferred: its
/// length is known at once and its samples are made the first time they are read, or in the
/// background after <see cref="Prepare"/> (long music tracks, so that starting up does not wait for them).
/// A long clip may keep its samples as 16-bit PCM (<see cref="Pcm16"/>, half the memory of floats): the
/// mixer reads those; <see cref="Samples"/> then makes a float copy for tools and tests.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;
    private readonly Lazy<Pcm16Samples>? _pcm;
    private readonly int _frames;
    private int _preparing;

    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = new Lazy<float[]>(samples);
        _frames = samples.Length / channels;
    }

    /// <summary>A deferred clip of <paramref name="frames"/> frames whose samples <paramref name="make"/> returns when first needed.</summary>
    public AudioClip(string name, int frames, Func<float[]> make, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _frames = frames;
        _samples = new Lazy<float[]>(() =>
        {
            var s = make();
            if (s.Length != frames * channels)
                throw new InvalidOperationException($"the clip \"{name}\" was to have {frames} frames but {s.Length / channels} were made");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A deferred clip of <paramref name="frames"/> frames kept as 16-bit PCM, made by <paramref name="make"/> when first needed.</summary>
    public AudioClip(string name, int frames, Func<Pcm16Samples> make, int sampleRate = 44100, int channels = 1)
        : this(name, sampleRate, channels)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        _frames = frames;
        _pcm = new Lazy<Pcm16Samples>(() =>
        {
            var p = make();
            if (p.Data.Length != frames * channels)
                throw new InvalidOperationException($"the clip \"{name}\" was to have {frames} frames but {p.Data.Length / channels} were made");
            return p;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
        _samples = new Lazy<float[]>(() => _pcm.Value.ToFloats(), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip kept as 16-bit PCM.</summary>
    public AudioClip(string name, Pcm16Samples pcm, int sampleRate = 44100, int channels = 1)
        : this(name, pcm.Data.Length / channels, () => pcm, sampleRate, channels) => _ = _pcm!.Value;

    private AudioClip(string name, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = null!;
    }

    public string Name { get; }
    /// <summary>The samples; a deferred clip makes them here if they are not made yet (and waits for a background make).</summary>
    public float[] Samples => _samples.Value;
    /// <summary>The 16-bit samples of a clip kept that way (made here if not made yet), else null.</summary>
    public Pcm16Samples? Pcm16 => _pcm?.Value;
    /// <summary>True when the clip keeps 16-bit samples.</summary>
    public bool Is16Bit => _pcm != null;
    public int SampleRate { get; }
    public int Channels { get; }
    public int Frames => _frames;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;
    /// <summary>True when the samples can be read without waiting.</summary>
    public bool IsReady => _pcm?.IsValueCreated ?? _samples.IsValueCreated;

    /// <summary>Starts making a deferred clip's samples on a background thread (once; nothing for a clip that is ready).</summary>
    public void Prepare()
    {
        if (IsReady || Interlocked.Exchange(ref _preparing, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            // A failure is kept by the lazy value and thrown again where the samples are read.
            try { if (_pcm != null) _ = _pcm.Value; else _ = _samples.Value; }
            catch (Exception) { }
        }, null);
    }
}

/// <summary>16-bit PCM samples and the value of one step: a sample is <c>Data[i] * Scale</c>.</summary>
public sealed record Pcm16Samples(short[] Data, float Scale)
{
    public float[] ToFloats()
    {
        var f = new float[Data.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Data[i] * Scale;
        return f;
    }
}
