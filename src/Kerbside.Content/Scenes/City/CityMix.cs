using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The city's mix: how loud each of its sounds plays against the music and where it sits. The
/// tunes and the chime are unplaced; the street ambience is a wide stereo bed; the engine, the
/// doors, the traffic, the train and its bell, the people waiting at the stops and the thunder
/// are placed in the town and heard from the camera that draws.
/// </summary>
public static class CityMix
{
    public sealed record Parts(
        IReadOnlyList<CityBuses.Bus> Buses, DrivingCamera DrivingCamera, IReadOnlyList<GameObject> Traffic,
        CityWeather.Built Weather, IReadOnlyList<AudioSource> LevelSounds, IReadOnlyList<AudioSource> Music,
        Animator Crossing, IReadOnlyList<GameObject> Levels);

    /// <summary>Where the thunder rolls from: high over the bolt in the north-west sky.</summary>
    public static readonly Vector3 ThunderFrom = new(-180, 160, 260);

    public static void Apply(Scene scene, Parts p)
    {
        var assets = GameAssets.Of(scene.Engine);

        // The engine of every bus (only the selected one is ever active); it starts when the driving view takes over.
        foreach (var bus in p.Buses)
        {
            BusEngineSound.Attach(bus.Vehicle, () => p.DrivingCamera.Enabled);
            var door = bus.Door.GetComponent<AudioSource>();
            if (door != null) Place(door, MixLevels.Door, MixLevels.BusNear, 150f);
        }

        // Audio_GM 0 and 1: the street ambience and the arrival chime.
        var ambience = p.LevelSounds[0];
        ambience.Clip = assets.Sound("street ambience", StreetAmbience.Make);
        ambience.Volume = MixLevels.Ambience;
        p.LevelSounds[1].Volume = MixLevels.Chime;

        foreach (var track in p.Music)
        {
            track.Volume = MixLevels.Music;
            track.Group = AudioGroup.Music;
        }

        // Traffic: each car hums as it passes.
        var hum = assets.Sound("car hum", VehicleSounds.CarHum);
        int seed = 0;
        foreach (var root in p.Traffic)
            foreach (var car in root.SelfAndDescendants().Where(g => g.Tag == "TrafficCar"))
                CarHum.AddTo(car, hum, seed++);

        // The weather: rain under the music, thunder from the sky.
        SetLoop(p.Weather.RainSimple, "Rain Sound", MixLevels.LightRain);
        SetLoop(p.Weather.RainThunder, "Storm Sound", MixLevels.StormRain);
        SetLoop(p.Weather.ThunderRain, "Downpour Sound", MixLevels.Downpour);
        var flash = p.Weather.ThunderRain[0];
        flash.Transform.Position = ThunderFrom;
        var thunder = flash.GetComponent<AudioSource>();
        if (thunder != null) Place(thunder, MixLevels.Thunder, 600f, 5000f);

        // The level crossing: its bell and the train.
        var crossing = p.Crossing.GameObject;
        if (crossing.FindInChildren("Crossing Bell")?.GetComponent<AudioSource>() is { } bell) Place(bell, MixLevels.CrossingBell, 10f, 220f);
        if (crossing.FindInChildren("Train")?.GetComponent<AudioSource>() is { } train) Place(train, MixLevels.Train, 25f, 500f);

        // People chatting while they wait at a stop; the murmur goes with them when they board.
        var crowd = assets.Crowd;
        foreach (var level in p.Levels)
            foreach (var waiting in level.SelfAndDescendants().Where(g => g.Name == "Waiting Passengers"))
            {
                var chatter = waiting.AddComponent(new AudioSource { Clip = crowd, Loop = true, PlayOnAwake = true });
                Place(chatter, MixLevels.Crowd, 5f, 60f);
            }
    }

    private static void Place(AudioSource source, float volume, float min, float max)
    {
        source.Volume = volume;
        source.Spatial = true;
        source.MinDistance = min;
        source.MaxDistance = max;
    }

    private static void SetLoop(IEnumerable<GameObject> roots, string name, float volume)
    {
        foreach (var root in roots)
            if (root.FindInChildren(name)?.GetComponent<AudioSource>() is { } s) s.Volume = volume;
    }
}
