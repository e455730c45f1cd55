using System.Numerics;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Settings;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The controls of the settings screen on a full-canvas parent, in four pages under a row of tabs:
/// "Game" (the camera view levels start in, the house cards, the ghost), "Picture" (full screen,
/// graphics quality, sun shadows), "Sound" (the music and effects volumes) and "Keys" (a main and a
/// second key per driving action, with the pad's control beside them). Under the pages, or where
/// the caller puts it, "Reset to defaults" and a line that says what happened. The menu's settings
/// panel and the levels' pause settings use it.
/// </summary>
public static class SettingsBody
{
    public const float RowHeight = 52f;
    public const float KeyRowHeight = 42f;
    /// <summary>How wide the pages are: the keys' two columns.</summary>
    public const float PageWidth = 1120f;
    /// <summary>How tall the tallest page is (the keys: a heading and six rows).</summary>
    public const float PageHeight = 28f + 6 * KeyRowHeight;
    public const float TabWidth = 136f;
    public const float TabHeight = 46f;
    public static readonly string[] PageNames = { "Game", "Picture", "Sound", "Keys" };

    private const float KeyColumnWidth = 570f;
    private static readonly Color s_soft = Color.FromHex("#a9b4c6");
    private static readonly Color s_tile = Color.FromHex("#22324f");
    private static readonly Color s_tileHover = Color.FromHex("#2d4268");
    private static readonly Color s_box = Color.FromHex("#3e5580");
    private static readonly Color s_tick = Color.FromHex("#f2a81d");

    /// <summary>
    /// Builds the controls; the screen's controller goes on <paramref name="parent"/>. The tabs' row
    /// starts at <paramref name="tabs"/>, the pages at <paramref name="page"/> and "Reset to defaults"
    /// with its line at <paramref name="footer"/>. Every button made is handed to
    /// <paramref name="eachButton"/> (the menu adds its click sound).
    /// </summary>
    public static SettingsScreen Build(GameObject parent, Vector2 tabs, Vector2 page, Vector2 footer, Action<Button>? eachButton = null)
    {
        var screen = parent.AddComponent<SettingsScreen>();
        screen.PlainColor = s_tile;
        screen.PlainHoverColor = s_tileHover;

        for (int i = 0; i < PageNames.Length; i++)
        {
            int no = i;
            var tab = Choice(parent, $"Settings_Tab {i}", PageNames[i], tabs.X + i * (TabWidth + 8), tabs.Y, TabWidth, TabHeight, () => screen.Settings_Tab(no), $"SettingsScreen.Settings_Tab({no})");
            screen.TabButtons.Add(tab);
            var holder = parent.CreateChild($"Settings Page {PageNames[i]}");
            holder.AddComponent<RectTransform>().Stretch();
            screen.Pages.Add(holder);
        }
        GamePage(screen, screen.Pages[0], page);
        PicturePage(screen, screen.Pages[1], page);
        SoundPage(screen, screen.Pages[2], page);
        KeysPage(screen, screen.Pages[3], page);

        UiKit.Button(parent, "Settings_Reset", "Reset to defaults", footer.X, footer.Y, 220, 42, screen.Settings_Reset, "SettingsScreen.Settings_Reset", calm: true, fontSize: 19);
        screen.Status = UiKit.Label(parent, "Settings Status", "Click a key to change it.", footer.X + 232, footer.Y, 360, 42, 16, s_soft, TextAlignment.Left);
        screen.Status.RaycastTarget = false;
        screen.Status.Wrap = true;
        if (eachButton != null)
            foreach (var b in parent.GetComponentsInChildren<Button>(true).Where(b => b.OnClick.Any(c => c.Describe.StartsWith("SettingsScreen.", StringComparison.Ordinal))))
                eachButton(b);
        screen.Settings_Tab(0);
        return screen;
    }

    private static void GamePage(SettingsScreen screen, GameObject page, Vector2 at)
    {
        float y = at.Y;
        Row(page, "Camera Label", "Camera view", at.X, y);
        string[] views = { "Chase", "Cab", "High" };
        for (int i = 0; i < 3; i++)
        {
            int no = i;
            screen.CameraButtons.Add(Choice(page, $"Settings_Camera {i}", views[i], at.X + 240 + i * 104, y + 4, 98, 42, () => screen.Settings_Camera(no), $"SettingsScreen.Settings_Camera({no})"));
        }
        Hint(page, "Camera Hint", "the view a level starts in (C changes it while driving)", at.X + 560, y);
        y += RowHeight;
        screen.HouseCardsToggle = TickRow(page, "House Cards", "House cards", "Settings_HouseCards", "tips between screens", at.X, y);
        y += RowHeight;
        screen.GhostToggle = TickRow(page, "Ghost", "Ghost", "Settings_Ghost", "a see-through bus drives the level's best run beside you", at.X, y);
    }

    private static void PicturePage(SettingsScreen screen, GameObject page, Vector2 at)
    {
        float y = at.Y;
        screen.FullscreenToggle = TickRow(page, "Fullscreen", "Full screen (F11)", "Settings_Fullscreen", "tick to fill the screen", at.X, y);
        y += RowHeight;
        Row(page, "Quality Label", "Graphics", at.X, y);
        string[] quality = { "Low", "Medium", "High" };
        for (int i = 0; i < 3; i++)
        {
            int no = i;
            screen.QualityButtons.Add(Choice(page, $"Settings_Quality {i}", quality[i], at.X + 240 + i * 104, y + 4, 98, 42, () => screen.Settings_Quality(no), $"SettingsScreen.Settings_Quality({no})"));
        }
        y += RowHeight;
        screen.SunShadowsToggle = TickRow(page, "Sun Shadows", "Sun shadows", "Settings_SunShadows", "sharper shade under the sun; costs the most of the looks", at.X, y);
    }

