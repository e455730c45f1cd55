/*
 * Builds interface objects in one call: each method creates a game object, adds the components it
 * needs, sets their values and returns the main component, so the caller can go on adjusting it.
 * The canvas builder takes a scene and an optional parent, while the others need an existing
 * parent object to hang their child on. Nothing is remembered between calls; the only shared data
 * is the read-only palette, which supplies the default label colour and the button colours.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Ui;

/// <summary>
/// Small builders for the game's screens: a canvas, panels, labels and buttons placed in the
/// 1280 × 720 reference canvas (top-left origin), in the game's colours.
/// </summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex("#1d2430");
    public static readonly Color Paper = Color.FromHex("#f4f1ea");
    public static readonly Color Accent = Color.FromHex("#f2a81d");
    public static readonly Color AccentHover = Color.FromHex("#ffc24a");
    public static readonly Color AccentPressed = Color.FromHex("#c9860c");
    public static readonly Color Calm = Color.FromHex("#2e8bc0");
    public static readonly Color CalmHover = Color.FromHex("#45a6de");
    public static readonly Color Muted = Color.FromHex("#6b7280");
    public static readonly Color Shade = new(0.05f, 0.07f, 0.1f, 0.72f);

    public static Canvas Canvas(Scene scene, string name, int sortOrder = 0, GameObject? parent = null)
    {
        var go = scene.Create(name, parent);
        // Inside the angle brackets the name means the component type, although this method shares
        // it, because C# ignores methods when it looks up a type.
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A panel at a rectangle of the reference canvas (x, y from the top-left).</summary>
    public static Panel Panel(GameObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        var p = go.AddComponent<Panel>();
        p.Color = color;
        return p;
    }

    /// <summary>A panel over the whole of its parent.</summary>
    public static Panel Cover(GameObject parent, string name, Color color)
    {
        var go = parent.CreateChild(name);
        // Takes no rectangle, since the size comes from stretching over the parent rather than
        // from canvas coordinates.
        go.AddComponent<RectTransform>().Stretch();
        var p = go.AddComponent<Panel>();
        p.Color = color;
        return p;
    }

    public static Text Label(GameObject parent, string name, string text, float x, float y, float w, float h,
        int size = 24, Color? color = null, TextAlignment align = TextAlignment.Center)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        // A static readonly colour cannot be a default parameter value, so null stands for Paper
        // here.
        t.Color = color ?? Paper;
        t.Alignment = align;
        return t;
    }

    /// <summary>A button named after the operation it calls, with a visible label.</summary>
    public static Button Button(GameObject parent, string name, string label, float x, float y, float w, float h,
        Action onClick, string describe, bool calm = false, int fontSize = 24)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        var b = go.AddComponent<Button>();
        b.NormalColor = calm ? Calm : Accent;
        b.HoverColor = calm ? CalmHover : AccentHover;
        // The calm palette has no pressed constant, so that shade is derived from Calm at 0.8.
        b.PressedColor = calm ? Calm * 0.8f : AccentPressed;
        b.OnClick.Add(onClick, describe);
        b.Label = label;
        // Read only after Label is assigned; when there is no text object, the font size and
        // colour are skipped and the button is still returned.
        if (b.LabelText != null)
        {
            b.LabelText.FontSize = fontSize;
            // Light text goes on the calm blue and dark text on the accent yellow, so change these
            // together with the background colours.
            b.LabelText.Color = calm ? Paper : Ink;
        }
        return b;
    }
}
