using Kerbside.Engine.Audio;
using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>The window's audio mixer, run without a device.</summary>
public class SoftwareMixerTests
{
    private static AudioClip Sine(int samples, float hz, int rate = 44100) =>
        new("Sine", Enumerable.Range(0, samples).Select(i => 0.5f * MathF.Sin(MathF.Tau * hz * i / rate)).ToArray(), rate);

    private static float[] Mix(SoftwareMixer m, int frames)
    {
        var buf = new float[frames * 2];
        m.Mix(buf);
        return buf;
    }

    [Fact]
    public void A_clip_plays_at_its_volume_on_both_sides_and_a_clip_that_does_not_loop_ends_by_itself()
    {
        var m = new SoftwareMixer();
        // 441 Hz fits exactly 100 samples a cycle at 44.1 kHz.
        int v = m.Play(Sine(22050, 441), 0.8f, 1f, loop: false);
        var out1 = Mix(m, 4410);
        Assert.Equal(AudioVoiceState.Playing, m.GetState(v));
        Assert.Equal(0.1f, m.GetPosition(v), 3);
        Assert.Equal(0.4f, out1.Max(), 2);
        for (int i = 0; i < out1.Length; i += 2) Assert.Equal(out1[i], out1[i + 1]);
        Mix(m, 44100);
        Assert.Equal(AudioVoiceState.Stopped, m.GetState(v));
        Assert.All(Mix(m, 100), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void A_loop_runs_round_its_seam_without_a_jump(float pitch)
    {
        var m = new SoftwareMixer();
        // A clip that holds a whole number of cycles loops seamlessly; the mix must not add a step at the seam.
        m.Play(Sine(4400, 441), 1f, pitch, loop: true);
        var left = Mix(m, 44100).Where((_, i) => i % 2 == 0).ToArray();
        float step = 0.5f * MathF.Tau * 441 * pitch / 44100 * 1.05f;
        for (int i = 1; i < left.Length; i++) Assert.True(MathF.Abs(left[i] - left[i - 1]) <= step, $"jump at frame {i}");
    }

    [Fact]
    public void Pause_holds_the_place_stop_fades_out_without_a_click_and_forgets_the_voice()
    {
        var m = new SoftwareMixer();
        var dc = new AudioClip("Level", Enumerable.Repeat(0.6f, 44100).ToArray());
        int v = m.Play(dc, 1f, 1f, loop: true);
        Mix(m, 1000);
        m.Pause(v);
        float held = m.GetPosition(v);
        Assert.All(Mix(m, 500), s => Assert.Equal(0f, s));
        Assert.Equal(held, m.GetPosition(v));
        Assert.Equal(AudioVoiceState.Paused, m.GetState(v));
        m.Resume(v);
        Assert.Equal(0.6f, Mix(m, 10)[0], 4);

        m.Stop(v);
        Assert.Equal(AudioVoiceState.Stopped, m.GetState(v));
        var tail = Mix(m, SoftwareMixer.RampFrames * 2).Where((_, i) => i % 2 == 0).ToArray();
        for (int i = 1; i < tail.Length; i++) Assert.True(tail[i] <= tail[i - 1] && tail[i - 1] - tail[i] < 0.01f);
        Assert.Equal(0f, tail[^1]);
    }
}
