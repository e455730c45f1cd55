/*
 * Builds two canvases that cover the whole level while it waits, one with a line of text and one
 * with a turning icon. Both methods go the same way: a root with a sorted canvas, a backdrop
 * stretched over it, the content on top, then the root is hidden and returned. The caller keeps
 * that root and shows or hides the overlay through its active flag. Each call makes a new overlay,
 * as nothing is stored here.
 */
using System.Numerics;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>The overlays over the level: "Before_Load" (an opaque veil) around a break's house card and the "Loading_Simple" spinner.</summary>
public static class LevelOverlays
{
    /// <summary>
    /// At 25 the spinner draws over the outcome panels (20) but under the veil (30), so the veil
    /// hides it when both are shown.
    /// </summary>
    public const int LoadingSort = LevelCanvasOrder.Loading;
    public const int AdvertSort = LevelCanvasOrder.Advert;

    public static GameObject BeforeLoad(Scene scene)
    {
        var root = scene.Create("Before_Load");
        root.AddComponent<Canvas>().SortOrder = AdvertSort;
        var back = scene.Create("Backdrop", root).AddComponent<Panel>();
        back.RectTransform.Stretch();
        back.Color = new Color(0.03f, 0.04f, 0.07f); // opaque: the loading screen under it does not show through
        var t = LevelUi.Label(scene, root, "Advert Text", "One moment...", 30, TextAlignment.Center);
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        root.SetActive(false);
        return root;
    }

    public static GameObject LoadingSimple(Scene scene)
    {
        var root = scene.Create("Loading_Simple");
        root.AddComponent<Canvas>().SortOrder = LoadingSort;
        var back = scene.Create("Backdrop", root).AddComponent<Panel>();
        back.RectTransform.Stretch();
        // Alpha 0.6 only dims the level, which stays visible behind the spinner, unlike the veil's
        // solid backdrop.
        back.Color = new Color(0.02f, 0.03f, 0.06f, 0.6f);
        var spinner = scene.Create("Spinner", root).AddComponent<Image>();
        spinner.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(90, 90));
        spinner.Texture = Icons.Create(IconKind.Replay, 128);
        spinner.GameObject.AddComponent<SpinImage>();
        var t = LevelUi.Label(scene, root, "Loading Text", "Loading...", 30, TextAlignment.Center);
        // The offsets -30 and 50 lie 80 apart, more than the two half heights together (45 + 25 =
        // 70), so text and icon do not overlap.
        t.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(400, 50));
        root.SetActive(false);
        return root;
    }
}
