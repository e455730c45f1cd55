using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The menu's two waiting screens: the overlay of an advert break (an opaque dark veil with a turning
/// wheel, shown above everything and catching clicks) and the loading screen before a level
/// scene (a picture of the road ahead with a bar that fills while it waits).
/// </summary>
public static class LoadingOverlay
{
    /// <summary>The advert-break overlay, hidden; named after the field it fills.</summary>
    public static GameObject BeforeLoading(GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        var veil = go.AddComponent<Panel>();
        veil.Color = new Color(0.02f, 0.03f, 0.06f, 1f);
        var wheel = MenuKit.IconImage(go, "Spinner", Textures.IconKind.SteeringWheel, 590, 250, 100, MenuKit.CardEdge);
        wheel.GameObject.AddComponent<Spin>();
        MenuKit.Text(go, "Loading Text", "Loading…", 0, 370, 1280, 40, 30, Color.White);
        MenuKit.Text(go, "Loading Hint", "Tab and Enter reach every button; a gamepad's pad and A button work too.", 0, 420, 1280, 30, 18, MenuKit.Soft);
        go.SetActive(false);
        return go;
    }

    /// <summary>The loading screen of a level grid, hidden, with a bar that fills over <paramref name="seconds"/>.</summary>
    public static GameObject LoadingScreen(GameObject parent, string name, string title, string tip, double seconds)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Panel>().Color = MenuKit.Night;
        MenuKit.IconImage(go, "Bus Icon", Textures.IconKind.Bus, 560, 170, 160, MenuKit.CardEdge);
        MenuKit.Text(go, "Loading Title", title, 0, 350, 1280, 56, 40, Color.White);
        MenuKit.Text(go, "Loading Tip", tip, 240, 412, 800, 60, 20, MenuKit.Soft);
        UiKit.Panel(go, "Bar Back", 390, 500, 500, 18, MenuKit.Tile).RaycastTarget = false;
        var fill = go.CreateChild("Bar Fill");
        fill.AddComponent<RectTransform>().Place(new System.Numerics.Vector2(390, 500), new System.Numerics.Vector2(500, 18));
        var img = fill.AddComponent<Image>();
        img.Color = MenuKit.CardEdge;
        img.RaycastTarget = false;
        fill.AddComponent(new FillOverTime { Seconds = (float)seconds });
        go.SetActive(false);
        return go;
    }
}
