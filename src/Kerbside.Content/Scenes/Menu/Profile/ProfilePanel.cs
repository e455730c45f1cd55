using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;
using Image = Kerbside.Engine.Ui.Image;

namespace Kerbside.Content.Scenes.Menu.Profile;

/// <summary>
/// The profile panel ("Panels 12"), which the menu opens on after consent until the profile is
/// saved: the name field <c>First_Name</c>, the age slider <c>My_AgeSLD</c> with <c>ageText</c>,
/// ten flags <c>Flages 0</c>…<c>Flages 9</c> and ten avatars <c>Avatars_Btns 0</c>…<c>Avatars_Btns 9</c>
/// with their highlights, a preview card (name, flag, avatar and <c>ageText2</c>) and the save
/// button <c>Profiler_Save</c>, which also shows the main panel. The <see cref="ProfileManger"/>
/// lives on its own object beside the panels, so that it keeps the main panel's card up to date
/// while this panel is hidden.
/// </summary>
public static class ProfilePanel
{
    /// <summary>Where the age slider starts on every load of "Main": an age of 25.</summary>
    public const float StartingAge = 0.25f;

    /// <summary>The longest name the field takes.</summary>
    public const int NameLimit = 18;

    public sealed record Parts(GameObject Panel, ProfileManger Profile);

    public static Parts Build(MenuContext menu, GameObject mainPanel)
    {
        var main = menu.Main;
        var pictures = ProfilePictures.Of(menu.Scene.Engine);
        var profile = menu.Scene.Create("ProfileManger").AddComponent<ProfileManger>();
        var panel = MenuKit.Screen(menu.Canvas, "Panels 12", "Your driver profile", "Pick a name, a flag and a face for your cab.");
        var card = MenuKit.Frame(panel, "Profile Card", 60, 164, 1160, 536);

        MenuKit.Text(card, "Name Caption", "Name", 30, 12, 200, 28, 20, MenuKit.Soft, TextAlignment.Left);
        var fieldObject = card.CreateChild("First_Name");
        fieldObject.AddComponent<RectTransform>().Place(new Vector2(30, 42), new Vector2(400, 46));
        var field = fieldObject.AddComponent<InputField>();
        field.Placeholder = "Type your name";
        field.CharacterLimit = NameLimit;
        profile.First_Name = field;

        MenuKit.Text(card, "Age Caption", "Age", 470, 12, 200, 28, 20, MenuKit.Soft, TextAlignment.Left);
        var sliderObject = card.CreateChild("My_AgeSLD");
        sliderObject.AddComponent<RectTransform>().Place(new Vector2(470, 54), new Vector2(210, 24));
        var slider = sliderObject.AddComponent<Slider>();
        slider.SetValueWithoutNotify(StartingAge);
        slider.FillColor = MenuKit.CardEdge;
        main.My_AgeSLD = slider;
        main.ageText = MenuKit.Text(card, "ageText", "", 692, 42, 64, 46, 30, MenuKit.Gold);

        MenuKit.Text(card, "Flag Caption", "Flag", 30, 100, 200, 28, 20, MenuKit.Soft, TextAlignment.Left);
        var flagGlows = ChoiceGrid.Build(main, card, "Flages", "Glow_Falg", pictures.Flags, Flags.Names,
            new Vector2(30, 136), new Vector2(104, 52), new Vector2(140, 90), profile.Flages, "ProfileManger.Flages");
        MenuKit.Text(card, "Avatar Caption", "Avatar", 30, 306, 200, 28, 20, MenuKit.Soft, TextAlignment.Left);
        var avatarLabels = Enumerable.Range(1, pictures.Avatars.Count).Select(n => $"Driver {n}").ToArray();
        var avatarGlows = ChoiceGrid.Build(main, card, "Avatars_Btns", "Glow_Avatars", pictures.Avatars, avatarLabels,
            new Vector2(52, 342), new Vector2(60, 60), new Vector2(140, 96), profile.Avatars_Btns, "ProfileManger.Avatars_Btns");
        foreach (var g in flagGlows) profile.Glow_Falg.Add(g);
        foreach (var g in avatarGlows) profile.Glow_Avatars.Add(g);
        foreach (var t in pictures.Flags)
        {
            profile.Flages_Prevwe.Add(t);
            profile.Flages_Prevwe2.Add(t);
        }
        foreach (var t in pictures.Avatars) profile.Avatars.Add(t);

        var preview = MenuKit.Frame(card, "Profile Preview", 790, 16, 340, 390, MenuKit.Tile);
        MenuKit.Text(preview, "Preview Caption", "Your card", 0, 10, 340, 26, 18, MenuKit.Soft);
        profile.Prevawe_avatar = Preview(preview, "Prevawe_avatar", 95, 44, 150, 150);
        profile.Privw_Name = MenuKit.Text(preview, "Privw_Name", "", 10, 204, 320, 44, 30, Color.White);
        profile.Privw_Name.Wrap = false;
        profile.Privw_Name.MinFontSize = 18;
        profile.Falge = Preview(preview, "Falge", 110, 258, 120, 60);
        MenuKit.Text(preview, "Age Preview Caption", "Age", 40, 334, 120, 40, 22, MenuKit.Soft, TextAlignment.Right);
        main.ageText2 = MenuKit.Text(preview, "ageText2", "", 176, 334, 120, 40, 30, MenuKit.Gold, TextAlignment.Left);

        var save = MenuKit.Button(main, card, "Profiler_Save", "Save profile", 806, 440, 308, 66, main.Profiler_Save, "Main.Profiler_Save",
            MenuButtonStyle.Primary, IconKind.ArrowRight);
        save.OnClick.Add(() =>
        {
            panel.SetActive(false);
            mainPanel.SetActive(true);
        }, "show Panels 0");
        panel.SetActive(false);
        return new Parts(panel, profile);
    }

    /// <summary>A preview picture that keeps its proportions and lets clicks through.</summary>
    public static Image Preview(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
