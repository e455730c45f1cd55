/*
 * Compares the crossing's train with the city drive music in two frequency bands, each sound at
 * its own mix level. BandPerSecond divides by the clip's length, so that a 4.4 s cut of the train
 * can be set against a whole tune, and Over turns the ratio into decibels.
 */
using Kerbside.Content.Scenes.City;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Tests.Content.Sounds.Music;
using Xunit;
using Xunit.Abstractions;

namespace Kerbside.Tests.Content.Scenes.City;

/// <summary>The crossing's train, heard near, against the city's music.</summary>
public class CityCrossingSoundTests(ITestOutputHelper output)
{
    // Energy a second in a band, at a level.
    private static double BandPerSecond(float[] s, int rate, double from, double to, float level) =>
        FrequencyBands.BandEnergy(s, from, to, rate) * level * level / ((double)s.Length / rate);

    [Fact]
    public void The_passing_train_is_no_more_than_6_dB_over_the_music_at_4_to_8_kHz_and_still_roars_under_1_kHz()
    {
        int rate = CityCrossing.TrainSound.SampleRate;
        var train = CityCrossing.TrainSound.Samples[(int)(2.3 * rate)..(int)(6.7 * rate)];
        var music = MusicPhraseTests.Full(MusicTrack.CityDrive).Samples;
        // The ratio is of energies, hence ten times the logarithm: 6 dB is about four times the
        // music's energy, -14 dB about a twenty-fifth.
        double Over(double from, double to) => 10 * Math.Log10(BandPerSecond(train, rate, from, to, MixLevels.Train) / BandPerSecond(music, 44100, from, to, MixLevels.Music));
        double top = Over(4000, 8000), low = Over(60, 1000);
        output.WriteLine($"the train passing, near: 4-8 kHz {top:0.0} dB against the music, 60 Hz-1 kHz {low:0.0} dB");
        Assert.True(top <= 6, "the top tamed");
        Assert.True(low >= -14, "the roar louder than it was (-18 dB)");
    }
}
