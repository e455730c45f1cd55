/*
 * Checks that a deferred AudioClip reports its length without running its factory, and runs it
 * when Samples is first read or after Prepare. A wrong frame count surfaces as an exception at the
 * read, not at construction.
 */
using Kerbside.Engine.Audio;
using Xunit;

namespace Kerbside.Tests.Engine.Audio;

/// <summary>Deferred clips: the length at once, the samples made once, on first read or in the background.</summary>
public class AudioClipTests
{
    [Fact]
    public void A_deferred_clip_knows_its_length_at_once_and_makes_its_samples_once_when_first_read()
    {
        int made = 0;
        var clip = new AudioClip("Tune", 4410, () => { made++; return new float[4410]; });
        Assert.Equal(0.1f, clip.Length, 4);
        Assert.False(clip.IsReady);
        Assert.Equal(0, made);
        Assert.Equal(4410, clip.Samples.Length);
        // Further reads must return the same array, which keeps the factory's count at 1.
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsReady);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Prepare_makes_the_samples_in_the_background()
    {
        using var go = new ManualResetEventSlim();
        var thread = Environment.CurrentManagedThreadId;
        int madeOn = -1;
        // The factory notes its thread, then waits on the gate. IsReady is therefore surely false
        // until go.Set, and a Prepare that ran the factory on the caller's thread would hang.
        var clip = new AudioClip("Tune", 100, () => { madeOn = Environment.CurrentManagedThreadId; go.Wait(); return new float[100]; });
        clip.Prepare();
        clip.Prepare();
        Assert.False(clip.IsReady);
        go.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 5000));
        Assert.NotEqual(thread, madeOn);
    }

    [Fact]
    public void A_deferred_clip_that_makes_the_wrong_number_of_frames_says_so_where_it_is_read()
    {
        var clip = new AudioClip("Short", 200, () => new float[150], channels: 1);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("\"Short\" was to have 200 frames but 150", e.Message);
    }
}
