/*
 * Exercises the playback states of AudioSource (playing, paused, stopped) against the silent
 * backend, which keeps time without making sound. Rig loads a scene with one source that does not
 * start by itself; a test calls Play, Pause, UnPause or Stop, advances the host's clock and
 * compares Time with the seconds actually played. Other tests check that a source lets go of its
 * voice when it can no longer play, and that the backend is created only when first needed.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Xunit;

namespace Kerbside.Tests.Engine.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// In seconds, a little more than a sixtieth, so a position may be about one such frame out.
    /// </summary>
    private const float Tol = 0.02f;

    /// <summary>
    /// The samples are zeros; only their number matters, since it sets the clip's length.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    private static (HeadlessHost Host, AudioSource Source) Rig(float clipSeconds = 1f, bool loop = false)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("A", s =>
        {
            var src = s.Create("Music").AddComponent<AudioSource>();
            src.Clip = Clip("menu", clipSeconds);
            src.Loop = loop;
        }));
        host.Load("A");
        return (host, host.Scene.Find("Music")!.GetComponent<AudioSource>()!);
    }

    [Fact]
    public void Play_after_pause_resumes_where_it_was_held_and_a_clip_that_does_not_loop_ends()
    {
        var (host, src) = Rig();
        using var _ = host;
        src.Play();
        host.AdvanceSeconds(0.5);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, Tol);

        src.Pause();
        // Longer than the whole clip, so a pause that let time run on would be noticed.
        host.AdvanceSeconds(2);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.Equal(0.5f, src.Time, Tol);

        src.Play();
        host.AdvanceSeconds(0.25);
        Assert.Equal(0.75f, src.Time, Tol);
        src.Pause();
        src.UnPause();
        host.AdvanceSeconds(0.2);
        // Only time spent playing counts: 0.5 + 0.25 + 0.2 = 0.95 s, leaving 0.05 s before the
        // end.
        Assert.Equal(0.95f, src.Time, Tol);

        host.AdvanceSeconds(0.1);
        Assert.False(src.IsPlaying);
        Assert.False(src.IsPaused);
        // Exactly 0, without a tolerance: reaching the end puts the source back at the start, as
        // Stop does, and not on hold at 1 s.
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Stop_goes_back_to_the_start_and_play_while_playing_restarts()
    {
        var (host, src) = Rig(clipSeconds: 2f);
        using var _ = host;
        src.Play();
        host.AdvanceSeconds(0.6);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        src.UnPause();                                  // nothing paused: nothing happens
        Assert.False(src.IsPlaying);

        src.Play();
        host.AdvanceSeconds(0.5);
        // Play resumes a paused source, but on one that is already playing it starts over from 0.
        src.Play();
        Assert.Equal(0f, src.Time, Tol);
        host.AdvanceSeconds(0.3);
        Assert.Equal(0.3f, src.Time, Tol);
    }

    /// <summary>
    /// After 2.3 s a looping 1 s clip has gone round twice and is 0.3 s into its third round;
    /// without the loop it ended at 1 s and reads 0.
    /// </summary>
    [Theory]
    [InlineData(true, 2.3, true, 0.3f)]
    [InlineData(false, 2.3, false, 0f)]
    public void A_looping_clip_goes_round_and_one_that_does_not_stops(bool loop, double after, bool playing, float time)
    {
        var (host, src) = Rig(loop: loop);
        using var _ = host;
        src.Play();
        host.AdvanceSeconds(after);
        Assert.Equal(playing, src.IsPlaying);
        Assert.Equal(time, src.Time, Tol);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("destroyed")]
    [InlineData("disabled")]
    [InlineData("clip changed")]
    public void The_source_stops_when_its_object_goes_away_or_its_clip_changes(string how)
    {
        var (host, src) = Rig();
        using var _ = host;
        src.Play();
        host.RunFrames(1);
        // The cast relies on Play having run first, as that is what registers the silent backend
        // when the host has none.
        var backend = (SilentAudioBackend)host.Engine.Audio;
        Assert.Equal(1, backend.ActiveVoiceCount);
        switch (how)
        {
            case "inactive": src.GameObject.SetActive(false); break;
            case "destroyed": src.GameObject.Destroy(); break;
            case "disabled": src.Enabled = false; break;
            case "clip changed": src.Clip = Clip("other", 1f); break;
        }
        // No frame runs after the change, so the voice must be released at once and not at the
        // next update.
        Assert.False(src.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_activation_and_volume_and_pitch_reach_the_voice()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("A", s =>
        {
            var go = s.Create("Engine sound");
            // Made inactive before the source is added, so that PlayOnAwake waits for
            // SetActive(true), by which time the clip and pitch are set.
            go.SetActive(false);
            var src = go.AddComponent<AudioSource>();
            src.Clip = Clip("engine", 1f);
            src.PlayOnAwake = true;
            src.Pitch = 2f;
        }));
        host.Load("A");
        var go = host.Scene.Find("Engine sound")!;
        var src = go.GetComponent<AudioSource>()!;
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
        host.AdvanceSeconds(0.25);
        Assert.Equal(0.5f, src.Time, Tol);               // twice the rate
        // 0.55 s at double rate would be 1.1 s of clip, which is past its end.
        host.AdvanceSeconds(0.3);
        Assert.False(src.IsPlaying);                     // a 1 s clip at pitch 2 lasts 0.5 s
    }

    [Fact]
    public void The_silent_backend_is_registered_on_demand_and_says_so_once()
    {
        var (host, src) = Rig();
        using var _ = host;
        // Loading a scene with a source in it is not enough to create a backend; the first Play
        // does that.
        Assert.False(host.Engine.Services.Has<IAudioBackend>());
        src.Play();
        var backend = Assert.IsType<SilentAudioBackend>(host.Engine.Services.Get<IAudioBackend>());
        Assert.False(backend.IsAvailable);
        backend.AnnounceSilence();
        backend.AnnounceSilence();
        // The message must stand in the log exactly once, however often the silence is announced.
        Assert.Single(host.Log.Recent, l => l == SilentAudioBackend.SilenceMessage);
    }
}
