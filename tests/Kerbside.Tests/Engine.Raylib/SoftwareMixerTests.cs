/*
 * Drives SoftwareMixer by hand: a test plays generated clips, pulls frames through Mix as a device
 * would, and examines the samples and the voice's reported state. Time moves only when frames are
 * pulled, so positions and fades can be checked to the frame. The output is interleaved left and
 * right, which is why many tests keep the even entries alone. Sound reaches the buffer through a
 * soft limiter with a look-ahead, so checks on fades pull extra frames for it.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>The window's audio mixer, run without a device.</summary>
public class SoftwareMixerTests
{
    private static AudioClip Sine(int samples, float hz, int rate = 44100) =>
        new("Sine", Enumerable.Range(0, samples).Select(i => 0.5f * MathF.Sin(MathF.Tau * hz * i / rate)).ToArray(), rate);

    /// <summary>
    /// Pulls the given number of stereo frames, two floats a frame, and so moves the voices on by
    /// frames / 44100 seconds.
    /// </summary>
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
        // 4410 frames are 0.1 s, and the peak is the sine's 0.5 times the volume 0.8, which is
        // 0.4.
        Assert.Equal(0.1f, m.GetPosition(v), 3);
        Assert.Equal(0.4f, out1.Max(), 2);
        for (int i = 0; i < out1.Length; i += 2) Assert.Equal(out1[i], out1[i + 1]);
        // Only 17640 of the clip's 22050 samples are left, so this pull runs past its end.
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
        // The steepest slope of a sine of amplitude 0.5, per output frame, with 5% to spare: about
        // 0.033 at pitch 1. The clip's 4400 samples hold 44 whole cycles, so a larger step can
        // only come from the mixing.
        float step = 0.5f * MathF.Tau * 441 * pitch / 44100 * 1.05f;
        for (int i = 1; i < left.Length; i++) Assert.True(MathF.Abs(left[i] - left[i - 1]) <= step, $"jump at frame {i}");
    }

    [Fact]
    public void Pause_fades_out_and_holds_the_place_resume_fades_back_stop_fades_out_without_a_click_and_forgets_the_voice()
    {
        var m = new SoftwareMixer();
        // A constant level makes the output trace the fade itself, so a click shows as a step.
        var dc = new AudioClip("Level", Enumerable.Repeat(0.6f, 44100).ToArray());
        int v = m.Play(dc, 1f, 1f, loop: true);
        Mix(m, 1000);
        m.Pause(v);
        Assert.Equal(AudioVoiceState.Paused, m.GetState(v));
        // The pull covers the ramp and the limiter's look-ahead, so the 500 frames mixed
        // afterwards must be pure silence with the position standing still.
        var fade = Mix(m, SoftwareMixer.RampFrames + SoftLimiter.LookAhead).Where((_, i) => i % 2 == 0).ToArray();
        AssertGlides(fade, down: true);
        float held = m.GetPosition(v);
        Assert.All(Mix(m, 500), s => Assert.Equal(0f, s));
        Assert.Equal(held, m.GetPosition(v));
        Assert.Equal(AudioVoiceState.Paused, m.GetState(v));
        m.Resume(v);
        var back = Mix(m, SoftwareMixer.RampFrames + SoftLimiter.LookAhead).Where((_, i) => i % 2 == 0).ToArray();
        AssertGlides(back, down: false);
        Assert.Equal(0.6f, back[^1], 4);

        m.Stop(v);
        // The state reads Stopped at once, though the voice is still heard fading in the frames
        // pulled next.
        Assert.Equal(AudioVoiceState.Stopped, m.GetState(v));
        var tail = Mix(m, SoftwareMixer.RampFrames * 2).Where((_, i) => i % 2 == 0).ToArray();
        AssertGlides(tail, down: true);
        Assert.Equal(0f, tail[^1]);
    }

    [Fact]
    public void A_deferred_clip_is_made_in_the_background_and_its_voice_stays_silent_in_place_until_it_is_ready()
    {
        var m = new SoftwareMixer();
        using var go = new ManualResetEventSlim();
        // The factory waits on the gate, so the clip is certain to be unready during the first
        // mix. A mixer that waited for the samples would hang here.
        var clip = new AudioClip("Late", 44100, () => { go.Wait(); return Enumerable.Repeat(0.5f, 44100).ToArray(); });
        int v = m.Play(clip, 1f, 1f, loop: true);
        Assert.All(Mix(m, 2000), s => Assert.Equal(0f, s));
        Assert.Equal(0f, m.GetPosition(v));
        go.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000), "Play did not start making the clip");
        Assert.Equal(0.5f, Mix(m, 1000).Max(), 3);
    }

    /// <summary>
    /// Checks that a run moves one way only, give or take rounding, and in steps under 0.002. A
    /// fade of 0.6 must therefore take more than 300 frames.
    /// </summary>
    private static void AssertGlides(float[] run, bool down)
    {
        for (int i = 1; i < run.Length; i++)
        {
            float d = run[i] - run[i - 1];
            Assert.True(down ? d <= 1e-6f : d >= -1e-6f, $"turns back at frame {i}");
            Assert.True(MathF.Abs(d) < 0.002f, $"a step of {d} at frame {i}");
        }
    }

    [Fact]
    public void A_clip_at_half_the_rate_comes_out_without_its_mirror_image()
    {
        // A bird's 4 kHz in a 22.05 kHz clip: straight lines between samples would echo it at 18.05 kHz.
        var m = new SoftwareMixer();
        m.Play(Sine(22050 * 2, 4000, 22050), 1f, 1f, loop: true);
        var left = Mix(m, 44100).Where((_, i) => i % 2 == 0).ToArray();
        double tone = FrequencyBands.BandEnergy(left, 3900, 4100), mirror = FrequencyBands.BandEnergy(left, 17900, 18200);
        // A ratio of 1e-6 in energy is 60 dB.
        Assert.True(mirror < tone * 1e-6, $"the mirror sits {10 * Math.Log10(mirror / tone):0} dB under the tone");
    }

    [Fact]
    public void Loud_sums_meet_the_soft_limiter_below_full_scale_instead_of_a_clamp()
    {
        var m = new SoftwareMixer();
        // Four voices of 0.9 peaks: a plain sum reaches 3.6.
        for (int k = 0; k < 4; k++) m.Play(Sine(44100, 441), 1f, 1f, loop: true);
        var outp = Mix(m, 44100);
        Assert.All(outp, s => Assert.True(MathF.Abs(s) <= m.Limiter.Ceiling + 1e-6f));
        // Sine peaks at 0.5, so the four voices, in phase, sum to 2.0; only a gain under 0.5
        // brings that below 1.
        Assert.True(m.Limiter.LowestGain < 0.5f);
        // Held gain, not clipping: the output is still a sine, its shape intact once the limiter settles.
        var tail = outp.Skip(outp.Length / 2).Where((_, i) => i % 2 == 0).ToArray();
        float peak = tail.Max(MathF.Abs);
        // At 100 samples a cycle, an intact sine has just its two peak samples above 99.9%, as
        // their neighbours reach 0.998. That is about 441 of the 22050 frames, against a limit of
        // 880.
        int flat = tail.Count(s => MathF.Abs(s) > peak * 0.999f);
        Assert.True(flat < tail.Length / 100 * 4, $"{flat} samples at the top: squared off");
    }

    /// <summary>
    /// The squares of the two gains add up to 2 at every pan: 0.541² + 1.307² is 2, as is 1² + 1².
    /// </summary>
    [Theory]
    [InlineData(-1f, 1.414f, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.541f, 1.307f)]
    public void A_mono_voice_pans_with_equal_power_and_full_level_in_the_centre(float pan, float left, float right)
    {
        var m = new SoftwareMixer();
        var dc = new AudioClip("Level", Enumerable.Repeat(0.25f, 44100).ToArray());
        m.Play(dc, 1f, 1f, loop: true, pan: pan);
        var outp = Mix(m, 2000);
        // The last frame is read, left then right, so that any fade-in at the start is over.
        Assert.Equal(0.25f * left, outp[^2], 2);
        Assert.Equal(0.25f * right, outp[^1], 2);
    }
}
