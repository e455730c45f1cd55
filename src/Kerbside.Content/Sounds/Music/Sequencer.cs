using System.Buffers;
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>
/// Collects notes and renders them into a loop: what rings on past the end (note tails, echoes) is mixed back
/// into the start, so the last sample flows into the first. The mix is gently saturated and normalised.
/// </summary>
public sealed class Sequencer
{
    private readonly List<NoteEvent> _notes = new();

    public Sequencer(int seed = 1) => Seed = seed;

    public int Seed { get; }
    public IReadOnlyList<NoteEvent> Notes => _notes;

    /// <summary>Echo time in samples (0: no echo) and its feedback.</summary>
    public int EchoSamples { get; set; }
    public float EchoFeedback { get; set; } = 0.35f;
    /// <summary>The loudest sample after normalising.</summary>
    public float Peak { get; set; } = 0.9f;

    public void Add(Instrument instrument, int start, int length, float frequency, float velocity = 1f)
    {
        if (length <= 0 || start < 0) return;
        _notes.Add(new NoteEvent(instrument, start, length, frequency, velocity));
    }

    public float[] RenderLoop(int totalSamples)
    {
        if (totalSamples <= 0) throw new ArgumentOutOfRangeException(nameof(totalSamples));
        float maxTail = _notes.Count == 0 ? 0 : _notes.Max(n => n.Instrument.TailSeconds);
        int tail = (int)(maxTail * Dsp.SampleRate) + 1;
        int maxLength = _notes.Count == 0 ? 0 : _notes.Max(n => n.Length);
        var dry = new float[totalSamples];
        var send = new float[totalSamples];
        var rng = new Rng(Seed);
        var scratch = ArrayPool<float>.Shared.Rent(maxLength + tail);
        try
        {
            foreach (var note in _notes)
            {
                int len = note.Length + (int)(note.Instrument.TailSeconds * Dsp.SampleRate);
                var span = scratch.AsSpan(0, len);
                span.Clear();
                note.Instrument.Render(span, note.Frequency, note.Velocity, note.Length, rng);
                float echo = note.Instrument.EchoSend;
                // Wrap round the loop: a note near the end carries on at the start.
                int at = note.Start % totalSamples;
                int done = 0;
                while (done < len)
                {
                    int run = Math.Min(len - done, totalSamples - at);
                    var src = span.Slice(done, run);
                    var d = dry.AsSpan(at, run);
                    for (int i = 0; i < run; i++) d[i] += src[i];
                    if (echo > 0)
                    {
                        var e = send.AsSpan(at, run);
                        for (int i = 0; i < run; i++) e[i] += src[i] * echo;
                    }
                    done += run;
                    at = 0;
                }
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
        if (EchoSamples > 0 && EchoSamples < totalSamples) Echo(dry, send, EchoSamples, EchoFeedback);
        for (int i = 0; i < dry.Length; i++) dry[i] = Dsp.SoftClip(dry[i] * 0.8f);
        Dsp.Normalize(dry, Peak);
        return dry;
    }

    // A feedback echo run round the loop twice: the first pass fills the delay line with the loop's own end,
    // so the output at the start is what it would be on every later repeat.
    private static void Echo(float[] dry, float[] send, int delay, float feedback)
    {
        var line = new float[delay];
        int pos = 0;
        var tone = 0f;
        float k = Dsp.OnePole(2500);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < send.Length; i++)
            {
                float delayed = line[pos];
                tone += k * (delayed - tone);
                line[pos] = send[i] + tone * feedback;
                if (++pos == delay) pos = 0;
                if (pass == 1) dry[i] += tone * 0.6f;
            }
        }
    }
}
