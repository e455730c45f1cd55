using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Audio;

/// <summary>
/// The run's mix: the music and effects volumes every source answers to, and the listener that
/// placed sources are heard from (the camera that draws now). Once a frame it re-places every
/// playing placed source: its loudness falls with distance from the listener and it pans to the
/// side it is on. One per engine: <see cref="Of"/>.
/// </summary>
public sealed class AudioMix
{
    /// <summary>How far to the side a placed sound can pan (1 would be one ear only).</summary>
    public const float PanWidth = 0.8f;

    /// <summary>Metres a second, for the Doppler shift of passing sources.</summary>
    public const float SpeedOfSound = 343f;

    private readonly GameEngine _engine;
    private readonly HashSet<AudioSource> _live = new();
    private readonly List<AudioSource> _scratch = new();
    private float _music = 1f;
    private float _effects = 1f;
    private float _duck = 1f;
    private float _sourceDuck = 1f;

    /// <summary>How fast the music comes back after a ducking sound ends (per second of the gap left).</summary>
    public const float DuckRelease = 3f;

    private AudioMix(GameEngine engine)
    {
        _engine = engine;
        engine.AfterFrame += Update;
    }

    /// <summary>The engine's mix, made on first use.</summary>
    public static AudioMix Of(GameEngine engine)
    {
        var mix = engine.Services.TryGet<AudioMix>();
        if (mix == null)
        {
            mix = new AudioMix(engine);
            engine.Services.Register(mix);
        }
        return mix;
    }

    /// <summary>Loudness of every music source, 0 to 1 (1 is the level the tracks are made at).</summary>
    public float MusicVolume
    {
        get => _music;
        set { _music = Clamp01(value); Refresh(); }
    }

    /// <summary>Loudness of every other source (effects, engine, ambience, interface), 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set { _effects = Clamp01(value); Refresh(); }
    }

    /// <summary>
    /// A dip of the music under the game's loudest moments (the horn, the engine pulling hard), 0 to 1
    /// (1: none), on top of <see cref="MusicVolume"/>; the game sets it as it goes and it costs nothing unchanged.
    /// </summary>
    public float MusicDuck
    {
        get => _duck;
        set
        {
            float v = Clamp01(value);
            if (MathF.Abs(v - _duck) < 1e-4f) return;
            _duck = v;
            Refresh();
        }
    }

    /// <summary>
    /// The dip the playing sources ask for (the lowest <see cref="AudioSource.DucksMusic"/> of those playing): in at once
    /// when such a sound starts, so its attack already has the room, and back over a few tenths of a second after it ends.
    /// The deeper of this and <see cref="MusicDuck"/> holds; they do not stack.
    /// </summary>
    public float SourceDuck => _sourceDuck;

    public float VolumeOf(AudioGroup group) => group == AudioGroup.Music ? _music * MathF.Min(_duck, _sourceDuck) : _effects;

    /// <summary>Where placed sounds are heard from: the position and the right-hand direction of the camera that draws now.</summary>
    public (Vector3 Position, Vector3 Right) Listener
    {
        get
        {
            var view = Camera.CurrentView(_engine);
            return (view.Position, view.Right);
        }
    }

    /// <summary>Sources playing now (for tests).</summary>
    public int LiveSources => _live.Count;

    /// <summary>
    /// Gain and pan of a placed sound at <paramref name="position"/>: full within
    /// <paramref name="minDistance"/>, then falling as min/distance, faded to nothing over the last
    /// fifth before <paramref name="maxDistance"/>; pan from -<see cref="PanWidth"/> (left) to +.
    /// </summary>
    public static (float Gain, float Pan) Place(Vector3 position, Vector3 listener, Vector3 right, float minDistance, float maxDistance)
    {
        var d = position - listener;
        float dist = d.Length();
        if (dist >= maxDistance) return (0f, 0f);
        float gain = dist <= minDistance ? 1f : minDistance / dist;
        float edge = (maxDistance - dist) / (0.2f * maxDistance);
        if (edge < 1f) gain *= edge;
        float pan = dist < 1e-3f ? 0f : Vector3.Dot(d / dist, right);
        // Close sounds spread round the head rather than sitting in one ear.
        float spread = Math.Clamp(dist / MathF.Max(minDistance, 1e-3f), 0f, 1f);
        return (gain, Math.Clamp(pan, -1f, 1f) * PanWidth * spread);
    }

    internal void Track(AudioSource source)
    {
        _live.Add(source);
        if (source.DucksMusic < _sourceDuck && source.Group != AudioGroup.Music)
        {
            _sourceDuck = Clamp01(source.DucksMusic);
            Refresh();
        }
    }

    internal void Untrack(AudioSource source) => _live.Remove(source);

    private void Refresh()
    {
        _scratch.Clear();
        _scratch.AddRange(_live);
        foreach (var s in _scratch) s.Remix();
    }

    private void Update()
    {
        if (_live.Count == 0 && _sourceDuck >= 1f) return;
        var (pos, right) = Listener;
        float dt = _engine.Time.DeltaTime;
        _scratch.Clear();
        _scratch.AddRange(_live);
        float wanted = 1f;
        foreach (var s in _scratch)
        {
            s.Reposition(pos, right, dt);
            if (s.DucksMusic < wanted && s.Group != AudioGroup.Music && s.IsPlaying) wanted = s.DucksMusic;
        }
        float duck = wanted <= _sourceDuck ? wanted : _sourceDuck + (wanted - _sourceDuck) * Math.Clamp(dt * DuckRelease, 0f, 1f);
        if (wanted - duck < 1e-3f) duck = wanted;
        if (duck == _sourceDuck) return;
        _sourceDuck = duck;
        Refresh();
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
