using System.Numerics;
using Kerbside.Content.Buses;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Game.Menu;
using Kerbside.Game.State;

namespace Kerbside.Content.Scenes.Menu.Garage;

/// <summary>
/// The customization screen ("Panels 5", which holds the <see cref="Customization"/>) and its view on
/// the garage stage (<c>Data_Other 2</c>, with the headlight and paint cameras of <c>camera_My</c>).
/// Each bus has a paint-and-rims panel and a headlight panel. A bus's paint panel offers every livery
/// and rim design, its factory ones first; each swatch passes its own number, so the paint and rim
/// lists hold one run of choices per bus (the same textures again) and every swatch has a name of
/// its own. The headlight buttons of bus N call <c>Head_Light_Change_BusN</c> with the style number.
/// </summary>
public static class CustomizationPanel
{
    public sealed record Parts(GameObject Panel, GameObject View, Customization Customization);

    public const int PanelX = 870, PanelY = 196, PanelW = 380, PanelH = 412;

    /// <summary>The paint numbers bus <paramref name="bus"/>'s panel offers: its run of <see cref="BusPaints.Count"/>, factory livery first.</summary>
    public static IEnumerable<(int Number, int Livery)> PaintChoices(int bus) =>
        Order(BusFleet.Entries[bus].Paint, BusPaints.Count).Select((livery, k) => (bus * BusPaints.Count + k, livery));

    /// <summary>The rim numbers bus <paramref name="bus"/>'s panel offers, factory rims first.</summary>
    public static IEnumerable<(int Number, int Design)> RimChoices(int bus) =>
        Order(BusFleet.Entries[bus].Rims, RimTextures.Count).Select((design, k) => (bus * RimTextures.Count + k, design));

    private static IEnumerable<int> Order(int first, int count) => Enumerable.Range(0, count).OrderBy(i => i == first ? 0 : 1).ThenBy(i => i);

