using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Content.Scenes.Menu.Profile;

/// <summary>
/// The player's card on the main panel: the second set of previews (avatar, name, flag) and a
/// button that opens the profile panel again to change them.
/// </summary>
public static class ProfileCard
{
    public static void Build(MenuContext menu, GameObject mainPanel, ProfilePanel.Parts profilePanel)
    {
        var profile = profilePanel.Profile;
        var card = MenuKit.Frame(mainPanel, "Profile Card Main", 850, 120, 370, 126);
        profile.Prevawe_avatar2 = ProfilePanel.Preview(card, "Prevawe_avatar2", 12, 11, 104, 104);
        MenuKit.Text(card, "Driver Caption", "Driver", 130, 10, 220, 22, 16, MenuKit.Soft, TextAlignment.Left);
        profile.Privw_Name2 = MenuKit.Text(card, "Privw_Name2", "", 130, 30, 230, 40, 28, Color.White, TextAlignment.Left);
        // A long name gets smaller type, then an ellipsis: it never runs over the caption or the flag.
        profile.Privw_Name2.Wrap = false;
        profile.Privw_Name2.MinFontSize = 18;
        profile.Falge2 = ProfilePanel.Preview(card, "Falge2", 130, 78, 68, 34);
        MenuKit.Button(menu.Main, card, "Profile_Edit", "Edit", 270, 76, 88, 38, () =>
        {
            mainPanel.SetActive(false);
            profilePanel.Panel.SetActive(true);
        }, "show Panels 12", MenuButtonStyle.Secondary, fontSize: 18);
    }
}
