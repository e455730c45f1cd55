using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The level scenes' driving tunes ("Music_List"), unplaced, at the mix's level.</summary>
public static class LevelMusic
{
    /// <summary>Music_List: the asset kit's driving tunes, each looping on its own source.</summary>
    public static List<AudioSource> MusicList(Scene scene)
    {
        var music = GameAssets.Of(scene.Engine).Music;
        var root = scene.Create("Music_List");
        var list = new List<AudioSource>();
        var tracks = new[] { MusicTrack.CityDrive, MusicTrack.NightDrive, MusicTrack.OffroadDrive };
        for (int i = 0; i < tracks.Length; i++)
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
