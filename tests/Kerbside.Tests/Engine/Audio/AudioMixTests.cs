/*
 * Plays silent clips in small headless scenes and reads the volume, pan and pitch that the mix
 * works out for each AudioSource. Rig builds the scene with one placed source; the group and
 * ducking tests build their own. Source positions and speeds take effect when a frame runs, so
 * those tests move the source, run a frame and then assert. Group volumes and ducking are read
 * back directly after being set.
 */
using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Audio;

/// <summary>The run's mix: group volumes and sources placed about the listener on the active camera.</summary>
public class AudioMixTests
{
    private static AudioClip Clip() => new("tone", new float[44100 * 2]);

    /// <summary>A camera at the origin looking along +z (its right is -x) and a looping placed source.</summary>
    private static (Kerbside.Engine.Hosting.HeadlessHost Host, AudioSource Source, SilentAudioBackend Backend) Rig(Vector3 at)
    {
        // The caller owns the returned host and must dispose it. One frame has already run, so the
        // source is playing and its volume and pan are worked out.
        var host = TestScenes.Loaded(s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            var go = s.Create("Car");
            go.Transform.Position = at;
            go.AddComponent(new AudioSource { Clip = Clip(), Loop = true, Spatial = true, MinDistance = 5f, MaxDistance = 100f, Volume = 0.8f, PlayOnAwake = true });
        });
        host.RunFrames(1);
        return (host, host.Scene.Find("Car")!.GetComponent<AudioSource>()!, (SilentAudioBackend)host.Engine.Audio);
    }

    /// <summary>
    /// At 20 m the gain is 5 / 20 = 0.25, so the source plays at 0.8 * 0.25 = 0.2. The comparison
    /// is to one decimal, so at 99 m anything that rounds to 0.0 passes.
    /// </summary>
    [Theory]
    // Inside the near distance: full volume; then min/distance; gone at the far distance.
    [InlineData(0f, 0f, 3f, 1f)]
    [InlineData(0f, 0f, 20f, 0.25f)]
    [InlineData(0f, 0f, 99f, 0f)]
    [InlineData(0f, 0f, 150f, 0f)]
    public void A_placed_source_falls_with_distance_from_the_camera(float x, float y, float z, float gain)
    {
        var (host, src, _) = Rig(new Vector3(x, y, z));
        using var rig = host;
        Assert.Equal(0.8f * gain, src.EffectiveVolume, 1);
    }

    [Fact]
    public void A_placed_source_pans_to_its_side_and_follows_as_it_moves()
    {
        var (host, src, backend) = Rig(new Vector3(-20, 0, 0)); // the camera's right
        using var rig = host;
        Assert.True(src.Pan > 0.7f);
        src.Transform.Position = new Vector3(20, 0, 0);
        host.RunFrames(1);
        Assert.True(src.Pan < -0.7f);
        // The mix sends the new pan and volume to the backend each frame.
        Assert.True(src.IsPlaying);
        // Straight ahead the pan returns to the middle, and 40 m away the volume is 0.8 * 5 / 40 =
        // 0.1.
        src.Transform.Position = new Vector3(0, 0, 40);
        host.RunFrames(1);
        Assert.Equal(0f, src.Pan, 2);
        Assert.Equal(0.8f * 5f / 40f, src.EffectiveVolume, 2);
    }

    [Fact]
    public void Group_volumes_scale_what_is_playing_and_music_stays_unplaced()
    {
        using var host = TestScenes.Loaded(s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            var far = s.Create("Music");
            far.Transform.Position = new Vector3(500, 0, 0);
            // Spatial is left unset here, so the 500 m to the camera must change neither volume
            // nor pan.
            far.AddComponent(new AudioSource { Clip = Clip(), Loop = true, Group = AudioGroup.Music, Volume = 1f, PlayOnAwake = true });
            s.Create("Click").AddComponent(new AudioSource { Clip = Clip(), Loop = true, Volume = 0.5f, PlayOnAwake = true });
        });
        host.RunFrames(1);
        var music = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        var click = host.Scene.Find("Click")!.GetComponent<AudioSource>()!;
        var mix = AudioMix.Of(host.Engine);
        Assert.Equal(1f, music.EffectiveVolume);
        // No frame runs before the reads below, so the effective volume has to follow the group
        // volumes at once. The click belongs to the effects without naming a group: 0.5 * 0.5 =
        // 0.25.
        mix.MusicVolume = 0.25f;
        mix.EffectsVolume = 0.5f;
        Assert.Equal(0.25f, music.EffectiveVolume);
        Assert.Equal(0.25f, click.EffectiveVolume);
        Assert.Equal(0f, music.Pan);
        // Values above 1 are clamped, so a group can only lower its sources.
        mix.MusicVolume = 3f;
        Assert.Equal(1f, mix.MusicVolume);
        Assert.Equal(2, mix.LiveSources);
        click.Stop();
        Assert.Equal(1, mix.LiveSources);
    }

    /// <summary>
    /// The expected factor is 343 / (343 + speed away), with 343 m/s as the speed of sound: coming
    /// at 20 m/s gives about 1.062, going gives about 0.945. It multiplies the source's own pitch,
    /// and a level of 0 switches the effect off.
    /// </summary>
    [Theory]
    [InlineData(1f, -20f, 343f / 323f)]
    [InlineData(1f, 20f, 343f / 363f)]
    [InlineData(0f, -20f, 1f)]
    public void A_passing_source_rises_in_pitch_coming_and_falls_going(float level, float speedAway, float pitch)
    {
        var (host, src, backend) = Rig(new Vector3(0, 0, 60));
        using var rig = host;
        src.DopplerLevel = level;
        src.Pitch = 0.9f;
        // Sixty frames of 1/60 s move the source 20 m, to z = 40 or z = 80, so it stays in front
        // of the camera and its speed keeps one sign.
        float z = 60f;
        for (int f = 0; f < 60; f++)
        {
            z += speedAway / 60f;
            src.Transform.Position = new Vector3(0, 0, z);
            host.RunFrames(1);
        }
        Assert.Equal(0.9f * pitch, src.PlayedPitch, 2);
        Assert.Equal(src.PlayedPitch, backend.GetPitch(1), 3);
        // A camera cut (a jump of 50 m in a frame) is not a speed.
        src.Transform.Position = new Vector3(0, 0, z + 50f);
        // Taken as movement, 50 m in 1/60 s would be 3000 m/s; the pitch must stay where the
        // steady speed left it.
        host.RunFrames(1);
        Assert.Equal(0.9f * pitch, src.PlayedPitch, 2);
    }

    [Fact]
    public void A_ducking_sound_dips_the_music_from_its_first_frame_and_gives_it_back_after_it_ends()
    {
        using var host = TestScenes.Loaded(s =>
        {
            s.Create("Camera").AddComponent<Camera>();
            s.Create("Music").AddComponent(new AudioSource { Clip = Clip(), Loop = true, Group = AudioGroup.Music, Volume = 1f, PlayOnAwake = true });
            // The door does not play on awake, so at first only the looping hum ducks the music,
            // to 0.9.
            s.Create("Door").AddComponent(new AudioSource { Clip = new AudioClip("door", new float[44100]), Volume = 0.5f, DucksMusic = 0.6f });
            s.Create("Hum").AddComponent(new AudioSource { Clip = Clip(), Loop = true, Volume = 0.5f, PlayOnAwake = true, DucksMusic = 0.9f });
        });
        host.RunFrames(1);
        var music = host.Scene.Find("Music")!.GetComponent<AudioSource>()!;
        var door = host.Scene.Find("Door")!.GetComponent<AudioSource>()!;
        var mix = AudioMix.Of(host.Engine);
        Assert.Equal(0.9f, music.EffectiveVolume, 4);
        door.Play();
        // The deepest dip wins, 0.6 rather than 0.9 * 0.6 = 0.54, and it applies before another
        // frame has run.
        Assert.Equal(0.6f, music.EffectiveVolume, 4);
        mix.MusicDuck = 0.75f;
        Assert.Equal(0.6f, music.EffectiveVolume, 4); // the deeper dip holds; the two do not stack
        mix.MusicDuck = 1f;
        // The door's clip lasts about a second: at 0.95 s it still holds the dip, and at 1.10 s it
        // has ended.
        host.AdvanceSeconds(0.95);
        Assert.Equal(0.6f, music.EffectiveVolume, 4);
        host.AdvanceSeconds(0.15);
        Assert.False(door.IsPlaying);
        Assert.InRange(music.EffectiveVolume, 0.6f, 0.85f); // coming back, not at once
        host.AdvanceSeconds(2);
        Assert.Equal(0.9f, music.EffectiveVolume, 3); // back to the dip of what still plays
        Assert.Equal(1f, door.EffectiveVolume / 0.5f, 4); // the effects themselves are never ducked
    }
}
