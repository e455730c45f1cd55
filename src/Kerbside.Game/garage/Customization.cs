using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.State;

namespace Kerbside.Game.Garages;

/// <summary>
/// The bus customization: repaints the selected bus and changes its rims on the bus's own
/// materials (so every scene of the run draws the new look), and chooses a headlight style per
/// bus, kept under "Light1" to "Light4" for the level scenes.
/// </summary>
public sealed class Customization : Component
{
    /// <summary>One paint and rim choice panel per bus.</summary>
    public ObjList<GameObject> Bus_Texture_panel = new("Bus_Texture_panel");
    /// <summary>One headlight choice panel per bus.</summary>
    public ObjList<GameObject> Bus_Hed_Light_Panel = new("Bus_Hed_Light_Panel");
    /// <summary>The headlight style objects of bus 1, by style number.</summary>
    public ObjList<GameObject> Bus_HeadLight_true = new("Bus_HeadLight_true");
    public ObjList<GameObject> Bus_HeadLight_true_Bus2 = new("Bus_HeadLight_true_Bus2");
    public ObjList<GameObject> Bus_HeadLight_true_Bus3 = new("Bus_HeadLight_true_Bus3");
    public ObjList<GameObject> Bus_HeadLight_true_Bus4 = new("Bus_HeadLight_true_Bus4");
    /// <summary>0: the view <see cref="Hide_Compo"/> hides; 1: the view it shows.</summary>
    public ObjList<GameObject> camera_My = new("camera_My");
    /// <summary>The paints to choose from, by paint number.</summary>
    public ObjList<Texture> Body_New = new("Body_New");
    /// <summary>The rims to choose from, by rim number.</summary>
    public ObjList<Texture> Rim_NEw = new("Rim_NEw");
    /// <summary>The body material of each bus.</summary>
    public ObjList<Material> Body = new("Body");
    /// <summary>The rim material of each bus.</summary>
    public ObjList<Material> Rim = new("Rim");

    /// <summary>Shows the current bus's paint panel at the next physics step.</summary>
    private bool Bool_bus_panel;

    /// <summary>Whether a paint panel is waiting for the next physics step (for the interface and tests).</summary>
    public bool PanelRequested => Bool_bus_panel;

    public override void Start() => StartSequence(Delay(), nameof(Delay));

    /// <summary>Puts every bus's stored headlight style on show, about a second after the screen opens.</summary>
    private IEnumerator<Wait?> Delay()
    {
        yield return Wait.Seconds(0.5f);
        Hide_All_Lights();
        yield return Wait.Seconds(0.5f);
        var prefs = Engine.Prefs;
        Bus_HeadLight_true[prefs.GetInt(PrefKeys.Light1)].SetActive(true);
        Bus_HeadLight_true_Bus2[prefs.GetInt(PrefKeys.Light2)].SetActive(true);
        Bus_HeadLight_true_Bus3[prefs.GetInt(PrefKeys.Light3)].SetActive(true);
        Bus_HeadLight_true_Bus4[prefs.GetInt(PrefKeys.Light4)].SetActive(true);
    }

    public override void FixedUpdate()
    {
        if (!Bool_bus_panel) return;
        Bus_Texture_panel[Garage._index].SetActive(true);
        Bool_bus_panel = false;
    }

    /// <summary>Switches to the paint view; the current bus's paint panel follows at the next physics step.</summary>
    public void Hide_Compo()
    {
        Hide_All_Lights();
        Hide_All();
        Bool_bus_panel = true;
        camera_My[0].SetActive(false);
        camera_My[1].SetActive(true);
    }

    public void Bus_Panel_True()
    {
        foreach (var p in Bus_Hed_Light_Panel) p.SetActive(false);
        Bus_Hed_Light_Panel[Garage._index].SetActive(true);
    }

    public void Bus_Texture_BTN() => Bus_Texture_panel[Garage._index].SetActive(true);

    public void Head_Light_Change_Bus1(int style) => ChooseHeadlight(Bus_HeadLight_true, PrefKeys.Light1, style);

    public void Head_Light_Change_Bus2(int style) => ChooseHeadlight(Bus_HeadLight_true_Bus2, PrefKeys.Light2, style);

    public void Head_Light_Change_Bus3(int style) => ChooseHeadlight(Bus_HeadLight_true_Bus3, PrefKeys.Light3, style);

    public void Head_Light_Change_Bus4(int style) => ChooseHeadlight(Bus_HeadLight_true_Bus4, PrefKeys.Light4, style);

    /// <summary>Every bus's lights go off, then the chosen style of this bus comes on and is stored.</summary>
    private void ChooseHeadlight(ObjList<GameObject> styles, string key, int style)
    {
        Hide_All_Lights();
        styles[style].SetActive(true);
        Engine.Prefs.SetInt(key, style);
    }

    /// <summary>Repaints the current bus: the paint goes on its material, so it shows wherever that bus is drawn.</summary>
    public void Body_Texture_Change(int paint)
    {
        Body[Garage._index].MainTexture = Body_New[paint];
        Engine.Prefs.SetInt(PrefKeys.Body, paint);
    }

    public void Rim_Texture_Change(int rim)
    {
        Rim[Garage._index].MainTexture = Rim_NEw[rim];
        Engine.Prefs.SetInt(PrefKeys.Rim, rim);
    }

    /// <summary>Hides every paint panel and drops a panel still waiting for the physics step.</summary>
    public void Hide_All()
    {
        Bool_bus_panel = false;
        foreach (var p in Bus_Texture_panel) p.SetActive(false);
    }

    public void Hide_All_Lights()
    {
        foreach (var l in Bus_HeadLight_true) l.SetActive(false);
        foreach (var l in Bus_HeadLight_true_Bus2) l.SetActive(false);
        foreach (var l in Bus_HeadLight_true_Bus3) l.SetActive(false);
        foreach (var l in Bus_HeadLight_true_Bus4) l.SetActive(false);
    }
}
