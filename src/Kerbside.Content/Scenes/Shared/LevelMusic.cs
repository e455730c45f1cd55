using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The level scenes' driving tunes ("Music_List"), unplaced, at the mix's level.</summary>
public static class LevelMusic
{
    /// <summary>The city's tunes: its own "Rush Hour" first.</summary>
    public static readonly IReadOnlyList<MusicTrack> CityTracks = new[] { MusicTrack.CityDrive, MusicTrack.NightDrive, MusicTrack.OffroadDrive };

    /// <summary>The countryside's tunes: its own "Dust Trail" first.</summary>
    public static readonly IReadOnlyList<MusicTrack> OffroadTracks = new[] { MusicTrack.OffroadDrive, MusicTrack.NightDrive, MusicTrack.CityDrive };

    /// <summary>Music_List: the mode's driving tunes (<paramref name="tracks"/>, the one it starts on first), each looping on its own source.</summary>
    public static List<AudioSource> MusicList(Scene scene, IReadOnlyList<MusicTrack> tracks)
    {
        var music = GameAssets.Of(scene.Engine).Music;
        var root = scene.Create("Music_List");
        var list = new List<AudioSource>();
        for (int i = 0; i < tracks.Count; i++)
        {
            var a = scene.Create($"Music_List {i}", root).AddComponent<AudioSource>();
            a.Clip = music.Get(tracks[i]);
            a.Loop = true;
            a.Volume = MixLevels.Music;
            a.Group = AudioGroup.Music;
            list.Add(a);
        }
        return list;
    }
}
