using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Raylib;

namespace Kerbside.Bench;

/// <summary>
/// The software mixer under a busy city moment: the music, the stereo ambience, the engine's two
/// layers at changing pitch, twenty traffic hums (half of them out of earshot), the chatter and the
/// rain, all through the master limiter. Reports microseconds per 1024-frame buffer and the share
/// of real time that is (the audio thread must stay far below 100 %).
/// </summary>
public static class MixerBench
{
    public static int Run(string[] args)
    {
        var m = new SoftwareMixer();
        m.Play(MusicLibrary.Render(MusicTrack.CityDrive, 16f), 1f, 1f, true);
        m.Play(StreetAmbience.Make(), MixLevels.Ambience, 1f, true);
        int idle = m.Play(VehicleSounds.EngineIdle(), 0.2f, 1.3f, true, pan: 0.1f);
        int driven = m.Play(VehicleSounds.EngineDriven(), 0.2f, 0.9f, true, pan: 0.1f);
        var hum = VehicleSounds.CarHum();
        for (int i = 0; i < 20; i++) m.Play(hum, i % 2 == 0 ? 0.2f : 0f, 0.9f + 0.02f * i, true, pan: (i % 5 - 2) * 0.3f);
        m.Play(SoundEffects.CrowdChatter(), MixLevels.Crowd, 1f, true, pan: -0.4f);
        m.Play(SoundEffects.RainLoop(), MixLevels.StormRain, 1f, true);
        var buf = new float[1024 * 2];
        float t = 0;
        var us = Measure.Microseconds(() =>
        {
            t += 0.023f;
            m.SetPitch(idle, 1.2f + 0.3f * MathF.Sin(t));
            m.SetPitch(driven, 0.8f + 0.2f * MathF.Sin(t));
            m.Mix(buf);
        }, 200, 2000);
        double median = Measure.Median(us), p99 = Measure.Percentile(us, 0.99);
        double budget = 1024.0 / SoftwareMixer.OutputRate * 1e6;
        Console.WriteLine($"mixer: {median:0} us per 1024 frames (p99 {p99:0} us), {100 * median / budget:0.0} % of real time, {m.ActiveVoices} voices");
        return 0;
    }
}
