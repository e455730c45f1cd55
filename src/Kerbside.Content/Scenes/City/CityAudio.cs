using Kerbside.Content.Sounds;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds.Music;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The level's sound sources: the street ambience and the arrival chime ("Audio_GM") and the driving
/// tunes ("Music_List"), unplaced, at the mix's levels.
/// </summary>
public static class CityAudio
{
    /// <summary>Audio_GM 0: the street ambience, looping from the start; 1: the chime of an arrival.</summary>
    public static List<AudioSource> LevelSounds(Scene scene)
    {
        var root = scene.Create("Audio_GM");
        var amb = scene.Create("Audio_GM 0", root).AddComponent<AudioSource>();
        amb.Clip = GameAssets.Of(scene.Engine).Sound("street ambience", StreetAmbience.Make);
        amb.Loop = true;
        amb.Volume = MixLevels.Ambience;
        amb.PlayOnAwake = true;
        var chime = scene.Create("Audio_GM 1", root).AddComponent<AudioSource>();
        chime.Clip = GameAssets.Of(scene.Engine).Chime;
        chime.Volume = MixLevels.Chime;
        return new List<AudioSource> { amb, chime };
    }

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
