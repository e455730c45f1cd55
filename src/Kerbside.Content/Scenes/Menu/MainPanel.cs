using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The main panel ("Panels 0"): the game's name, the way into the garage, the settings, the replays, the store
/// page, the exit question, a rewarded video, the privacy
/// notice and the player's cash. The right-hand side is left to the player's profile card.
/// </summary>
public static class MainPanel
{
    /// <summary>Where the privacy notice of the game lives on the web.</summary>
    public const string PrivacyAddress = "https://kerbside.example/privacy";

    public sealed record Parts(GameObject Panel, Text Cash);

    public static Parts Build(MenuContext menu)
    {
        var main = menu.Main;
        var panel = menu.Canvas.CreateChild("Panels 0");
        panel.AddComponent<RectTransform>().Stretch();

        // The cash, in the free strip between the two top banners.
        var cashCard = MenuKit.Frame(panel, "Cash Card", 520, 10, 240, 48);
        MenuKit.IconImage(cashCard, "Coin", IconKind.Coin, 10, 6, 36, MenuKit.Gold);
        var cash = MenuKit.Text(cashCard, "totalCoins", "0", 54, 0, 176, 48, 28, Color.White, TextAlignment.Left);

        var card = MenuKit.Frame(panel, "Menu Card", 60, 114, 400, 516);
        MenuKit.Text(card, "Logo", "KERBSIDE", 0, 22, 400, 64, 56, MenuKit.CardEdge);
        MenuKit.Text(card, "Tagline", "Bus driver · city and off-road", 0, 88, 400, 28, 20, MenuKit.Soft);
        MenuKit.Button(main, card, "Play", "Play", 40, 140, 320, 76, main.Play, "Main.Play", MenuButtonStyle.Primary, IconKind.Play, 34);
        MenuKit.Button(main, card, "Setting_panel", "Settings", 40, 232, 320, 58, main.Setting_panel, "Main.Setting_panel", MenuButtonStyle.Secondary, IconKind.Settings);
        MenuKit.Button(main, card, "Replays_Open", "Replays", 40, 300, 320, 58, main.Replays_Open, "Main.Replays_Open", MenuButtonStyle.Secondary, IconKind.Replay);
        MenuKit.Button(main, card, "RateUs", "Rate us", 40, 368, 320, 58, main.RateUs, "Main.RateUs", MenuButtonStyle.Secondary, IconKind.Star);
        MenuKit.Button(main, card, "Exit_panel", "Exit", 40, 436, 320, 58, main.Exit_panel, "Main.Exit_panel", MenuButtonStyle.Danger, IconKind.Home);

        // Along the bottom right: a rewarded video and the privacy notice.
        MenuKit.Button(main, panel, "Rewarded_Addd", "Watch a video", 880, 640, 220, 56, main.Rewarded_Addd, "Main.Rewarded_Addd", MenuButtonStyle.Secondary, IconKind.Play, 22);
        MenuKit.Button(main, panel, "Open_Link Privacy", "Privacy", 1112, 640, 140, 56, () => main.Open_Link(PrivacyAddress), $"Main.Open_Link({PrivacyAddress})", MenuButtonStyle.Secondary, fontSize: 22);
        // The build's version, small in the bottom-right corner under the privacy button.
        MenuKit.Text(panel, "Version Label", $"v{GameVersion.Text}", 1052, 698, 200, 20, 14, MenuKit.Soft, TextAlignment.Right);
        return new Parts(panel, cash);
    }
}
