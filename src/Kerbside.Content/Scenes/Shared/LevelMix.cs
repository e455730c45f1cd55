using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The sounds that ride on what other parts of a level scene built (the city's and the off-road's): each bus's engine (started
/// when the driving view takes over), a hum on every traffic car, and the murmur of the people
/// waiting at each stop. The levels and places of the other sources are set where they are made
/// (the ambience and chime of each mode, the tunes in <see cref="LevelMusic"/>, the weather, the crossing, the doors).
/// </summary>
public static class LevelMix
{
    public static void Apply(Scene scene, IReadOnlyList<LevelBuses.Bus> buses, DrivingCamera drivingCamera,
        IReadOnlyList<GameObject> traffic, IReadOnlyList<GameObject> levels)
    {
        var assets = GameAssets.Of(scene.Engine);

        // Only the selected bus is ever active; its engine starts when the driving view takes over.
        foreach (var bus in buses) BusEngineSound.Attach(bus.Vehicle, () => drivingCamera.Enabled);

        var hum = assets.Sound("car hum", VehicleSounds.CarHum);
        int seed = 0;
        foreach (var root in traffic)
            foreach (var car in root.SelfAndDescendants().Where(g => g.Tag == "TrafficCar"))
                CarHum.AddTo(car, hum, seed++);

        // People chatting while they wait at a stop; the murmur goes with them when they board.
        foreach (var level in levels)
            foreach (var waiting in level.SelfAndDescendants().Where(g => g.Name == "Waiting Passengers"))
                waiting.AddComponent(new AudioSource
                {
                    Clip = assets.Crowd, Loop = true, PlayOnAwake = true, Volume = MixLevels.Crowd,
                    Spatial = true, MinDistance = 5f, MaxDistance = 60f,
                });
    }
}
