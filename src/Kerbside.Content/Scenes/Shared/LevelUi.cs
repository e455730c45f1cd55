/*
 * Builds the basic interface pieces as new objects under a given parent and returns their
 * component, so the caller can go on placing or colouring them. Button makes its text through
 * Label and adds an optional icon. Its children are named "Icon" and "Label", and ReplayControlsUi
 * finds them by those names.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The level scenes' interface kit: buttons (with an icon and a label), boxes and
/// labels, and the two colours the interface shares.
/// </summary>
public static class LevelUi
{
    /// <summary>The blue of the pause panel's band.</summary>
    public static readonly Color Accent = Color.FromHex("#2f6fd0");
    /// <summary>The dark translucent backing of the route line.</summary>
    public static readonly Color Dark = new(0.06f, 0.08f, 0.12f, 0.78f);

    public static Button Button(Scene scene, GameObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action action, IconKind? icon = null, Vector2? pivot = null, string? describe = null)
    {
        var go = scene.Create(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, offset, size, pivot);
        var b = go.AddComponent<Button>();
        b.NormalColor = new Color(0.12f, 0.16f, 0.24f, 0.82f);
        b.HoverColor = new Color(0.2f, 0.36f, 0.62f, 0.9f);
        b.PressedColor = new Color(0.1f, 0.24f, 0.46f, 0.95f);
        // Without a description the name is built from the delegate, as in
        // "ReplayWatch.Leave_Replay"; a static method has no target, so its type reads "?".
        b.OnClick.Add(action, describe ?? $"{action.Target?.GetType().Name ?? "?"}.{action.Method.Name}");
        if (icon is { } k)
        {
            var img = scene.Create("Icon", go).AddComponent<Image>();
            // A square 16 less than the button's height: 34 in a button 50 high, which leaves 8
            // above, below and to the left.
            img.RectTransform.Anchor(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(size.Y - 16, size.Y - 16), new Vector2(0, 0.5f));
            img.Texture = IconCache.Get(k);
            // The icon takes no pointer hits, so it can't block a click meant for the button.
            img.RaycastTarget = false;
        }
        var text = Label(scene, go, "Label", label, size.Y >= 60 ? 26 : 20, TextAlignment.Center);
        text.RectTransform.Stretch();
        // Moves the centred text right by half the icon's side, 17 for a height of 50.
        if (icon != null) text.RectTransform.AnchoredPosition = new Vector2((size.Y - 16) / 2, 0);
        return b;
    }

    public static Panel Box(Scene scene, GameObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour)
    {
        var p = scene.Create(name, parent).AddComponent<Panel>();
        p.RectTransform.Anchor(anchor, offset, size);
        p.Color = colour;
        return p;
    }

    /// <summary>
    /// Fills its parent on one line; callers that need a smaller area or wrapping set that on the
    /// returned text.
    /// </summary>
    public static Text Label(Scene scene, GameObject parent, string name, string value, int size, TextAlignment align)
    {
        var t = scene.Create(name, parent).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Wrap = false;
        t.RectTransform.Stretch();
        return t;
    }
}