    private static void SoundPage(SettingsScreen screen, GameObject page, Vector2 at)
    {
        float y = at.Y;
        Row(page, "Music Label", "Music volume", at.X, y);
        screen.MusicSlider = SliderAt(page, "Settings_Music", at.X + 240, y + 12, 300);
        y += RowHeight;
        Row(page, "Effects Label", "Effects volume", at.X, y);
        screen.EffectsSlider = SliderAt(page, "Settings_Effects", at.X + 240, y + 12, 300);
    }

    /// <summary>The driving actions in two columns of six: the action, its main and second key, and its control on the pad.</summary>
    private static void KeysPage(SettingsScreen screen, GameObject page, Vector2 at)
    {
        var actions = KeyBindings.Actions;
        int perColumn = (actions.Count + 1) / 2;
        for (int c = 0; c < 2; c++)
        {
            float x = at.X + c * KeyColumnWidth;
            UiKit.Label(page, $"Keys Main {c}", "main", x + 170, at.Y, 110, 24, 16, s_soft).RaycastTarget = false;
            UiKit.Label(page, $"Keys Second {c}", "second", x + 290, at.Y, 110, 24, 16, s_soft).RaycastTarget = false;
            UiKit.Label(page, $"Keys Pad {c}", "pad", x + 410, at.Y, 140, 24, 16, s_soft, TextAlignment.Left).RaycastTarget = false;
        }
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            float x = at.X + i / perColumn * KeyColumnWidth;
            float y = at.Y + 28 + i % perColumn * KeyRowHeight;
            string what = KeyBindings.Describe(action);
            UiKit.Label(page, $"Key Label {action}", char.ToUpperInvariant(what[0]) + what[1..], x, y, 166, KeyRowHeight - 6, 19, Color.White, TextAlignment.Left).RaycastTarget = false;
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var a = action;
                int s = slot;
                var b = Choice(page, $"Bind_Key {action} {slot}", SettingsScreen.KeyName(KeyBindings.Default(action, slot)), x + 170 + slot * 120, y, 110, KeyRowHeight - 6,
                    () => screen.Bind_Key(a, s), $"SettingsScreen.Bind_Key({action}, {slot})", fontSize: 17);
                screen.KeyButtons[(action, slot)] = b;
            }
            // The pad's control is fixed: shown, not bound.
            var pad = UiKit.Label(page, $"Pad Label {action}", PadLayout.Describe(action), x + 410, y, 150, KeyRowHeight - 6, 16, s_soft, TextAlignment.Left);
            pad.RaycastTarget = false;
            screen.PadLabels[action] = pad;
        }
    }

    private static void Row(GameObject parent, string name, string label, float x, float y) =>
        UiKit.Label(parent, name, label, x, y, 230, RowHeight - 4, 21, Color.White, TextAlignment.Left).RaycastTarget = false;

    private static void Hint(GameObject parent, string name, string text, float x, float y) =>
        UiKit.Label(parent, name, text, x, y, 560, RowHeight - 4, 16, s_soft, TextAlignment.Left).RaycastTarget = false;

    /// <summary>A tick box, lighter than the tiles so the empty box reads as a box on the dark panel, ticked in the sliders' orange.</summary>
    /// <summary>A row of a label, a tick box and its hint: "NAME Label", the box BUTTON and "NAME Hint".</summary>
    private static Toggle TickRow(GameObject page, string name, string label, string button, string hint, float x, float y)
    {
        Row(page, $"{name} Label", label, x, y);
        var tick = Tick(page, button, x + 240, y);
        Hint(page, $"{name} Hint", hint, x + 290, y);
        return tick;
    }

    private static Toggle Tick(GameObject parent, string name, float x, float y)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y + 7), new Vector2(34, 34));
        var t = go.AddComponent<Toggle>();
        t.BackgroundColor = s_box;
        t.CheckColor = s_tick;
        return t;
    }

    private static Slider SliderAt(GameObject parent, string name, float x, float y, float w)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, 24));
        var s = go.AddComponent<Slider>();
        s.Min = 0;
        s.Max = 1;
        s.Value = 1;
        s.FillColor = s_tick;
        // Its value beside it.
        var value = UiKit.Label(parent, name + " Value", "", x + w + 26, y - 6, 64, 36, 19, Color.White, TextAlignment.Left);
        value.RaycastTarget = false;
        var show = go.AddComponent<SliderValueLabel>();
        show.Slider = s;
        show.Text = value;
        return s;
    }

    private static Button Choice(GameObject parent, string name, string label, float x, float y, float w, float h, Action action, string describe, int fontSize = 19)
    {
        var b = UiKit.Button(parent, name, label, x, y, w, h, action, describe, calm: true, fontSize: fontSize);
        b.NormalColor = s_tile;
        b.HoverColor = s_tileHover;
        b.PressedColor = s_tile * 0.8f;
        return b;
    }
}
