namespace Kerbside.Content.Sounds;

/// <summary>
/// A second-order filter (the audio-EQ cookbook's low-pass, high-pass, band-pass and high shelf), in
/// transposed direct form II with double state, for the synthesised sounds and the loudness meter.
/// Unlike <see cref="Svf"/> it is exact up to the Nyquist frequency, which the bright sounds (hats,
/// hiss) need to stay out of the top octave.
/// </summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
        _z1 = _z2 = 0;
    }

    public static Biquad LowPass(double hz, double q = 0.7071, double rate = Dsp.SampleRate)
    {
        var (cos, alpha) = Angle(hz, q, rate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double hz, double q = 0.7071, double rate = Dsp.SampleRate)
    {
        var (cos, alpha) = Angle(hz, q, rate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with a peak gain of 1 at <paramref name="hz"/>.</summary>
    public static Biquad BandPass(double hz, double q, double rate = Dsp.SampleRate)
    {
        var (cos, alpha) = Angle(hz, q, rate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A high shelf of <paramref name="gainDb"/> above <paramref name="hz"/>.</summary>
    public static Biquad HighShelf(double hz, double gainDb, double q = 0.7071, double rate = Dsp.SampleRate)
    {
        double a = Math.Pow(10, gainDb / 40);
        var (cos, alpha) = Angle(hz, q, rate);
        double sq = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + sq),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - sq);
    }

    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }

    private static (double Cos, double Alpha) Angle(double hz, double q, double rate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1, rate * 0.49) / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
