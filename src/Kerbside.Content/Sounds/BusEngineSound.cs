using Kerbside.Content.Boot;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The driven bus's engine, heard from the camera: silent until the level hands the bus over,
/// then the starter and the diesel catching, and from there two looping layers (idling, and
/// pulling) crossfaded by the throttle and the revs, each pitched with
/// <see cref="BusController.EngineRpm"/>. It drops to a quiet tick-over while the game holds the
/// bus at a stop, puffs and dips at each gear change, fades with the game's pause, and sounds the
/// horn while a key bound to the horn (<see cref="HornKey"/> by default) or <see cref="HornButton"/> is held (a sound only;
/// the run's record keeps when it sounded, and a watched replay sounds it then).
/// Any level attaches it to its bus with <see cref="Attach"/>.
/// </summary>
public sealed class BusEngineSound : Component
{
    /// <summary>The horn's key until the player binds another (the input system's bindings decide).</summary>
    public const Key HornKey = Key.H;
    public static readonly PadButton HornButton = PadLayout.Button(InputAction.Horn)!.Value;

    /// <summary>When the loops come in after the start (the diesel catches 0.85 s into it).</summary>
    public const float CatchSeconds = 0.9f;
    /// <summary>Level of the engine while the game holds the bus (a stop, the pause), against its idle.</summary>
    public const float HeldLevel = 0.6f;
    /// <summary>Level of the engine standing or rolling with the foot off, against the pedal down.</summary>
    public const float IdleLevel = 0.8f;
    /// <summary>The shortest toot of the horn.</summary>
    public const float ShortestToot = 0.25f;

    private AudioSource _idle = null!, _driven = null!, _start = null!, _shift = null!, _horn = null!;
    private Func<bool> _handedOver = () => true;
    private double _startedAt = -1;
    private float _drive, _level;
    private int _gear;
    private bool _paused;
    private double _hornUntil;
    private bool _tooting;
    private float _duck = 1f;

    public BusController Bus { get; private set; } = null!;

    /// <summary>True once the bus was handed over and the engine started.</summary>
    public bool Started => _startedAt >= 0;

    /// <summary>How far the pulling layer has taken over (0 idling, 1 pulling).</summary>
    public float Drive => _drive;

    public AudioSource Idle => _idle;
    public AudioSource Driven => _driven;
    public AudioSource Starter => _start;
    public AudioSource Shift => _shift;
    public AudioSource HornSource => _horn;

