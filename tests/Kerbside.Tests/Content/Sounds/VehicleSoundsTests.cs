using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Sounds;

public class VehicleSoundsTests(ITestOutputHelper output)
{
    public static TheoryData<string> Loops() =>
        new(VehicleSounds.All.Where(s => s.Loops).Select(s => s.Name).Append("EngineLoop").Append("StreetAmbience"));

    private static AudioClip Make(string name) => name switch
    {
        "EngineLoop" => SoundEffects.EngineLoop(),
        "StreetAmbience" => StreetAmbience.Make(),
        _ => VehicleSounds.All.Single(s => s.Name == name).Make(),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_sits_on_zero_holds_a_steady_level_round_its_seam_and_joins_without_a_step(string name)
    {
        var clip = Make(name);
        int ch = clip.Channels, n = clip.Frames;
        var s = clip.Samples;
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) < 1f));
        double mean = s.Average(v => (double)v);
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(Math.Abs(mean) < rms * 0.01, $"{name}: a DC offset of {mean:0.00000} against an RMS of {rms:0.0000}");

        // The level in 100 ms windows all round the loop, the seam included (a crossfade of repeating
        // tone would swell there).
        int w = clip.SampleRate / 10;
        var levels = new List<double>();
        for (int start = 0; start < n; start += w / 2)
        {
            double e = 0;
            for (int k = 0; k < w; k++)
                for (int c = 0; c < ch; c++) { double v = s[((start + k) % n) * ch + c]; e += v * v; }
            levels.Add(10 * Math.Log10(e / (w * ch) + 1e-12));
        }
        double spread = levels.Max() - levels.Min();
        output.WriteLine($"{name}: level spread {spread:0.00} dB over {levels.Count} windows, DC {mean:0.00000}");
        // The ambience breathes on purpose (its swells, passing cars, a deep rumble that wanders); the engines
        // and the hum hold steady, well under the 3 dB a crossfade of repeating tone swells by.
        Assert.True(spread < (name == "StreetAmbience" ? 12 : 2), $"{name}: the level moves {spread:0.00} dB round the loop");

        for (int c = 0; c < ch; c++)
        {
            var steps = new float[n - 1];
            for (int i = 0; i + 1 < n; i++) steps[i] = MathF.Abs(s[(i + 1) * ch + c] - s[i * ch + c]);
            Array.Sort(steps);
            float join = MathF.Abs(s[c] - s[(n - 1) * ch + c]);
            Assert.True(join <= steps[(int)(steps.Length * 0.95)] * 1.5f + 1e-4f, $"{name}: a step of {join} over the seam");
        }
    }

    [Fact]
    public void The_street_ambience_is_a_low_rumble_in_stereo_and_not_white_noise()
    {
        var clip = StreetAmbience.Make();
        Assert.Equal(2, clip.Channels);
        Assert.InRange(R128Meter.Integrated(clip.Samples, 2), StreetAmbience.Level - 1, StreetAmbience.Level + 1);
        var left = R128Meter.Channel(clip.Samples, 0);
        var right = R128Meter.Channel(clip.Samples, 1);
        double low = FrequencyBands.BandEnergy(left, 20, 400), high = FrequencyBands.BandEnergy(left, 4000, 22050);
        output.WriteLine($"above 4 kHz: {10 * Math.Log10(high / low):0.0} dB against 20-400 Hz");
        Assert.True(high < low * 0.01, "the energy sits low: 20 dB more under 400 Hz than over 4 kHz");
        // The two sides are not one signal (a wide bed rather than a point in the middle).
        double dot = 0, el = 0, er = 0;
        for (int i = 0; i < left.Length; i++) { dot += left[i] * right[i]; el += left[i] * left[i]; er += right[i] * right[i]; }
        double corr = dot / Math.Sqrt(el * er);
        Assert.InRange(corr, 0.2, 0.9);
    }

    [Fact]
    public void The_driven_layer_fires_faster_and_brighter_than_the_idle()
    {
        // One side of each (the layers are stereo; the bands are read on one channel, not on interleaved samples).
        var idle = R128Meter.Channel(VehicleSounds.EngineIdle().Samples, 0);
        var driven = R128Meter.Channel(VehicleSounds.EngineDriven().Samples, 0);
        double Ratio(float[] s) => FrequencyBands.BandEnergy(s, 500, 4000) / FrequencyBands.BandEnergy(s, 20, 500);
        Assert.True(Ratio(driven) > Ratio(idle) * 1.5);
        Assert.True(VehicleSounds.DrivenRpm > VehicleSounds.IdleRpm * 2);
    }
}
