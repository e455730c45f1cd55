/*
 * Builds a minimal scene around one ProfileManger on a headless host, so that the profile screen
 * can be tested without the game's real menu. The constructor registers Build as the scene, fills
 * the store, then loads; Build wires the lists and publishes the component through Profile. Tests
 * change the field or call the component, run frames on Host and read the highlights with Shown.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Menu;

namespace Kerbside.Tests.Game.Menu;

/// <summary>
/// A small profile screen: a name field, ten flag and ten avatar highlights, both sets of
/// previews, and picture lists whose textures are named after the list and the position.
/// </summary>
public sealed class ProfileFixture : IDisposable
{
    /// <summary>
    /// Length of the highlight and picture lists, so valid positions run from 0 to 9 and 10 is the
    /// first one outside.
    /// </summary>
    public const int Choices = 10;

    private readonly int _characterLimit;

    public ProfileFixture(Action<Kerbside.Engine.Prefs.PreferenceStore>? store = null, int characterLimit = 0)
    {
        // Must be set before the load, because Build reads it.
        _characterLimit = characterLimit;
        var catalogue = new SceneCatalogue();
        catalogue.Add("Profile", Build);
        Host = new HeadlessHost(catalogue);
        // Runs before the load so that the screen starts from the seeded values.
        store?.Invoke(Host.Engine.Prefs);
        Host.Load("Profile");
    }

    public HeadlessHost Host { get; }
    public ProfileManger Profile { get; private set; } = null!;
    public InputField Field => Profile.First_Name!;

    private void Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var field = canvas.CreateChild("First_Name");
        field.AddComponent<RectTransform>().Place(new Vector2(10, 10), new Vector2(300, 40));
        var p = scene.Create("ProfileManger").AddComponent<ProfileManger>();
        p.First_Name = field.AddComponent<InputField>();
        // A limit of 0 means none was asked for, and the field keeps its own default.
        if (_characterLimit > 0) p.First_Name.CharacterLimit = _characterLimit;
        p.Privw_Name = canvas.CreateChild("Privw_Name").AddComponent<Text>();
        p.Privw_Name2 = canvas.CreateChild("Privw_Name2").AddComponent<Text>();
        p.Falge = canvas.CreateChild("Falge").AddComponent<Image>();
        p.Falge2 = canvas.CreateChild("Falge2").AddComponent<Image>();
        p.Prevawe_avatar = canvas.CreateChild("Prevawe_avatar").AddComponent<Image>();
        p.Prevawe_avatar2 = canvas.CreateChild("Prevawe_avatar2").AddComponent<Image>();
        for (int i = 0; i < Choices; i++)
        {
            var gf = canvas.CreateChild($"Glow_Falg {i}");
            // Highlights start hidden, so any that a test finds shown was switched on by the
            // component.
            gf.SetActive(false);
            p.Glow_Falg.Add(gf);
            var ga = canvas.CreateChild($"Glow_Avatars {i}");
            ga.SetActive(false);
            p.Glow_Avatars.Add(ga);
            // Flags have a separate list for each preview, while both avatar previews draw on the
            // single Avatars list. The texture names let a test tell which list a picture came
            // from.
            p.Flages_Prevwe.Add(new Texture($"Flages_Prevwe {i}", 2, 1));
            p.Flages_Prevwe2.Add(new Texture($"Flages_Prevwe2 {i}", 2, 1));
            p.Avatars.Add(new Texture($"Avatars {i}", 1, 1));
        }
        Profile = p;
    }

    /// <summary>The positions of the highlights that are shown.</summary>
    public static int[] Shown(ObjList<GameObject> glows) =>
        Enumerable.Range(0, glows.Count).Where(i => glows[i].ActiveSelf).ToArray();

    public void Dispose() => Host.Dispose();
}
