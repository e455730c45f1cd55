using System.Buffers;
using Kerbside.Content.Textures;

namespace Kerbside.Content.Sounds.Music;

/// <summary>
/// Collects notes and renders them into a loop: what rings on past the end (note tails, echoes) is mixed back
/// into the start, so the last sample flows into the first. The mix is gently saturated (and, as floats, normalised).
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

    /// <summary>Renders the loop as floats, normalised to <see cref="Peak"/>.</summary>
    public float[] RenderLoop(int totalSamples)
    {
        var dry = new float[totalSamples];
        Stream(totalSamples, (at, block) => block.CopyTo(dry.AsSpan(at)));
        Dsp.Normalize(dry, Peak);
        return dry;
    }

    /// <summary>
    /// Renders the loop straight into 16-bit samples, a block at a time (so a long track never needs
    /// its length in floats): the saturated mix, not normalised (a step is 1/32767).
    /// </summary>
    public short[] RenderLoop16(int totalSamples)
    {
        var pcm = new short[totalSamples];
        Stream(totalSamples, (at, block) =>
        {
            var d = pcm.AsSpan(at, block.Length);
            for (int i = 0; i < block.Length; i++) d[i] = (short)MathF.Round(block[i] * 32767f);
        });
        return pcm;
    }

    private const int BlockSamples = 16384;

    /// <summary>
    /// Renders the loop in blocks, in order, handing each finished block (echo added, saturated) to
    /// <paramref name="emit"/>. Notes are added as they start (each with its own noise, so a note rendered
    /// twice is the same note); what rings on past the end is rendered first and laid into the start, and the
    /// echo is run over the loop's last seconds first, so the start is what every later repeat hears.
    /// </summary>
    private void Stream(int total, Action<int, ReadOnlySpan<float>> emit)
    {
        if (total <= 0) throw new ArgumentOutOfRangeException(nameof(total));
        var notes = _notes.Select((n, i) => (Note: n with { Start = n.Start % total }, Index: i)).OrderBy(n => n.Note.Start).ToList();
        int span = notes.Count == 0 ? 1 : notes.Max(n => Span(n.Note));
        int win = BlockSamples + span;
        var dry = new float[win];
        var send = new float[win];
        var scratch = ArrayPool<float>.Shared.Rent(span);
        try
        {
            // What rings on past the end, laid into the start.
            foreach (var (note, index) in notes)
            {
                int len = Span(note);
                if (note.Start + len <= total) continue;
                var src = RenderNote(note, index, scratch, len);
                for (int k = total - note.Start; k < len; k++)
                {
                    int at = (note.Start + k) % total;
                    dry[at] += src[k];
                    send[at] += src[k] * note.Instrument.EchoSend;
                }
            }

            var echo = EchoSamples > 0 && EchoSamples < total ? new EchoLine(EchoSamples, EchoFeedback) : null;
            if (echo != null)
            {
                // The echo's line filled with the loop's end, as it would be on every repeat.
                int pre = Math.Min(total, Dsp.Samples(8.0));
                var tailSend = new float[pre];
                foreach (var (note, index) in notes)
                {
                    int len = Span(note);
                    if (note.Instrument.EchoSend <= 0 || note.Start + len <= total - pre) continue;
                    var src = RenderNote(note, index, scratch, len);
                    for (int k = 0; k < len; k++)
                    {
                        int at = note.Start + k - (total - pre);
                        if (at >= pre) break;
                        if (at >= 0) tailSend[at] += src[k] * note.Instrument.EchoSend;
                    }
                }
                echo.Run(tailSend, null);
            }

            int next = 0;
            for (int pos = 0; pos < total; pos += BlockSamples)
            {
                int n = Math.Min(BlockSamples, total - pos);
                for (; next < notes.Count && notes[next].Note.Start < pos + n; next++)
                {
                    var (note, index) = notes[next];
                    int len = Math.Min(Span(note), total - note.Start);
                    var src = RenderNote(note, index, scratch, Span(note));
                    int off = note.Start - pos;
                    float e = note.Instrument.EchoSend;
                    for (int k = 0; k < len; k++) dry[off + k] += src[k];
                    if (e > 0) for (int k = 0; k < len; k++) send[off + k] += src[k] * e;
                }
                echo?.Run(send.AsSpan(0, n), dry.AsSpan(0, n));
                for (int i = 0; i < n; i++) dry[i] = Dsp.SoftClip(dry[i] * 0.8f);
                emit(pos, dry.AsSpan(0, n));
                Array.Copy(dry, n, dry, 0, win - n);
                Array.Copy(send, n, send, 0, win - n);
                Array.Clear(dry, win - n, n);
                Array.Clear(send, win - n, n);
            }
        }
        finally
        {
            ArrayPool<float>.Shared.Return(scratch);
        }
    }

    private static int Span(NoteEvent note) => note.Length + (int)(note.Instrument.TailSeconds * Dsp.SampleRate) + 1;

    private Span<float> RenderNote(NoteEvent note, int index, float[] scratch, int len)
    {
        var span = scratch.AsSpan(0, len);
        span.Clear();
        note.Instrument.Render(span, note.Frequency, note.Velocity, note.Length, new Rng(Seed * 7919 + index * 104729 + 1));
        return span;
    }

    /// <summary>A feedback echo with a darkening tone in its loop, run on in blocks.</summary>
    private sealed class EchoLine(int delay, float feedback)
    {
        private readonly float[] _line = new float[delay];
        private readonly float _k = Dsp.OnePole(2500);
        private int _pos;
        private float _tone;

        /// <summary>Feeds <paramref name="send"/> through the echo and adds what comes back into <paramref name="output"/> (if any).</summary>
        public void Run(Span<float> send, Span<float> output)
        {
            bool add = output.Length > 0;
            for (int i = 0; i < send.Length; i++)
            {
                float delayed = _line[_pos];
                _tone += _k * (delayed - _tone);
                _line[_pos] = send[i] + _tone * feedback;
                if (++_pos == _line.Length) _pos = 0;
                if (add) output[i] += _tone * 0.6f;
            }
        }
    }
}
