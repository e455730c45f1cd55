using System.Numerics;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Sounds;

/// <summary>
/// A traffic car's hum, placed at the car: it idles when the car waits and rises in pitch and
/// level with its speed, and drops in pitch as it goes by (the Doppler shift), so cars are heard
/// coming and going as they pass.
/// </summary>
public sealed class CarHum : Component
{
    private AudioSource _source = null!;
    private Vector3 _last;
    private float _speed;
    private float _voice = 1f;

    public AudioSource Source => _source;

    /// <summary>Gives a car its hum (a slightly different engine note for each car, from <paramref name="seed"/>).</summary>
    public static CarHum AddTo(GameObject car, AudioClip hum, int seed)
    {
        var source = car.AddComponent(new AudioSource
        {
            Clip = hum, Loop = true, Spatial = true, MinDistance = 6f, MaxDistance = 70f, Volume = 0f, PlayOnAwake = true, DopplerLevel = 1f,
        });
        var c = car.AddComponent<CarHum>();
        c._source = source;
        c._voice = 0.88f + 0.05f * (((seed * 2654435761u) >> 16) % 6);
        return c;
    }

    public override void OnEnable()
    {
        _last = Transform.Position;
        _speed = 0f;
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var p = Transform.Position;
        float v = Vector3.Distance(p, _last) / dt;
        _last = p;
        _speed += (MathF.Min(v, 30f) - _speed) * Math.Clamp(dt * 3f, 0f, 1f);
        float moving = Math.Clamp(_speed / 10f, 0f, 1f);
        _source.Pitch = _voice * (0.8f + 0.45f * moving);
        _source.Volume = MixLevels.TrafficCar * (0.45f + 0.55f * moving);
    }
}
