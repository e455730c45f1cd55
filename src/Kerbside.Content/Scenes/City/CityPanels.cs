/*
 * Builds three full-screen canvases, each a dimmed backdrop with a centred window holding a
 * coloured title band, one line of text and a row of buttons. Build makes each panel in two steps:
 * Panel creates the canvas and leaves it inactive, then PanelButtons finds its window by name and
 * adds the buttons. The buttons call straight into the Game_Play passed in, so showing a panel is
 * left to whoever holds the returned list.
 */
using System.Numerics;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;

namespace Kerbside.Content.Scenes.City;

/// <summary>The three outcome panels, "Panels 0" to "Panels 2": level complete, paused and level failed.</summary>
public static class CityPanels
{
    public const int SortOrder = LevelCanvasOrder.Panels;

    /// <summary>
    /// The list order matches the numbers in the panel names: 0 complete, 1 paused, 2 failed. Keep
    /// both in step when adding or moving one.
    /// </summary>
    public static List<GameObject> Build(Scene scene, Game_Play gm)
    {
        // The cash amount is fixed text, not read from gm.
        var complete = Panel(scene, "Panels 0", "Level complete!", "Well driven. +1000 cash", Color.FromHex("#2f9e5b"));
        PanelButtons(scene, complete, ("Next", "Next", gm.Next, IconKind.ArrowRight), ("Replay", "Replay", gm.Replay, IconKind.Replay), ("Home", "Home", gm.Home, IconKind.Home));
        var pause = Panel(scene, "Panels 1", "Paused", "The bus waits for you.", LevelUi.Accent);
        PanelButtons(scene, pause, ("Resume", "Resume", gm.Resume, IconKind.Play), ("Replay (Pause)", "Replay", gm.Replay, IconKind.Replay), ("Home (Pause)", "Home", gm.Home, IconKind.Home));
        var fail = Panel(scene, "Panels 2", "Level failed", "Keep out of the road works!", Color.FromHex("#c8443a"));
        PanelButtons(scene, fail, ("Replay (Fail)", "Replay", gm.Replay, IconKind.Replay), ("Home (Fail)", "Home", gm.Home, IconKind.Home));
        return new List<GameObject> { complete, pause, fail };
    }

    private static GameObject Panel(Scene scene, string name, string title, string line, Color band)
    {
        var root = scene.Create(name);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var dim = scene.Create("Dim", root).AddComponent<Panel>();
        dim.RectTransform.Stretch();
        dim.Color = new Color(0, 0, 0, 0.45f);
        var window = LevelUi.Box(scene, root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 330), new Color(0.1f, 0.12f, 0.17f, 0.95f));
        var head = LevelUi.Box(scene, window.GameObject, "Title Band", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(560, 78), band);
        var t = LevelUi.Label(scene, head.GameObject, "Title", title, 40, TextAlignment.Center);
        t.RectTransform.Stretch();
        var l = LevelUi.Label(scene, window.GameObject, "Line", line, 24, TextAlignment.Center);
        l.RectTransform.Anchor(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(520, 40));
        l.Color = Color.FromHex("#dfe6ee");
        // Starts hidden, so a new panel does not cover the level.
        root.SetActive(false);
        return root;
    }

    private static void PanelButtons(Scene scene, GameObject panel, params (string Name, string Label, Action Action, IconKind Icon)[] buttons)
    {
        // The name must match the box made in Panel; the "!" only silences the compiler and checks
        // nothing at run time.
        var window = panel.FindInChildren("Window")!;
        float width = 150, gap = 22;
        float total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, action, icon) = buttons[i];
            // Centres the row on the window: three buttons total 494, giving x = -172, 0 and 172;
            // two total 322, giving -86 and 86. Four would need 666, wider than the 560 window.
            float x = -total / 2 + width / 2 + i * (width + gap);
            LevelUi.Button(scene, window, name, label, new Vector2(0.5f, 1), new Vector2(x, -40), new Vector2(width, 64), action, icon, new Vector2(0.5f, 1));
        }
    }
}
