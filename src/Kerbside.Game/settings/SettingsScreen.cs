using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Settings;

/// <summary>
/// The settings screen, in the menu and over a level's pause panel: music and effects volume,
/// fullscreen, graphics quality, the camera view levels start in, the house cards and the driving keys. Every
/// control acts on <see cref="GameSettings"/> at once. A key button waits for the next key
/// press and binds it (Escape gives up, Backspace or Delete empties the slot); a key another
/// action has, or one the game keeps, is refused with a line that says why. The controls sit in
/// pages, one shown at a time: its tab is chosen by a click (or Tab and Enter, or the pad's A),
/// and the Left and Right arrows (on a slider: once it has let go of the focus) or the pad's
/// shoulder buttons step through the tabs; Up and Down move the focus through the page.
/// </summary>
public sealed class SettingsScreen : Component
{
    public Slider? MusicSlider { get; set; }
    public Slider? EffectsSlider { get; set; }
    public Toggle? FullscreenToggle { get; set; }
    public Toggle? SunShadowsToggle { get; set; }
    public Toggle? HouseCardsToggle { get; set; }
    public Toggle? GhostToggle { get; set; }
    /// <summary>Low, medium, high.</summary>
    public List<Button> QualityButtons { get; } = new();
    /// <summary>Chase, cab, high.</summary>
    public List<Button> CameraButtons { get; } = new();
    public Dictionary<(InputAction Action, int Slot), Button> KeyButtons { get; } = new();
    /// <summary>Each action's control on the pad, shown beside its keys.</summary>
    public Dictionary<InputAction, Text> PadLabels { get; } = new();
    /// <summary>The pages of controls, in the order of their tabs.</summary>
    public List<GameObject> Pages { get; } = new();
    /// <summary>The tabs that show the pages.</summary>
    public List<Button> TabButtons { get; } = new();
    /// <summary>The line that says what happened to the last key press.</summary>
    public Text? Status { get; set; }
    /// <summary>What <see cref="Settings_Close"/> hides (the overlay over a pause panel), when there is one.</summary>
    public GameObject? CloseTarget { get; set; }
    public Color ChosenColor { get; set; } = Color.FromHex("#f2a81d");
    public Color PlainColor { get; set; } = Color.FromHex("#22324f");
    public Color PlainHoverColor { get; set; } = Color.FromHex("#2d4268");
    public Color ChosenText { get; set; } = Color.FromHex("#1d2430");
    public Color PlainText { get; set; } = Color.White;

    private (InputAction Action, int Slot)? _waiting;
    private GameSettings Settings => GameSettings.Of(Engine);

    private int _page;

    /// <summary>The page shown.</summary>
    public int Page => _page;

    /// <summary>The slot waiting for a key press, if one is.</summary>
    public (InputAction Action, int Slot)? Waiting => _waiting;

    public override void OnEnable()
    {
        Settings.Changed += Refresh;
        if (MusicSlider != null) MusicSlider.OnValueChanged += Settings_Music;
        if (EffectsSlider != null) EffectsSlider.OnValueChanged += Settings_Effects;
        if (FullscreenToggle != null) FullscreenToggle.OnValueChanged += Settings_Fullscreen;
        if (SunShadowsToggle != null) SunShadowsToggle.OnValueChanged += Settings_SunShadows;
        if (HouseCardsToggle != null) HouseCardsToggle.OnValueChanged += Settings_HouseCards;
        if (GhostToggle != null) GhostToggle.OnValueChanged += Settings_Ghost;
        Refresh();
    }

    public override void OnDisable()
    {
        StopWaiting();
        if (IsDestroyed) return;
        Settings.Changed -= Refresh;
        if (MusicSlider != null) MusicSlider.OnValueChanged -= Settings_Music;
        if (EffectsSlider != null) EffectsSlider.OnValueChanged -= Settings_Effects;
        if (FullscreenToggle != null) FullscreenToggle.OnValueChanged -= Settings_Fullscreen;
        if (SunShadowsToggle != null) SunShadowsToggle.OnValueChanged -= Settings_SunShadows;
        if (HouseCardsToggle != null) HouseCardsToggle.OnValueChanged -= Settings_HouseCards;
        if (GhostToggle != null) GhostToggle.OnValueChanged -= Settings_Ghost;
    }

    public void Settings_Music(float v) => Settings.SetMusicVolume(v);

    public void Settings_Effects(float v) => Settings.SetEffectsVolume(v);

    public void Settings_Fullscreen(bool on) => Settings.SetFullscreen(on);

    public void Settings_HouseCards(bool on) => Settings.SetHouseCards(on);

    public void Settings_SunShadows(bool on) => Settings.SetSunShadows(on);

