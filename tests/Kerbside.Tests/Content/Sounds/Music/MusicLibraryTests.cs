/*
 * Checks when music clips get their samples: on the first read, then in the background for other
 * tracks already handed out, and not at all in a headless level that merely runs. Two tests use a
 * library directly and two boot a level. The level tests clear the static sound manager before
 * loading, so an instance found afterwards was set since then.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Audio;
using Xunit;

namespace Kerbside.Tests.Content.Sounds.Music;

/// <summary>The library's clips are rendered only when something reads or plays them.</summary>
[Collection("statics")]
public class MusicLibraryTests
{
    private const float Seconds = 4f;

    [Fact]
    public void A_track_handed_out_is_the_rendered_track_with_the_same_length_rendered_only_when_read()
    {
        var library = new MusicLibrary(Seconds);
        var clip = library.Get(MusicTrack.CityDrive);
        var rendered = MusicLibrary.Render(MusicTrack.CityDrive, Seconds);
        // This must come before Samples is read, because that read renders the clip. The separate
        // Render call above does not make the library's clip ready.
        Assert.False(clip.IsReady);
        Assert.Equal(rendered.Frames, clip.Frames);
        Assert.Equal(rendered.Name, clip.Name);
        Assert.Equal(rendered.Samples, clip.Samples);
    }

    [Fact]
    public void Once_one_track_is_rendered_the_others_handed_out_follow_in_the_background()
    {
        var library = new MusicLibrary(Seconds);
        var menu = library.Get(MusicTrack.Menu);
        var night = library.Get(MusicTrack.NightDrive);
        // Reading the samples is what triggers rendering. The night track was handed out
        // beforehand and so follows; the offroad track was never requested, so its lazy value must
        // stay uncreated.
        _ = menu.Samples;
        Assert.True(SpinWait.SpinUntil(() => night.IsReady, 20000), "the second track was not rendered after the first");
        Assert.False(library.Lazy(MusicTrack.OffroadDrive).IsValueCreated);
    }

    [Theory]
    [InlineData("city", "Music Rush Hour")]
    [InlineData("offroad", "Music Dust Trail")]
    public void Each_mode_starts_on_its_own_tune_and_offers_the_others_after_it(string mode, string first)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: Seconds);
        SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, mode, 0, out _)!);
        var list = Enumerable.Range(0, 3).Select(i => host.Scene.Find($"Music_List {i}")!.GetComponent<Kerbside.Engine.Audio.AudioSource>()!.Clip!.Name).ToList();
        Assert.Equal(first, list[0]);
        Assert.Equal(3, list.Distinct().Count());
    }

    [Fact]
    public void A_city_level_run_headless_renders_no_music()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        // No music length is passed here, so the library's default applies, and the clips must
        // report a length of at least 60 s without having been rendered.
        GameBoot.Install(host.Engine, 4096f);
        SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        host.AdvanceSeconds(3);
        var m = SoundManager.Instance!;
        Assert.NotNull(m.game);
        Assert.All(new[] { m.menu!, m.game!, m.game1! }, c => Assert.False(c.IsReady, $"{c.Name} was rendered"));
        Assert.True(m.game!.Length >= 60);
    }
}
