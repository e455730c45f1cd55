using System.Numerics;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Settings;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The controls of the settings screen, laid out in two columns on a full-canvas parent: on the
/// left the music and effects volumes, full screen, graphics quality and the camera view; on the
/// right the driving keys (a main and a second key per action), "Reset to defaults", a line
/// that says what happened and the house cards' switch. The menu's settings panel and the levels' pause settings use it.
/// </summary>
public static class SettingsBody
{
    public const float RowHeight = 52f;
    public const float KeyRowHeight = 31f;
    public const float LeftWidth = 520f;
    public const float RightWidth = 540f;

    private static readonly Color s_heading = Color.FromHex("#ffd35a");
    private static readonly Color s_soft = Color.FromHex("#a9b4c6");
    private static readonly Color s_tile = Color.FromHex("#22324f");
    private static readonly Color s_tileHover = Color.FromHex("#2d4268");

    /// <summary>
    /// Builds the controls; the screen's controller goes on <paramref name="parent"/>. Every
    /// button made is handed to <paramref name="eachButton"/> (the menu adds its click sound); the left column's rows are <paramref name="rowHeight"/> apart.
    /// </summary>
    public static SettingsScreen Build(GameObject parent, Vector2 left, Vector2 right, Action<Button>? eachButton = null, float rowHeight = RowHeight)
    {
        var screen = parent.AddComponent<SettingsScreen>();
        screen.PlainColor = s_tile;

        float y = left.Y;
        Row(parent, "Music Label", "Music volume", left.X, y);
        screen.MusicSlider = SliderAt(parent, "Settings_Music", left.X + 200, y + 12, 240);
        y += rowHeight;
        Row(parent, "Effects Label", "Effects volume", left.X, y);
        screen.EffectsSlider = SliderAt(parent, "Settings_Effects", left.X + 200, y + 12, 240);
        y += rowHeight;
        Row(parent, "Fullscreen Label", "Full screen (F11)", left.X, y);
        UiKit.Label(parent, "Fullscreen Hint", "tick to fill the screen", left.X + 248, y, 260, RowHeight - 4, 16, s_soft, TextAlignment.Left).RaycastTarget = false;
        var toggleObj = parent.CreateChild("Settings_Fullscreen");
        toggleObj.AddComponent<RectTransform>().Place(new Vector2(left.X + 200, y + 6), new Vector2(36, 36));
        screen.FullscreenToggle = toggleObj.AddComponent<Toggle>();
        // Lighter than the key tiles so the empty box reads as a box on the dark panel; ticked in the sliders' orange.
        screen.FullscreenToggle.BackgroundColor = Color.FromHex("#3e5580");
        screen.FullscreenToggle.CheckColor = Color.FromHex("#f2a81d");
        // The sun's shadows share the row: the column has no room for one more.
        UiKit.Label(parent, "Sun Shadows Label", "Sun shadows", left.X + 392, y, 130, RowHeight - 4, 21, Color.White, TextAlignment.Left).RaycastTarget = false;
        var sunObj = parent.CreateChild("Settings_SunShadows");
        sunObj.AddComponent<RectTransform>().Place(new Vector2(left.X + 526, y + 6), new Vector2(36, 36));
        screen.SunShadowsToggle = sunObj.AddComponent<Toggle>();
        screen.SunShadowsToggle.BackgroundColor = Color.FromHex("#3e5580");
        screen.SunShadowsToggle.CheckColor = Color.FromHex("#f2a81d");
        y += rowHeight;
        Row(parent, "Quality Label", "Graphics", left.X, y);
        string[] quality = { "Low", "Medium", "High" };
        for (int i = 0; i < 3; i++)
        {
            int no = i;
            screen.QualityButtons.Add(Choice(parent, $"Settings_Quality {i}", quality[i], left.X + 200 + i * 104, y + 4, () => screen.Settings_Quality(no), $"SettingsScreen.Settings_Quality({no})"));
        }
        y += rowHeight;
        Row(parent, "Camera Label", "Camera view", left.X, y);
        string[] views = { "Chase", "Cab", "High" };
        for (int i = 0; i < 3; i++)
        {
            int no = i;
            screen.CameraButtons.Add(Choice(parent, $"Settings_Camera {i}", views[i], left.X + 200 + i * 104, y + 4, () => screen.Settings_Camera(no), $"SettingsScreen.Settings_Camera({no})"));
        }

        float ky = right.Y;
        UiKit.Label(parent, "Keys Title", "Driving keys", right.X, ky, 200, 30, 22, s_heading, TextAlignment.Left).RaycastTarget = false;
        UiKit.Label(parent, "Keys Main", "main", right.X + 210, ky, 150, 30, 16, s_soft).RaycastTarget = false;
        UiKit.Label(parent, "Keys Second", "second", right.X + 376, ky, 150, 30, 16, s_soft).RaycastTarget = false;
        ky += 34;
        foreach (var action in KeyBindings.Actions)
        {
            string what = KeyBindings.Describe(action);
            UiKit.Label(parent, $"Key Label {action}", char.ToUpperInvariant(what[0]) + what[1..], right.X, ky, 200, KeyRowHeight - 5, 19, Color.White, TextAlignment.Left).RaycastTarget = false;
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var a = action;
                int s = slot;
                var b = UiKit.Button(parent, $"Bind_Key {action} {slot}", SettingsScreen.KeyName(KeyBindings.Default(action, slot)), right.X + 210 + slot * 166, ky, 150, KeyRowHeight - 5,
                    () => screen.Bind_Key(a, s), $"SettingsScreen.Bind_Key({action}, {slot})", calm: true, fontSize: 17);
                Plain(b);
                screen.KeyButtons[(action, slot)] = b;
            }
            ky += KeyRowHeight;
        }
        ky += 6;
        UiKit.Button(parent, "Settings_Reset", "Reset to defaults", right.X, ky, 220, 42, screen.Settings_Reset, "SettingsScreen.Settings_Reset", calm: true, fontSize: 19);
        screen.Status = UiKit.Label(parent, "Settings Status", "Click a key to change it.", right.X + 232, ky, RightWidth - 232, 42, 16, s_soft, TextAlignment.Left);
        screen.Status.RaycastTarget = false;
        screen.Status.Wrap = true;
        // The house cards row sits in the left column, under the camera view: the keys fill the right one.
        y += rowHeight;
        Row(parent, "House Cards Label", "House cards", left.X, y);
        var cardsObj = parent.CreateChild("Settings_HouseCards");
        cardsObj.AddComponent<RectTransform>().Place(new Vector2(left.X + 200, y + 9), new Vector2(30, 30));
        screen.HouseCardsToggle = cardsObj.AddComponent<Toggle>();
        screen.HouseCardsToggle.BackgroundColor = Color.FromHex("#3e5580");
        screen.HouseCardsToggle.CheckColor = Color.FromHex("#f2a81d");
        UiKit.Label(parent, "House Cards Hint", "tips between screens", left.X + 242, y + 8, 160, 32, 16, s_soft, TextAlignment.Left).RaycastTarget = false;
        // The ghost of the best run shares the row (the column has no room for another).
        UiKit.Label(parent, "Ghost Label", "Ghost", left.X + 420, y, 80, RowHeight - 4, 21, Color.White, TextAlignment.Left).RaycastTarget = false;
        var ghostObj = parent.CreateChild("Settings_Ghost");
        ghostObj.AddComponent<RectTransform>().Place(new Vector2(left.X + 500, y + 9), new Vector2(30, 30));
        screen.GhostToggle = ghostObj.AddComponent<Toggle>();
        screen.GhostToggle.BackgroundColor = Color.FromHex("#3e5580");
        screen.GhostToggle.CheckColor = Color.FromHex("#f2a81d");
        if (eachButton != null)
            foreach (var b in parent.GetComponentsInChildren<Button>(true).Where(b => b.OnClick.Any(c => c.Describe.StartsWith("SettingsScreen.", StringComparison.Ordinal))))
                eachButton(b);
        return screen;
    }

    private static void Row(GameObject parent, string name, string label, float x, float y) =>
        UiKit.Label(parent, name, label, x, y, 190, RowHeight - 4, 21, Color.White, TextAlignment.Left).RaycastTarget = false;

    private static Slider SliderAt(GameObject parent, string name, float x, float y, float w)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, 24));
        var s = go.AddComponent<Slider>();
        s.Min = 0;
        s.Max = 1;
        s.Value = 1;
        s.FillColor = Color.FromHex("#f2a81d");
        // Its value beside it.
        var value = UiKit.Label(parent, name + " Value", "", x + w + 26, y - 6, 54, 36, 19, Color.White, TextAlignment.Left);
        value.RaycastTarget = false;
        var show = go.AddComponent<SliderValueLabel>();
        show.Slider = s;
        show.Text = value;
        return s;
    }

    private static Button Choice(GameObject parent, string name, string label, float x, float y, Action action, string describe)
    {
        var b = UiKit.Button(parent, name, label, x, y, 98, 42, action, describe, calm: true, fontSize: 19);
        Plain(b);
        return b;
    }

    private static void Plain(Button b)
    {
        b.NormalColor = s_tile;
        b.HoverColor = s_tileHover;
        b.PressedColor = s_tile * 0.8f;
    }
}
