using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>
/// The profile screen: the name field, the flag and avatar buttons with their highlights, and
/// two sets of previews of name, flag and avatar. Every frame it shows what is stored, then
/// stores the name field, so a typed name reaches the previews one frame later.
/// </summary>
public sealed class ProfileManger : Component
{
    public InputField? First_Name;
    public ObjList<GameObject> Glow_Falg = new("Glow_Falg");
    public ObjList<GameObject> Glow_Avatars = new("Glow_Avatars");
    public Text? Privw_Name;
    public Text? Privw_Name2;
    public Image? Falge;
    public Image? Falge2;
    public Image? Prevawe_avatar;
    public Image? Prevawe_avatar2;
    public ObjList<Texture> Flages_Prevwe = new("Flages_Prevwe");
    public ObjList<Texture> Flages_Prevwe2 = new("Flages_Prevwe2");
    public ObjList<Texture> Avatars = new("Avatars");

    private static T Need<T>(T? o, string field) where T : class =>
        o ?? throw new InvalidOperationException($"{field} is not set");

    public override void Start()
    {
        Need(First_Name, nameof(First_Name)).Text = Engine.Prefs.GetString(PrefKeys.Name_Farst);
    }

    public override void Update()
    {
        var prefs = Engine.Prefs;
        Need(Privw_Name, nameof(Privw_Name)).Value = prefs.GetString(PrefKeys.Name_Farst);
        Need(Privw_Name2, nameof(Privw_Name2)).Value = prefs.GetString(PrefKeys.Name_Farst);
        prefs.SetString(PrefKeys.Name_Farst, Need(First_Name, nameof(First_Name)).Text);

        int f = prefs.GetInt(PrefKeys.Falg);
        Need(Falge, nameof(Falge)).Texture = Flages_Prevwe[f];
        Need(Falge2, nameof(Falge2)).Texture = Flages_Prevwe2[f];
        Glow_Falg[f].SetActive(true);

        int a = prefs.GetInt(PrefKeys.Avatar);
        Need(Prevawe_avatar, nameof(Prevawe_avatar)).Texture = Avatars[a];
        Need(Prevawe_avatar2, nameof(Prevawe_avatar2)).Texture = Avatars[a];
        Glow_Avatars[a].SetActive(true);
    }

    /// <summary>Chooses flag f; its highlight comes back with the next frame.</summary>
    public void Flages(int f)
    {
        foreach (var glow in Glow_Falg) glow.SetActive(false);
        Engine.Prefs.SetInt(PrefKeys.Falg, f);
    }

    /// <summary>Chooses avatar Q; its highlight comes back with the next frame.</summary>
    public void Avatars_Btns(int Q)
    {
        foreach (var glow in Glow_Avatars) glow.SetActive(false);
        Engine.Prefs.SetInt(PrefKeys.Avatar, Q);
    }
}
