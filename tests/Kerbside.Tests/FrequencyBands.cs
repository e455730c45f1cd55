/*
 * Measures how much of a sound lies in a frequency band. BandEnergy cuts the samples into windows
 * of 4096, fades each one at its ends, transforms it with Fft and adds up the squared magnitudes
 * of the bins in the band.
 */
namespace Kerbside.Tests;

/// <summary>Rough frequency content for the sound tests: energy in a band, from averaged 4096-point FFTs (Hann window).</summary>
public static class FrequencyBands
{
    private const int Size = 4096;

    /// <summary>The energy of mono <paramref name="samples"/> between two frequencies (arbitrary units; compare bands with each other).</summary>
    public static double BandEnergy(float[] samples, double fromHz, double toHz, int rate = 44100)
    {
        double sum = 0;
        var re = new double[Size];
        var im = new double[Size];
        // A bin is 44100 / 4096 = 10.77 Hz wide by default, so 100 to 200 Hz means bins 10 to 18.
        // The top is capped at half the sample rate.
        int lo = (int)Math.Ceiling(fromHz * Size / rate), hi = Math.Min(Size / 2, (int)Math.Floor(toHz * Size / rate));
        // Leftover samples that do not fill a window are ignored, so a clip under 4096 samples
        // gives 0. Sums grow with length.
        for (int start = 0; start + Size <= samples.Length; start += Size)
        {
            for (int i = 0; i < Size; i++)
            {
                re[i] = samples[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size));
                im[i] = 0;
            }
            Fft(re, im);
            for (int k = lo; k <= hi; k++) sum += re[k] * re[k] + im[k] * im[k];
        }
        return sum;
    }

    /// <summary>
    /// Works in place and needs a power-of-two length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Puts the values in bit-reversed order; for n = 8, index 1 swaps with 4. Testing i < j
        // swaps each pair once.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    double xr = re[i + k + len / 2] * wr - im[i + k + len / 2] * wi;
                    double xi = re[i + k + len / 2] * wi + im[i + k + len / 2] * wr;
                    // The upper half is written first, since the next line overwrites the value it
                    // needs.
                    re[i + k + len / 2] = re[i + k] - xr; im[i + k + len / 2] = im[i + k] - xi;
                    re[i + k] += xr; im[i + k] += xi;
                }
        }
    }
}
