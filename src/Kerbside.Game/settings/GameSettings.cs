using System.Globalization;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Settings;

/// <summary>
/// The player's settings: music and effects volume, fullscreen, graphics quality, the camera view
/// a level starts in, whether the house cards are drawn and the driving keys. One per engine (<see cref="Of"/>): made at start-up
/// from the store, where a missing value means the default and a stored value out of range falls
/// back to the default with a log line. Every change is stored and applied at once. Fullscreen is
/// the window's: without a window (headless) it is stored and nothing else happens.
/// </summary>
public sealed class GameSettings
{
    public const float DefaultVolume = 1f;
    public const QualityLevel DefaultQuality = QualityLevel.High;
    public const DrivingView DefaultView = DrivingView.Chase;
    public const bool DefaultSunShadows = true;

    private readonly GameEngine _engine;
    private bool _loading;

    private GameSettings(GameEngine engine)
    {
        _engine = engine;
        Load();
        engine.Input.Bindings.Changed += StoreKeys;
        if (Display is { } display) display.FullscreenChanged += on => Store(SettingsKeys.Fullscreen, on ? 1 : 0, () => Fullscreen = on, apply: false);
    }

    /// <summary>The engine's settings, read from the store and applied on first use.</summary>
    public static GameSettings Of(GameEngine engine)
    {
        var s = engine.Services.TryGet<GameSettings>();
        if (s == null)
        {
            s = new GameSettings(engine);
            engine.Services.Register(s);
        }
        return s;
    }

    public float MusicVolume { get; private set; } = DefaultVolume;
    public float EffectsVolume { get; private set; } = DefaultVolume;
    public bool Fullscreen { get; private set; }
    public QualityLevel Quality { get; private set; } = DefaultQuality;
    /// <summary>Whether the sun casts shadows (on unless the player turned them off; Low casts none whatever this says).</summary>
    public bool SunShadows { get; private set; } = DefaultSunShadows;
    public DrivingView CameraView { get; private set; } = DefaultView;
    /// <summary>Whether the advertising layer draws its house cards (the calls are logged either way).</summary>
    public bool HouseCards { get; private set; } = true;
    /// <summary>Whether a ghost of the level's best run drives along.</summary>
    public bool Ghost { get; private set; } = true;

    /// <summary>The driving keys (the input system's own bindings).</summary>
    public KeyBindings Keys => _engine.Input.Bindings;

    /// <summary>Raised after the music or effects volume changed (and once at start-up), with both.</summary>
    public event Action<float, float>? VolumesChanged;

    /// <summary>Raised after any setting changed, so that screens showing them can refresh.</summary>
    public event Action? Changed;

    private IDisplay? Display => _engine.Services.TryGet<IDisplay>();
    private PreferenceStore Prefs => _engine.Prefs;

    public void SetMusicVolume(float v) => Store(SettingsKeys.MusicVolume, Volume(v), () => MusicVolume = Volume(v));

    public void SetEffectsVolume(float v) => Store(SettingsKeys.EffectsVolume, Volume(v), () => EffectsVolume = Volume(v));

    public void SetFullscreen(bool on) => Store(SettingsKeys.Fullscreen, on ? 1 : 0, () => Fullscreen = on);