    public static Parts Build(MenuContext menu, GaragePanel.Parts garage)
    {
        var main = menu.Main;
        var showroom = garage.Showroom;

        var panel = menu.Canvas.CreateChild("Panels 5");
        panel.AddComponent<RectTransform>().Stretch();
        var c = panel.AddComponent<Customization>();
        var drag = UiKit.Cover(panel, "Drag Area", Color.Clear);
        var group = panel.CreateChild("Customize Controls");
        group.AddComponent<RectTransform>().Stretch();
        drag.GameObject.AddComponent<HideUIOnDrag>().uiElements = group;

        MenuKit.Text(group, "Title", "Customize", 0, 66, 1280, 56, MenuKit.TitleSize, Color.White);

        var headlightView = showroom.CameraMy[0];
        var paintView = showroom.CameraMy[1];
        var paintTab = MenuKit.Button(main, group, "Hide_Compo", "Paint & rims", 240, 630, 250, 58, c.Hide_Compo, "Customization.Hide_Compo", MenuButtonStyle.Secondary, IconKind.Star, 22);
        var lightTab = MenuKit.Button(main, group, "Bus_Panel_True", "Headlights", 510, 630, 230, 58, c.Bus_Panel_True, "Customization.Bus_Panel_True", MenuButtonStyle.Secondary, IconKind.Headlight, 22);
        MenuKit.Button(main, group, "Back_Garage", "Back", 40, 630, 180, 58, main.Back_Garage, "Main.Back_Garage", MenuButtonStyle.Back, IconKind.ArrowLeft);
        MenuKit.Button(main, group, "Back_Spec_to_Garage", "Done", 1050, 630, 200, 58, main.Back_Spec_to_Garage, "Main.Back_Spec_to_Garage", MenuButtonStyle.Primary, IconKind.ArrowRight);
        MenuKit.Text(group, "Drag Hint", "Drag to look round the bus", 0, 590, 860, 30, 17, MenuKit.Soft);

        var texturePanels = new List<GameObject>();
        var lightPanels = new List<GameObject>();
        for (int bus = 0; bus < BusFleet.Count; bus++)
        {
            texturePanels.Add(PaintPanel(main, group, c, showroom.Fleet, bus));
            lightPanels.Add(HeadlightPanel(main, group, c, bus, menu.Scene.Engine.Prefs));
        }

        // The tabs also swap the other tab's panels and cameras away.
        paintTab.OnClick.Add(() => { foreach (var p in lightPanels) p.SetActive(false); }, "hide the headlight panels");
        lightTab.OnClick.Add(c.Hide_All, "Customization.Hide_All");
        lightTab.OnClick.Add(() => { paintView.SetActive(false); headlightView.SetActive(true); }, "headlight view");

        // The garage's Customize button opens on the headlights of the bus on show.
        var open = garage.Controls.FindInChildren("Coustomize_Panel")!.GetComponent<Button>()!;
        open.OnClick.Add(c.Hide_All, "Customization.Hide_All");
        open.OnClick.Add(c.Bus_Panel_True, "Customization.Bus_Panel_True");
        open.OnClick.Add(() => { paintView.SetActive(false); headlightView.SetActive(true); }, "headlight view");

        foreach (var p in texturePanels) c.Bus_Texture_panel.Add(p);
        foreach (var p in lightPanels) c.Bus_Hed_Light_Panel.Add(p);
        var lists = new[] { c.Bus_HeadLight_true, c.Bus_HeadLight_true_Bus2, c.Bus_HeadLight_true_Bus3, c.Bus_HeadLight_true_Bus4 };
        for (int bus = 0; bus < lists.Length; bus++)
            foreach (var h in showroom.Headlights[bus]) lists[bus].Add(h);
        c.camera_My.Add(headlightView);
        c.camera_My.Add(paintView);
        for (int bus = 0; bus < BusFleet.Count; bus++)
        {
            foreach (var (_, livery) in PaintChoices(bus)) c.Body_New.Add(BusFleet.Paint(livery));
            foreach (var (_, design) in RimChoices(bus)) c.Rim_NEw.Add(BusFleet.RimTexture(design));
        }
        foreach (var m in showroom.Fleet.Body) c.Body.Add(m);
        foreach (var m in showroom.Fleet.Rims) c.Rim.Add(m);

        panel.SetActive(false);
        return new Parts(panel, showroom.CustomizeView, c);
    }

    /// <summary>Bus <paramref name="bus"/>'s paint and rim swatches, hidden.</summary>
    private static GameObject PaintPanel(Main main, GameObject parent, Customization c, BusFleet fleet, int bus)
    {
        var outer = MenuKit.Frame(parent, $"Bus_Texture_panel {bus}", PanelX, PanelY, PanelW, PanelH).Parent!;
        var face = outer.Child(0);
        MenuKit.Text(face, "Paint Heading", "Paint", 0, 8, PanelW, 30, 24, MenuKit.CardEdge);
        int k = 0;
        foreach (var (number, livery) in PaintChoices(bus))
        {
            float x = 18 + (k % 3) * 118, y = 44 + (k / 3) * 76;
            int n = number;
            var paint = BusFleet.Paint(livery);
            Swatch(main, face, $"Body_Texture_Change {n}", BusPaints.Names[livery], x, y, 108, 48, paint, () => c.Body_Texture_Change(n), $"Customization.Body_Texture_Change({n})",
                () => ReferenceEquals(fleet.Body[bus].MainTexture, paint));
            k++;
        }
        MenuKit.Text(face, "Rim Heading", "Rims", 0, 276, PanelW, 30, 24, MenuKit.CardEdge);
        k = 0;
        foreach (var (number, design) in RimChoices(bus))
        {
            float x = 14 + k * 71;
            int n = number;
            var rims = BusFleet.RimTexture(design);
            Swatch(main, face, $"Rim_Texture_Change {n}", RimTextures.Names[design], x, 312, 64, 64, rims, () => c.Rim_Texture_Change(n), $"Customization.Rim_Texture_Change({n})",
                () => ReferenceEquals(fleet.Rims[bus].MainTexture, rims), small: true);
            k++;
        }
        outer.SetActive(false);
        return outer;
    }

