namespace Kerbside.Content.Sounds;

/// <summary>
/// The volumes the game's sources play at, set against the music (every track is made at
/// -16 LUFS and plays at <see cref="Music"/>): the door and the chime about as loud as the
/// music's loudest moments, the rain under the music, the street ambience low but heard,
/// the bus's engine present without covering the tune. The music and effects volume controls
/// scale these; the tests measure the mix they make. The bus's own sounds are placed with
/// <see cref="BusNear"/> as their near distance, about where the driving camera rides, so from
/// the driving view they play at these levels.
/// </summary>
public static class MixLevels
{
    /// <summary>Within this distance the bus's sounds (engine, horn, door) play at full level: the driving camera's distance.</summary>
    public const float BusNear = 15f;

    /// <summary>Every music source, menu and levels alike.</summary>
    public const float Music = 1f;

    public const float Click = 0.35f;
    public const float Beep = 0.3f;
    public const float EngineStart = 0.45f;
    /// <summary>The driven bus's engine at full throttle (its idle is quieter still).</summary>
    public const float Engine = 0.6f;
    public const float GearShift = 0.22f;
    /// <summary>The music under a loud one-shot (the door, the chime, a thunder clap), from its first sample: nearly 4 dB down.</summary>
    public const float UnderOneShots = 0.65f;
    public const float Horn = 0.38f;
    /// <summary>The indicator relay's tick: heard from the cab, well under the engine.</summary>
    public const float IndicatorTick = 0.2f;
    public const float Door = 0.35f;
    public const float Chime = 0.36f;
    public const float Ambience = 0.36f;
    public const float LightRain = 0.14f;
    public const float StormRain = 0.14f;
    public const float Downpour = 0.18f;
    public const float Thunder = 0.3f;
    /// <summary>The farmland's rain, storm, thunder and snow wind: louder than the town's, with no streets to soak it up.</summary>
    public const float OffroadRain = 0.35f;
    public const float OffroadStormRain = 0.6f;
    public const float OffroadThunder = 0.9f;
    public const float OffroadSnowWind = 0.3f;
    /// <summary>The countryside all round: wind, trees, birds, the farm far off.</summary>
    public const float Countryside = 0.65f;
    /// <summary>A brook under a bridge or over a ford, heard from close by.</summary>
    public const float Brook = 0.5f;
    /// <summary>The wheels churning deep mud, and splashing through a ford.</summary>
    public const float Mud = 0.55f;
    public const float FordSplash = 0.55f;
    /// <summary>The cut-scenes' sheep and cows.</summary>
    public const float Animals = 0.6f;
    public const float Crowd = 0.3f;
    public const float TrafficCar = 0.5f;
    public const float Train = 0.6f;
    public const float CrossingBell = 0.3f;
}
