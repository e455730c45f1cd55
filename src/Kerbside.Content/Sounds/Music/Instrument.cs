using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>A voice of the music synthesiser: renders one note into a buffer (adding to what is there).</summary>
public abstract class Instrument
{
    protected const float Sr = Dsp.SampleRate;

    protected Instrument(string name, float volume, float echoSend)
    {
        Name = name;
        Volume = volume;
        EchoSend = echoSend;
    }

    public string Name { get; }
    public float Volume { get; }
    /// <summary>How much of the instrument goes to the echo.</summary>
    public float EchoSend { get; }
    /// <summary>How long a note rings on after its end.</summary>
    public abstract float TailSeconds { get; }

    /// <summary>
    /// Adds a note into <paramref name="dest"/> (which starts at the note's start and holds its length plus the
    /// tail, or less at the end of the buffer).
    /// </summary>
    public abstract void Render(Span<float> dest, float frequency, float velocity, int noteSamples, Rng rng);

    /// <summary>A linear attack, full level while held, then an exponential-ish release.</summary>
    protected static float Gate(int i, int noteSamples, float attack, float release)
    {
        float t = i / Sr;
        float a = attack <= 0 ? 1 : MathF.Min(1, t / attack);
        if (i < noteSamples) return a;
        float r = (i - noteSamples) / Sr / release;
        return r >= 1 ? 0 : a * (1 - r) * (1 - r);
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
