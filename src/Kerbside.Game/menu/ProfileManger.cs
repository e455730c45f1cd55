using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.State;

namespace Kerbside.Game.Menu;

/// <summary>
/// The profile screen: the name field, the flag and avatar buttons with their highlights, and
/// two sets of previews of name, flag and avatar. Every frame it shows what is stored, then
/// stores the name field when the player has changed it since the last store, so a typed name
/// reaches the previews one frame later (a stored name the field would cut stays as it is until
/// the player edits it).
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
        var field = Need(First_Name, nameof(First_Name));
        field.Text = Engine.Prefs.GetString(PrefKeys.Name_Farst);
        _storedField = field.Text;
        // A first visit keeps the (empty) name, as a store of the untouched field would.
        if (!Engine.Prefs.HasKey(PrefKeys.Name_Farst)) Engine.Prefs.SetString(PrefKeys.Name_Farst, field.Text);
    }

    /// <summary>The field's text when it was last filled or stored.</summary>
    private string? _storedField;

    public override void Update()
    {
        var prefs = Engine.Prefs;
        Need(Privw_Name, nameof(Privw_Name)).Value = prefs.GetString(PrefKeys.Name_Farst);
        Need(Privw_Name2, nameof(Privw_Name2)).Value = prefs.GetString(PrefKeys.Name_Farst);
        var typed = Need(First_Name, nameof(First_Name)).Text;
        if (typed != _storedField)
        {
            prefs.SetString(PrefKeys.Name_Farst, typed);
            _storedField = typed;
        }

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