    /// <summary>
    /// Gives <paramref name="bus"/> its engine sound; it starts the first frame
    /// <paramref name="handedOver"/> says the player has the bus (null: at once).
    /// </summary>
    public static BusEngineSound Attach(BusController bus, Func<bool>? handedOver = null)
    {
        var assets = GameAssets.Of(bus.Engine);
        var scene = bus.GameObject.Scene;
        AudioSource Source(string name, AudioClip clip, bool loop)
        {
            var go = scene.Create(name, bus.GameObject);
            go.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.2f, 4.5f); // the engine sits under the front overhang
            return go.AddComponent(new AudioSource { Clip = clip, Loop = loop, Spatial = true, MinDistance = MixLevels.BusNear, MaxDistance = 250f, Volume = 0f });
        }
        var sound = bus.GameObject.AddComponent<BusEngineSound>();
        sound.Bus = bus;
        sound._handedOver = handedOver ?? (() => true);
        sound._idle = Source("Engine Idle", assets.Sound("engine idle", VehicleSounds.EngineIdle), true);
        sound._driven = Source("Engine Driven", assets.Sound("engine driven", VehicleSounds.EngineDriven), true);
        sound._start = Source("Engine Start", assets.EngineStart, false);
        sound._start.Volume = MixLevels.EngineStart;
        sound._shift = Source("Gear Shift", assets.Sound("gear shift", VehicleSounds.GearShift), false);
        sound._shift.Volume = MixLevels.GearShift;
        sound._horn = Source("Horn", assets.Sound("horn", VehicleSounds.Horn), true);
        sound._horn.Volume = MixLevels.Horn;
        sound._horn.DucksMusic = HornDuck;
        return sound;
    }

    /// <summary>How far the music dips while the horn sounds (about -2.5 dB), so the horn over the tune leaves headroom.</summary>
    public const float HornDuck = 0.75f;

    public override void OnDisable()
    {
        _duck = 1f;
        AudioMix.Of(Engine).MusicDuck = 1f;
        _startedAt = -1;
        _hornUntil = 0;
        Toot(false);
    }

    public override void Update()
    {
        if (Bus == null) return;
        if (!Started)
        {
            if (!_handedOver()) return;
            _startedAt = Time.TimeAsDouble;
            _gear = Bus.Gear;
            _start.Play();
            _idle.Play();
            _driven.Play();
        }
        bool paused = Time.TimeScale <= 0f;
        if (paused != _paused)
        {
            _paused = paused;
            foreach (var s in new[] { _idle, _driven, _start, _shift, _horn })
                if (paused) s.Pause(); else s.UnPause();
        }
        if (paused) return;

        float dt = Time.DeltaTime;
        var input = Bus.Input;
        float pedal = Bus.Reversing ? input.Brake : input.Throttle;
        float rpm = Bus.EngineRpm;
        bool held = Bus.IsHeldByGame(Autopilot.HoldDrag);
        if (held) pedal = 0f;

        // Pulling: the pedal and the revs both bring the driven layer in.
        float revs = Math.Clamp((rpm - 700f) / 1000f, 0f, 1f);
        float wanted = Math.Clamp(0.7f * pedal + 0.6f * revs, 0f, 1f);
        _drive += (wanted - _drive) * Math.Clamp(dt * 5f, 0f, 1f);
        float since = (float)(Time.TimeAsDouble - _startedAt);
        float caught = Math.Clamp((since - CatchSeconds) / 0.5f, 0f, 1f);
        float target = (held ? HeldLevel : IdleLevel + (1f - IdleLevel) * pedal) * caught;
        _level += (target - _level) * Math.Clamp(dt * 4f, 0f, 1f);

        float a = _drive * MathF.PI / 2f;
        _idle.Volume = MixLevels.Engine * _level * MathF.Cos(a);
        _driven.Volume = MixLevels.Engine * _level * MathF.Sin(a);
        _idle.Pitch = Math.Clamp(rpm / VehicleSounds.IdleRpm, 0.8f, 2.2f);
        _driven.Pitch = Math.Clamp(rpm / VehicleSounds.DrivenRpm, 0.5f, 1.8f);

        if (Bus.Gear != _gear)
        {
            if (_gear != 0 && Bus.Gear > 0 && _gear > 0) _shift.Play();
            _gear = Bus.Gear;
        }
        UpdateHorn();

        // The music makes room for the horn.
        float duck = _horn.IsPlaying ? HornDuck : 1f;
        _duck += (duck - _duck) * Math.Clamp(dt * (duck < _duck ? 12f : 2f), 0f, 1f);
        AudioMix.Of(Engine).MusicDuck = _duck;
    }

    private void UpdateHorn()
    {
        var input = Engine.Input;
        bool pressed = input.Bindings.Held(input, InputAction.Horn) || input.GetPadButton(HornButton);
        if (input.Bindings.Pressed(input, InputAction.Horn) || input.GetPadButtonDown(HornButton)) _hornUntil = Time.TimeAsDouble + ShortestToot;
        bool tooting = pressed || Time.TimeAsDouble < _hornUntil;
        Toot(tooting);
        // A replay sounds the horn when its driver did.
        bool sounding = tooting || RunRecorder.Of(Engine)?.Player is { Horn: true };
        if (sounding && !_horn.IsPlaying) _horn.Play();
        else if (!sounding && _horn.IsPlaying) _horn.Stop();
    }

    /// <summary>The driver's horn starts or stops: the run's record keeps it (not a replay's own playing, which its player keeps).</summary>
    private void Toot(bool on)
    {
        if (on == _tooting) return;
        _tooting = on;
        if (RunRecorder.Of(Engine) is { Player: null } recorder) recorder.Note(RunAction.Horn, on ? ReplayPlayer.HornOn : ReplayPlayer.HornOff);
    }
}
