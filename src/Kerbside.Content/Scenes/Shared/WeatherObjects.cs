using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// A level scene's weather objects, in the lists and fields its level controller reads: the light
/// rain, the thunderstorm, snow, night, the lightning and downpour, the falling rain and snow and
/// the night's tint.
/// </summary>
public sealed class WeatherObjects
{
    public List<GameObject> RainSimple { get; } = new();
    public List<GameObject> RainThunder { get; } = new();
    public List<GameObject> Snow { get; } = new();
    public List<GameObject> Night { get; } = new();
    public List<GameObject> ThunderRain { get; } = new();
    public GameObject RainParticles { get; set; } = null!;
    public GameObject SnowParticles { get; set; } = null!;
    public GameObject NightTint { get; set; } = null!;
}
