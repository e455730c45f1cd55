using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu.Profile;

/// <summary>The profile panel ("Panels 12"), which the menu opens on right after consent; its button leads to the main panel.</summary>
public static class ProfilePanel
{
    public static GameObject Build(MenuContext menu, GameObject mainPanel)
    {
        var main = menu.Main;
        var panel = MenuKit.Screen(menu.Canvas, "Panels 12", "Your profile", "Welcome aboard, driver.");
        var card = MenuKit.Frame(panel, "Profile Card", 340, 200, 600, 300);
        MenuKit.Text(card, "Profile Text", "Your name, flag, avatar and age will show on the main panel.", 30, 40, 540, 80, 24, Color.White);
        MenuKit.Button(main, card, "Profile_Continue", "Continue", 190, 200, 220, 62, () =>
        {
            panel.SetActive(false);
            mainPanel.SetActive(true);
        }, "show Panels 0", MenuButtonStyle.Primary, IconKind.ArrowRight);
        panel.SetActive(false);
        return panel;
    }
}
