/*
 * Runs a signal through a two-integrator filter one sample at a time, carrying state between
 * Process calls, so samples must arrive in order and a copied struct carries on separately.
 */
namespace Kerbside.Content.Sounds;

/// <summary>A state-variable filter (low-pass, band-pass and high-pass outputs at once).</summary>
public struct Svf
{
    private float _low, _band;
    private float _f, _q;

    public Svf(float cutoffHz, float resonance = 0.5f)
    {
        _low = _band = 0;
        _f = 0;
        _q = 0;
        Set(cutoffHz, resonance);
    }

    public void Set(float cutoffHz, float resonance = 0.5f)
    {
        // The upper clamp caps _f at 2 * sin(π / 6) = 1.
        _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoffHz, 10f, Dsp.SampleRate / 6f) / Dsp.SampleRate);
        _q = Math.Clamp(1f - resonance, 0.05f, 1.9f);
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    public float Process(float x)
    {
        _low += _f * _band;
        float high = x - _low - _q * _band;
        _band += _f * high;
        Low = _low;
        Band = _band;
        High = high;
        return _low;
    }
}
