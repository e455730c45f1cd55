/*
 * Builds the exit dialog as a hidden panel on the menu's canvas and returns its root for the
 * caller to show, with both buttons wired to handlers on the menu's Main.
 */
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>The exit question ("Panels 8"): <c>Yes</c> quits (progress is kept), <c>Exit_panel_Back</c> stays.</summary>
public static class ExitPanel
{
    public static GameObject Build(MenuContext menu)
    {
        var main = menu.Main;
        var panel = MenuKit.Screen(menu.Canvas, "Panels 8", "", dim: true);
        var card = MenuKit.Frame(panel, "Exit Card", 390, 220, 500, 280);
        MenuKit.Text(card, "Question", "Leave Kerbside?", 0, 36, 500, 50, 38, Color.White);
        MenuKit.Text(card, "Reassurance", "Your cash, buses and unlocked levels are saved.", 30, 96, 440, 50, 20, MenuKit.Soft);
        // Positions count from the card's corner: the buttons span 40 to 240 and 260 to 460,
        // leaving 40 at each side of the 500 width, so resizing one means moving the other.
        MenuKit.Button(main, card, "Yes", "Yes, quit", 40, 180, 200, 64, main.Yes, "Main.Yes", MenuButtonStyle.Danger, IconKind.Home);
        MenuKit.Button(main, card, "Exit_panel_Back", "No, stay", 260, 180, 200, 64, main.Exit_panel_Back, "Main.Exit_panel_Back", MenuButtonStyle.Primary, IconKind.ArrowLeft);
        panel.SetActive(false);
        return panel;
    }
}