    public void SetQuality(QualityLevel level)
    {
        if (!Enum.IsDefined(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "not a quality level");
        Store(SettingsKeys.Quality, (int)level, () => Quality = level);
    }

    public void SetSunShadows(bool on) => Store(SettingsKeys.SunShadows, on ? 1 : 0, () => SunShadows = on);

    public void SetCameraView(DrivingView view)
    {
        if (!Enum.IsDefined(view)) throw new ArgumentOutOfRangeException(nameof(view), view, "not a driving view");
        Store(SettingsKeys.CameraView, (int)view, () => CameraView = view);
    }

    public void SetHouseCards(bool on) => Store(SettingsKeys.HouseCards, on ? 1 : 0, () => HouseCards = on);

    public void SetGhost(bool on) => Store(SettingsKeys.Ghost, on ? 1 : 0, () => Ghost = on);

    /// <summary>Binds a key to an action's slot (stored at once); the answer says why it was refused, or is null.</summary>
    public string? Bind(InputAction action, int slot, Key key) => Keys.TryBind(action, slot, key);

    /// <summary>Every setting back to its default, stored and applied.</summary>
    public void ResetToDefaults()
    {
        _loading = true;
        try
        {
            MusicVolume = EffectsVolume = DefaultVolume;
            Fullscreen = false;
            Quality = DefaultQuality;
            SunShadows = DefaultSunShadows;
            CameraView = DefaultView;
            HouseCards = true;
            Ghost = true;
            Keys.Reset();
        }
        finally { _loading = false; }
        Prefs.SetFloat(SettingsKeys.MusicVolume, DefaultVolume);
        Prefs.SetFloat(SettingsKeys.EffectsVolume, DefaultVolume);
        Prefs.SetInt(SettingsKeys.Fullscreen, 0);
        Prefs.SetInt(SettingsKeys.Quality, (int)DefaultQuality);
        Prefs.SetInt(SettingsKeys.SunShadows, DefaultSunShadows ? 1 : 0);
        Prefs.SetInt(SettingsKeys.CameraView, (int)DefaultView);
        Prefs.SetInt(SettingsKeys.HouseCards, 1);
        Prefs.SetInt(SettingsKeys.Ghost, 1);
        StoreKeys();
        _engine.Log.Info("Settings: back to the defaults");
        ApplyAll();
    }

    private void Load()
    {
        _loading = true;
        try
        {
            MusicVolume = ReadVolume(SettingsKeys.MusicVolume);
            EffectsVolume = ReadVolume(SettingsKeys.EffectsVolume);
            Fullscreen = ReadInt(SettingsKeys.Fullscreen, 0, 1, 0) == 1;
            Quality = (QualityLevel)ReadInt(SettingsKeys.Quality, 0, 2, (int)DefaultQuality);
            SunShadows = ReadInt(SettingsKeys.SunShadows, 0, 1, DefaultSunShadows ? 1 : 0) == 1;
            CameraView = (DrivingView)ReadInt(SettingsKeys.CameraView, 0, 2, (int)DefaultView);
            HouseCards = ReadInt(SettingsKeys.HouseCards, 0, 1, 1) == 1;
            Ghost = ReadInt(SettingsKeys.Ghost, 0, 1, 1) == 1;
            ReadKeys();
        }
        finally { _loading = false; }
        ApplyAll();
    }

    private float ReadVolume(string key)
    {
        if (!Prefs.TryGetStored(key, out var value, out _)) return DefaultVolume;
        if (value is float f && f >= 0f && f <= 1f) return f;
        Fallback(key, value, DefaultVolume.ToString(CultureInfo.InvariantCulture));
        return DefaultVolume;
    }

    private int ReadInt(string key, int min, int max, int fallback)
    {
        if (!Prefs.TryGetStored(key, out var value, out _)) return fallback;
        if (value is int i && i >= min && i <= max) return i;
        Fallback(key, value, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Each slot's stored key name. A name that is no key, a key the game keeps, or a key that
    /// another slot holds (a slot left at its default, or an earlier stored one) leaves that slot
    /// at its default; should that default be taken as well, the slot stays empty.
    /// </summary>
    private void ReadKeys()
    {
        var keys = Keys;
        var slots = new List<(InputAction Action, int Slot, Key Key, bool Stored)>();
        foreach (var a in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                string name = SettingsKeys.Key(a, s);
                if (!Prefs.TryGetStored(name, out var value, out _)) { slots.Add((a, s, KeyBindings.Default(a, s), false)); continue; }
                if (value is string text && Enum.TryParse(text, ignoreCase: false, out Key parsed) && Enum.IsDefined(parsed) && !KeyBindings.IsReserved(parsed))
                    slots.Add((a, s, parsed, true));
                else
                {
                    Fallback(name, value, KeyBindings.Default(a, s).ToString());
                    slots.Add((a, s, KeyBindings.Default(a, s), false));
                }
            }
        var taken = new HashSet<Key>(slots.Where(x => !x.Stored && x.Key != Key.None).Select(x => x.Key));
        for (int i = 0; i < slots.Count; i++)
        {
            var (a, s, k, stored) = slots[i];
            if (!stored || k == Key.None) continue;
            if (taken.Add(k)) continue;
            var fallback = KeyBindings.Default(a, s);
            bool free = fallback == Key.None || taken.Add(fallback);
            Fallback(SettingsKeys.Key(a, s), k.ToString(), free ? fallback.ToString() : "None");
            slots[i] = (a, s, free ? fallback : Key.None, stored);
        }
        foreach (var a in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++) keys.TryBind(a, s, Key.None);
        foreach (var (a, s, k, _) in slots) keys.TryBind(a, s, k);
    }

    private void Fallback(string key, object? value, string used) =>
        _engine.Log.Info($"Settings: stored {key} = {Describe(value)} is out of range; using the default {used}");

    private static string Describe(object? value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        string s => $"\"{s}\"",
        null => "nothing",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?",
    };

    private void Store(string key, float value, Action set)
    {
        set();
        Prefs.SetFloat(key, value);
        ApplyAll();
    }

    private void Store(string key, int value, Action set, bool apply = true)
    {
        set();
        Prefs.SetInt(key, value);
        if (apply) ApplyAll();
        else Changed?.Invoke();
    }

    private void StoreKeys()
    {
        if (_loading) return;
        foreach (var a in KeyBindings.Actions)
            for (int s = 0; s < KeyBindings.Slots; s++)
                Prefs.SetString(SettingsKeys.Key(a, s), Keys.Get(a, s).ToString());
        Changed?.Invoke();
    }

    /// <summary>Puts every setting into effect.</summary>
    private void ApplyAll()
    {
        RenderQuality.Of(_engine).Level = Quality;
        RenderQuality.Of(_engine).SunShadowsOn = SunShadows;
        DrivingControls.Of(_engine).StartView = CameraView;
        if (Display is { } display && display.Fullscreen != Fullscreen) display.Fullscreen = Fullscreen;
        var mix = AudioMix.Of(_engine);
        mix.MusicVolume = MusicVolume;
        mix.EffectsVolume = EffectsVolume;
        VolumesChanged?.Invoke(MusicVolume, EffectsVolume);
        Changed?.Invoke();
    }

    private static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
