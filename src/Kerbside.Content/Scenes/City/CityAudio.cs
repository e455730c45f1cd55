using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city level's sound sources "Audio_GM": the street ambience and the arrival chime, unplaced,
/// at the mix's levels (the driving tunes are <see cref="Shared.LevelMusic"/>).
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
        chime.DucksMusic = MixLevels.UnderOneShots;
        return new List<AudioSource> { amb, chime };
    }
}
