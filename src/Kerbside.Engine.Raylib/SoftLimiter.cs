namespace Kerbside.Engine.Raylib;

/// <summary>
/// The master stage's limiter: a look-ahead peak limiter that keeps every output sample within
/// <see cref="Ceiling"/> without a hard clip. It sees each peak <see cref="LookAhead"/> frames
/// early, holds the gain it needs over that window and smooths it with a moving average over the
/// same window, so the gain is already down when the peak arrives and never steps; then it lets
/// go slowly (about 120 ms). Stereo-linked, so the image does not shift. Audio thread only.
/// </summary>
public sealed class SoftLimiter
{
    public const int LookAhead = 64;

    private readonly float[] _delay = new float[(LookAhead - 1) * 2];
    private readonly float[] _need = new float[LookAhead];
    private readonly float[] _held = new float[LookAhead];
    private readonly float _release;
    private int _pos;
    private int _delayPos;
    private double _heldSum = LookAhead;
    private float _gain = 1f;

    public SoftLimiter(float ceiling = 0.89f, int sampleRate = 44100)
    {
        Ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (0.12f * sampleRate));
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
    }

    /// <summary>The highest level a sample leaves with (about -1 dBFS).</summary>
    public float Ceiling { get; }

    /// <summary>The deepest gain reduction so far (1: never acted).</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place (the output runs <see cref="LookAhead"/> - 1 frames behind the input).</summary>
    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float l = stereo[f * 2], r = stereo[f * 2 + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;
            _need[_pos] = need;
            // The least gain any sample in the window needs.
            float held = 1f;
            for (int i = 0; i < LookAhead; i++) if (_need[i] < held) held = _need[i];
            _heldSum += held - _held[_pos];
            _held[_pos] = held;
            float smooth = (float)(_heldSum / LookAhead);
            _gain = MathF.Min(smooth, _gain + (1f - _gain) * _release);
            if (_gain < LowestGain) LowestGain = _gain;

            // The sample that left the window's far end: every held value averaged saw its need.
            float dl = _delay[_delayPos * 2], dr = _delay[_delayPos * 2 + 1];
            _delay[_delayPos * 2] = l;
            _delay[_delayPos * 2 + 1] = r;
            if (++_delayPos == LookAhead - 1) _delayPos = 0;
            if (++_pos == LookAhead) _pos = 0;
            // Rounding can leave a hair over the ceiling; never let it reach full scale.
            stereo[f * 2] = Math.Clamp(dl * _gain, -Ceiling, Ceiling);
            stereo[f * 2 + 1] = Math.Clamp(dr * _gain, -Ceiling, Ceiling);
        }
    }
}
