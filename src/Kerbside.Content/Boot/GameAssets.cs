using Kerbside.Content.Buses;
using Kerbside.Content.Sounds;
using Kerbside.Content.Sounds.Music;
using Kerbside.Content.Textures;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Boot;

/// <summary>
/// The generated assets a run shares between its scenes: the six sky materials and the buses'
/// paint and rim materials (shared, so a change shows everywhere), the sound effects and the
/// music tracks, each made on first use.
/// </summary>
public sealed class GameAssets
{
    private readonly Material?[] _skies = new Material?[SkyTextures.Names.Count];
    /// <summary>Sound effects are plain data that nothing changes: made once per run, by name, and shared by every engine.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> s_sounds = new();

    private GameAssets(float musicSeconds) => Music = new MusicLibrary(musicSeconds);

    public MusicLibrary Music { get; }

    private BusFleet? _buses;

    /// <summary>The run's buses: the body and rim material of each, shared by the garage and the level scenes.</summary>
    public BusFleet Buses => _buses ??= new BusFleet();

    /// <summary>The engine's assets; made with full-length music unless <see cref="Install"/> came first.</summary>
    public static GameAssets Of(GameEngine engine) => engine.Services.TryGet<GameAssets>() ?? Install(engine);

    /// <summary>Sets up the assets of a run (tests pass short music to keep builds quick).</summary>
    public static GameAssets Install(GameEngine engine, float musicSeconds = MusicLibrary.FullSeconds)
    {
        var a = new GameAssets(musicSeconds);
        engine.Services.Register(a);
        return a;
    }

    /// <summary>The sky material of a weather index (0 to 5).</summary>
    public Material Sky(int weather) => _skies[weather] ??= SkyMaterials.Create(weather);

    public IReadOnlyList<Material> Skies() => Enumerable.Range(0, _skies.Length).Select(Sky).ToList();

    /// <summary>The effect of that name, made by <paramref name="make"/> the first time any scene of the run asks for it.</summary>
    public AudioClip Sound(string name, Func<AudioClip> make) => Shared(name, make);

    private static AudioClip Shared(string name, Func<AudioClip> make) =>
        s_sounds.GetOrAdd(name, _ => new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The effects the level scenes start with, by the names they ask for them under.</summary>
    private static readonly (string Name, Func<AudioClip> Make)[] s_levelSounds =
    {
        ("street ambience", StreetAmbience.Make), ("car hum", VehicleSounds.CarHum), ("engine driven", VehicleSounds.EngineDriven),
        ("engine idle", VehicleSounds.EngineIdle), ("gear shift", VehicleSounds.GearShift), ("horn", VehicleSounds.Horn),
        ("door", SoundEffects.Door), ("chime", SoundEffects.ArrivalChime), ("rain", SoundEffects.RainLoop), ("thunder", SoundEffects.Thunder),
        ("crowd", SoundEffects.CrowdChatter), ("click", SoundEffects.Click), ("beep", SoundEffects.Beep), ("engine start", SoundEffects.EngineStart),
        ("indicator tick", Sounds.IndicatorTick.Make),
    };

    /// <summary>Starts making the level scenes' sound effects in the background, side by side.</summary>
    public static void WarmUpSounds() =>
        ThreadPool.UnsafeQueueUserWorkItem(_ => Parallel.ForEach(s_levelSounds, s => Shared(s.Name, s.Make)), null);

    public AudioClip Click => Sound("click", SoundEffects.Click);
    public AudioClip Beep => Sound("beep", SoundEffects.Beep);
    public AudioClip EngineStart => Sound("engine start", SoundEffects.EngineStart);
    public AudioClip EngineLoop => Sound("engine loop", SoundEffects.EngineLoop);
    public AudioClip Door => Sound("door", SoundEffects.Door);
    public AudioClip Rain => Sound("rain", SoundEffects.RainLoop);
    public AudioClip Thunder => Sound("thunder", SoundEffects.Thunder);
    public AudioClip Crowd => Sound("crowd", SoundEffects.CrowdChatter);
    public AudioClip Chime => Sound("chime", SoundEffects.ArrivalChime);
    public AudioClip IndicatorTick => Sound("indicator tick", Sounds.IndicatorTick.Make);
}