    public void Settings_Ghost(bool on) => Settings.SetGhost(on);

    public void Settings_Quality(int No) => Settings.SetQuality((QualityLevel)Math.Clamp(No, 0, 2));

    public void Settings_Camera(int No) => Settings.SetCameraView((DrivingView)Math.Clamp(No, 0, 2));

    /// <summary>Shows page <paramref name="No"/> (clamped to the pages there are) and hides the others.</summary>
    public void Settings_Tab(int No)
    {
        if (Pages.Count == 0) return;
        StopWaiting();
        _page = Math.Clamp(No, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++) Pages[i].SetActive(i == _page);
        Mark(TabButtons, _page);
    }

    public override void Update()
    {
        if (Pages.Count < 2) return;
        var ui = UiSystem.For(Engine);
        if (ui.IsCapturing || ui.KeyCapturedThisFrame || ui.EditingField != null) return;
        var input = Engine.Input;
        // A slider with the focus takes Left and Right for itself.
        bool slider = ui.Focused is Slider;
        int step = 0;
        if (input.GetPadButtonDown(PadButton.RightBumper) || (!slider && input.GetKeyDown(Key.Right))) step = 1;
        else if (input.GetPadButtonDown(PadButton.LeftBumper) || (!slider && input.GetKeyDown(Key.Left))) step = -1;
        if (step != 0)
        {
            Settings_Tab((_page + step + Pages.Count) % Pages.Count);
            // The keys keep their place on the tab row.
            if (_page < TabButtons.Count) ui.Focus(TabButtons[_page]);
            return;
        }
        if (input.GetKeyDown(Key.Down)) ui.MoveFocus(1);
        else if (input.GetKeyDown(Key.Up)) ui.MoveFocus(-1);
    }

    public void Settings_Reset()
    {
        StopWaiting();
        Settings.ResetToDefaults();
        Say("Every setting is back to its default.");
    }

    public void Settings_Close()
    {
        StopWaiting();
        CloseTarget?.SetActive(false);
    }

    /// <summary>Waits for the next key press and binds it to the slot.</summary>
    public void Bind_Key(InputAction action, int slot)
    {
        StopWaiting();
        _waiting = (action, slot);
        UiSystem.For(Engine).CaptureNextKey(Take);
        Say($"Press a key for {KeyBindings.Describe(action)} (Escape to keep it, Backspace to clear it)");
        Refresh();
    }

    private void Take(Key key)
    {
        if (_waiting is not { } w) return;
        _waiting = null;
        if (key == Key.Escape) Say("Nothing changed.");
        else if (key is Key.Backspace or Key.Delete)
        {
            Settings.Bind(w.Action, w.Slot, Key.None);
            Say($"{Capital(KeyBindings.Describe(w.Action))} has one key less.");
        }
        else if (Settings.Bind(w.Action, w.Slot, key) is { } refused) Say($"Not bound: {refused}.");
        else Say($"{KeyName(key)} is now {KeyBindings.Describe(w.Action)}.");
        Refresh();
    }

    private void StopWaiting()
    {
        if (_waiting == null) return;
        _waiting = null;
        if (!IsDestroyed) UiSystem.For(Engine).CancelCapture();
    }

    /// <summary>Shows what the settings hold now.</summary>
    public void Refresh()
    {
        if (IsDestroyed) return;
        var s = Settings;
        MusicSlider?.SetValueWithoutNotify(s.MusicVolume);
        EffectsSlider?.SetValueWithoutNotify(s.EffectsVolume);
        FullscreenToggle?.SetIsOnWithoutNotify(s.Fullscreen);
        HouseCardsToggle?.SetIsOnWithoutNotify(s.HouseCards);
        SunShadowsToggle?.SetIsOnWithoutNotify(s.SunShadows);
        GhostToggle?.SetIsOnWithoutNotify(s.Ghost);
        Mark(QualityButtons, (int)s.Quality);
        Mark(CameraButtons, (int)s.CameraView);
        Mark(TabButtons, _page);
        foreach (var ((action, slot), button) in KeyButtons)
            button.Label = _waiting is { } w && w.Action == action && w.Slot == slot ? "press a key" : KeyName(s.Keys.Get(action, slot));
    }

    private void Mark(List<Button> buttons, int chosen)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            bool on = i == chosen;
            b.NormalColor = on ? ChosenColor : PlainColor;
            // The chosen one stays in its colour under the pointer, so that its dark label still reads.
            b.HoverColor = on ? ChosenColor : PlainHoverColor;
            if (b.LabelText != null) b.LabelText.Color = on ? ChosenText : PlainText;
        }
    }

    private void Say(string line)
    {
        if (Status != null) Status.Value = line;
    }

    /// <summary>A key as the settings show it.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
