/*
 * Builds the mode choice as a hidden panel and returns it for the caller to show. Build lays out
 * the screen, and Tile turns a plain menu button into a picture card. Clicks go straight to
 * methods of Main, so no choice is kept here.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>The mode panel ("Panels 9"): a large picture button for the city and one for off-road, and the way back to the garage.</summary>
public static class ModePanel
{
    public static GameObject Build(MenuContext menu)
    {
        var main = menu.Main;
        var panel = MenuKit.Screen(menu.Canvas, "Panels 9", "Choose a mode", "Where does your bus drive today?");
        // The tiles are 440 wide, so x = 170 and x = 670 leave a gap of 60. Reading the picture
        // properties here paints them if nothing has read them before.
        Tile(main, panel, "City_Levels", "City", "Five routes through town: stops, passengers and traffic.", 170, MenuPictures.City, main.City_Levels, "Main.City_Levels");
        Tile(main, panel, "Offroad_Levels", "Off-road", "Five trails over the hills: mud, checkpoints and pick-ups.", 670, MenuPictures.Offroad, main.Offroad_Levels, "Main.Offroad_Levels");
        MenuKit.Button(main, panel, "Mode_Back", "Back", 60, 630, 200, 58, main.Mode_Back, "Main.Mode_Back", MenuButtonStyle.Back, IconKind.ArrowLeft);
        panel.SetActive(false);
        return panel;
    }

    private static void Tile(Main main, GameObject panel, string name, string title, string blurb, float x, Texture picture, Action op, string describe)
    {
        var b = MenuKit.Button(main, panel, name, title, x, 180, 440, 410, op, describe, MenuButtonStyle.Secondary, fontSize: 36);
        var label = b.LabelText!;
        // Moves the button's own label into the strip from y = 300 to 350, between the picture,
        // which ends at 290, and the blurb, which starts at 350. The button must have a label, or
        // this line throws.
        label.RectTransform.Place(new Vector2(0, 300), new Vector2(440, 50));
        MenuKit.Picture(b.GameObject, "Picture", picture, 20, 20, 400, 270);
        MenuKit.Text(b.GameObject, "Blurb", blurb, 20, 350, 400, 50, 18, MenuKit.Soft);
    }
}
