using Kerbside.Content.Boot;
using Kerbside.Content.Scenes.Menu;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Startup;

namespace Kerbside.Content.Scenes.Startup;

/// <summary>
/// The consent scene "Splah 0": the title card, the loading overlay (<c>Before_Loading</c>) and the
/// privacy notice (<c>pane_PP</c>), which says plainly what the game keeps and where, with
/// <c>Accept</c> and links to the notice and the terms on the web.
/// </summary>
public static class Splah0Scene
{
    public const string SceneName = "Splah 0";
    public const string PrivacyAddress = MainPanel.PrivacyAddress;
    public const string TermsAddress = "https://kerbside.example/terms";

    public static void Build(Scene scene)
    {
        // The sound manager (kept across loads) is made here rather than in the first scene, so
        // that the title card is up at once; the notice's buttons are the first that click.
        GameAudio.EnsureSoundManager(scene);
        var consent = scene.Create("Splah0").AddComponent<Splah0>();
        var canvas = StartupKit.TitleCard(scene, "One moment…");

        var pane = canvas.CreateChild("pane_PP");
        pane.AddComponent<RectTransform>().Stretch();
        pane.AddComponent<Panel>().Color = MenuKit.Dim;
        var card = MenuKit.Frame(pane, "Privacy Card", 240, 70, 800, 590);
        MenuKit.Text(card, "Privacy Title", "Your privacy", 0, 22, 800, 50, 40, Color.White);
        MenuKit.Text(card, "Privacy Text", NoticeText(DataFolder(scene.Engine)), 40, 84, 720, 360, 19, MenuKit.Soft, TextAlignment.TopLeft);
        MenuKit.Button(null, card, "Open_Link Privacy", "Full notice online", 40, 470, 230, 52, () => consent.Open_Link(PrivacyAddress),
            $"Splah0.Open_Link({PrivacyAddress})", MenuButtonStyle.Secondary, fontSize: 20);
        MenuKit.Button(null, card, "Open_Link Terms", "Terms of use", 290, 470, 200, 52, () => consent.Open_Link(TermsAddress),
            $"Splah0.Open_Link({TermsAddress})", MenuButtonStyle.Secondary, fontSize: 20);
        MenuKit.Button(null, card, "Accept", "Accept", 530, 460, 230, 70, consent.Accept, "Splah0.Accept", MenuButtonStyle.Primary, IconKind.Play, 30);
        pane.SetActive(false);

        consent.pane_PP = pane;
        consent.Before_Loading = LoadingOverlay.BeforeLoading(canvas, "Before_Loading");
    }

    /// <summary>The folder that holds the store and the log, as the player would look for it.</summary>
    public static string DataFolder(GameEngine engine)
    {
        string file = engine.Prefs.DataFile;
        return string.IsNullOrEmpty(file) ? "the game's data folder" : System.IO.Path.GetDirectoryName(file) ?? file;
    }

    public static string NoticeText(string folder) =>
        "Kerbside keeps two things, both on this computer, in " + folder + ":\n" +
        "• prefs.json — your progress: cash, unlocked levels, buses, paint and headlight choices, weather, control scheme, your daily-reward days and your profile (name, flag and avatar; the age is not kept).\n" +
        "• kerbside.log — a log of the last run and the one before it, to help find faults.\n\n" +
        "Nothing is sent anywhere. The game makes no network connections; its adverts are the game's own house adverts, shown offline. " +
        "Delete the folder to make the game forget everything.\n\n" +
        "Press Accept to agree and start playing.";
}
