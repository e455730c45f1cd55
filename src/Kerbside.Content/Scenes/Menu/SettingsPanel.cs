using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The settings panel ("Panels 7"): the control scheme as an option group of three (steering
/// wheel, touch buttons, tilt), each option with its highlight (<c>Slect_BtnPanel</c>), its tick
/// (<c>Panle_Tru</c>) and a pointing hand (<c>Hand</c>), the controls at a glance, and the way back.
/// </summary>
public static class SettingsPanel
{
    public sealed record Parts(GameObject Panel, List<GameObject> Highlights, List<GameObject> Ticks, List<GameObject> Hands);

    /// <summary>The option group's options: the button's name, its label, its picture and what it says.</summary>
    private static readonly (string Name, string Label, IconKind Icon, string Blurb)[] s_options =
    {
        ("Steering", "Steering wheel", IconKind.SteeringWheel, "Turn the wheel on screen"),
        ("Touch", "Touch buttons", IconKind.ArrowUp, "Left and right buttons"),
        ("tilt", "Tilt", IconKind.Settings, "Lean to steer"),
    };

    /// <param name="marked">The option shown as chosen when the scene starts (the driving package's mode now).</param>
    public static Parts Build(MenuContext menu, int marked)
    {
        var main = menu.Main;
        var panel = MenuKit.Screen(menu.Canvas, "Panels 7", "Settings", "How you steer the bus in a level.");
        var card = MenuKit.Frame(panel, "Settings Card", 140, 170, 1000, 430);
        MenuKit.Text(card, "Controls Title", "Control scheme", 0, 18, 1000, 36, 28, Color.White);
        var highlights = new List<GameObject>();
        var ticks = new List<GameObject>();
        var hands = new List<GameObject>();
        for (int i = 0; i < s_options.Length; i++)
        {
            int option = i;
            var (name, label, icon, blurb) = s_options[i];
            float x = 60 + i * 310;
            var highlight = MenuKit.Border(card, $"Slect_BtnPanel {i}", x - 8, 72, 276, 196, MenuKit.CardEdge, 5);
            Action scheme = name switch { "Steering" => main.Steering, "Touch" => main.Touch, _ => main.tilt };
            var b = MenuKit.Button(main, card, name, label, x, 80, 260, 180, scheme, $"Main.{name}", MenuButtonStyle.Secondary, fontSize: 24);
            b.OnClick.Add(() => main.Btn_Slect(option), $"Main.Btn_Slect({option})");
            b.LabelText!.RectTransform.Place(new Vector2(0, 100), new Vector2(260, 34));
            MenuKit.IconImage(b.GameObject, "Picture", icon, 90, 18, 80, Color.White);
            MenuKit.Text(b.GameObject, "Blurb", blurb, 0, 136, 260, 26, 16, MenuKit.Soft);
            var tick = MenuKit.Badge(card, $"Panle_Tru {i}", IconKind.Star, x + 214, 60, 44, MenuKit.Success, Color.White);
            tick.FindInChildren("Icon")!.GetComponent<Image>()!.Texture = MenuKit.Tick;
            var hand = MenuKit.IconImage(card, $"Hand {i}", IconKind.ArrowUp, x + 105, 274, 50, MenuKit.CardEdge).GameObject;
            bool on = i == marked;
            highlight.SetActive(on);
            tick.SetActive(on);
            hand.SetActive(on);
            highlights.Add(highlight);
            ticks.Add(tick);
            hands.Add(hand);
        }
        MenuKit.Text(card, "Keys", "Keyboard: arrows or WASD to drive, Space hand brake, C camera, Tab and Enter for buttons, F11 full screen.\n" +
            "Gamepad: left stick steers, triggers brake and accelerate; the pad moves between buttons and A presses one, B goes back.",
            40, 336, 920, 80, 18, MenuKit.Soft);
        MenuKit.Button(main, panel, "Setting_panel_Back", "Back", 60, 630, 200, 58, main.Setting_panel_Back, "Main.Setting_panel_Back", MenuButtonStyle.Back, IconKind.ArrowLeft);
        panel.SetActive(false);
        return new Parts(panel, highlights, ticks, hands);
    }
}