    /// <summary>A button that shows its texture, with its label underneath and a frame while it is the one on the bus.</summary>
    private static void Swatch(Main main, GameObject parent, string name, string label, float x, float y, float w, float h, Texture texture,
        Action choose, string describe, Func<bool> chosen, bool small = false)
    {
        var b = MenuKit.Button(main, parent, name, label, x, y, w, h, choose, describe, MenuButtonStyle.Secondary, fontSize: small ? 13 : 15);
        b.Texture = texture;
        b.NormalColor = Color.White;
        b.HoverColor = new Color(0.78f, 0.86f, 1f);
        b.PressedColor = new Color(0.6f, 0.66f, 0.8f);
        if (b.LabelText is { } t)
        {
            t.RectTransform.Place(new Vector2(-4, h + 1), new Vector2(w + 8, 22));
            t.Color = Color.White;
        }
        Mark(b.GameObject, w, h, chosen);
    }

    /// <summary>A frame round a choice, shown while <paramref name="chosen"/> holds.</summary>
    private static void Mark(GameObject choice, float w, float h, Func<bool> chosen)
    {
        var frame = MenuKit.Border(choice, "Chosen", -4, -4, w + 8, h + 8, MenuKit.CardEdge, 3);
        frame.SetActive(false);
        var mark = choice.AddComponent<ChosenMark>();
        mark.Mark = frame;
        mark.IsChosen = chosen;
    }

    /// <summary>Bus <paramref name="bus"/>'s three headlight styles, hidden.</summary>
    private static GameObject HeadlightPanel(Main main, GameObject parent, Customization c, int bus, Kerbside.Engine.Prefs.PreferenceStore prefs)
    {
        var outer = MenuKit.Frame(parent, $"Bus_Hed_Light_Panel {bus}", PanelX, PanelY, PanelW, PanelH).Parent!;
        var face = outer.Child(0);
        MenuKit.Text(face, "Headlights Heading", "Headlights", 0, 8, PanelW, 30, 24, MenuKit.CardEdge);
        Action<int> choose = bus switch
        {
            0 => c.Head_Light_Change_Bus1,
            1 => c.Head_Light_Change_Bus2,
            2 => c.Head_Light_Change_Bus3,
            _ => c.Head_Light_Change_Bus4,
        };
        for (int s = 0; s < BusHeadlights.Count; s++)
        {
            var style = BusHeadlights.Styles[s];
            int n = s;
            var b = MenuKit.Button(main, face, $"Head_Light_Change_Bus{bus + 1} {s}", style.Name, 40, 56 + s * 96, PanelW - 80, 74,
                () => choose(n), $"Customization.Head_Light_Change_Bus{bus + 1}({n})", MenuButtonStyle.Secondary, IconKind.Headlight, 24);
            var chip = b.GameObject.CreateChild("Colour");
            chip.AddComponent<RectTransform>().Place(new Vector2(PanelW - 80 - 44, 22), new Vector2(28, 28));
            var img = chip.AddComponent<Kerbside.Engine.Ui.Image>();
            img.Texture = MenuKit.Disc;
            img.Color = style.Colour;
            img.RaycastTarget = false;
            string key = PrefKeys.Light(bus + 1);
            Mark(b.GameObject, PanelW - 80, 74, () => prefs.GetInt(key) == n);
        }
        MenuKit.Text(face, "Headlights Note", "Switch them on in a level with Lights on.", 20, 350, PanelW - 40, 48, 17, MenuKit.Soft);
        outer.SetActive(false);
        return outer;
    }
}
