using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The settings panel ("Panels 7"): the control scheme as an option group of three (steering
/// wheel, touch buttons, tilt), each option with its highlight (<c>Slect_BtnPanel</c>), its tick
/// (<c>Panle_Tru</c>) and a pointing hand (<c>Hand</c>); beside it the tabs of the game, picture,
/// sound and keys pages, under it the page shown (<see cref="SettingsBody"/>); and the way back.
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
        var panel = MenuKit.Screen(menu.Canvas, "Panels 7", "Settings", "How you steer, hear and see the game, and which keys drive.");
        MenuKit.Frame(panel, "Settings Card", 40, 160, 1200, 460);
        MenuKit.Text(panel, "Controls Title", "Control scheme", 60, 164, 520, 30, 22, MenuKit.Gold, TextAlignment.Left);
        MenuKit.Text(panel, "Controls Note", "the keys and a pad always work too", 236, 168, 360, 26, 15, MenuKit.Soft, TextAlignment.Left);
        var highlights = new List<GameObject>();
        var ticks = new List<GameObject>();
        var hands = new List<GameObject>();
        for (int i = 0; i < s_options.Length; i++)
        {
            int option = i;
            var (name, label, icon, blurb) = s_options[i];
            float x = 60 + i * 178, y = 200;
            var highlight = MenuKit.Border(panel, $"Slect_BtnPanel {i}", x - 6, y - 6, 172, 112, MenuKit.CardEdge, 4);
            Action scheme = name switch { "Steering" => main.Steering, "Touch" => main.Touch, _ => main.tilt };
            var b = MenuKit.Button(main, panel, name, label, x, y, 160, 100, scheme, $"Main.{name}", MenuButtonStyle.Secondary, fontSize: 18);
            b.OnClick.Add(() => main.Btn_Slect(option), $"Main.Btn_Slect({option})");
            b.LabelText!.RectTransform.Place(new Vector2(0, 52), new Vector2(160, 24));
            MenuKit.IconImage(b.GameObject, "Picture", icon, 58, 8, 44, Color.White);
            MenuKit.Text(b.GameObject, "Blurb", blurb, 0, 76, 160, 20, 13, MenuKit.Soft);
            var tick = MenuKit.Badge(panel, $"Panle_Tru {i}", IconKind.Star, x + 126, y - 14, 36, MenuKit.Success, Color.White);
            tick.FindInChildren("Icon")!.GetComponent<Image>()!.Texture = MenuKit.Tick;
            var hand = MenuKit.IconImage(panel, $"Hand {i}", IconKind.ArrowUp, x + 66, y + 108, 28, MenuKit.CardEdge).GameObject;
            bool on = i == marked;
            highlight.SetActive(on);
            tick.SetActive(on);
            hand.SetActive(on);
            highlights.Add(highlight);
            ticks.Add(tick);
            hands.Add(hand);
        }
        // The game, picture, sound and keys pages, shared with the levels' pause settings: their tabs
        // and the reset beside the schemes, the pages on the card under them.
        SettingsBody.Build(panel, new Vector2(640, 186), new Vector2(60, 336), new Vector2(640, 252), b => b.OnClick.Add(main.Clck_Play, "Main.Clck_Play"));
        MenuKit.Button(main, panel, "Setting_panel_Back", "Back", 60, 630, 200, 58, main.Setting_panel_Back, "Main.Setting_panel_Back", MenuButtonStyle.Back, IconKind.ArrowLeft);
        panel.SetActive(false);
        return new Parts(panel, highlights, ticks, hands);
    }
}
