using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Content.Ui;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.Audio;
using Kerbside.Game.Menu;
using Image = Kerbside.Engine.Ui.Image;
using PaintCanvas = Kerbside.Content.Textures.PixelCanvas;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The menu's shared look: its colours, the screen frame (a dimmed backdrop, a title and a
/// framed card), buttons that also play the menu's click, icons, ticks and padlocks. Every
/// screen of "Main" and of the start-up scenes is made with these.
/// </summary>
public static class MenuKit
{
    public static readonly Color Night = Color.FromHex("#0d1422");
    public static readonly Color Card = Color.FromHex("#152036").WithAlpha(0.93f);
    public static readonly Color CardEdge = Color.FromHex("#f2a81d");
    public static readonly Color Tile = Color.FromHex("#22324f");
    public static readonly Color TileHover = Color.FromHex("#2d4268");
    public static readonly Color Dim = new(0.03f, 0.05f, 0.09f, 0.55f);
    public static readonly Color Success = Color.FromHex("#3cc47c");
    public static readonly Color Danger = Color.FromHex("#d9534f");
    public static readonly Color DangerHover = Color.FromHex("#ec6a66");
    public static readonly Color Soft = Color.FromHex("#a9b4c6");
    public static readonly Color Gold = Color.FromHex("#ffd35a");

    public const int TitleSize = 44;
    public const int ButtonSize = 26;
    public const int BodySize = 20;

    private static readonly Dictionary<(IconKind, int), Texture> s_icons = new();
    private static readonly object s_lock = new();

    /// <summary>An interface icon (shared; white, tint it with the image colour).</summary>
    public static Texture Icon(IconKind kind, int size = 128)
    {
        lock (s_lock)
        {
            if (!s_icons.TryGetValue((kind, size), out var t)) s_icons[(kind, size)] = t = Icons.Create(kind, size);
            return t;
        }
    }

    /// <summary>
    /// A screen of the menu over the whole canvas: a dimmed backdrop and a title across the top.
    /// It is named after the list position that holds it (e.g. "Panels 9").
    /// </summary>
    public static GameObject Screen(GameObject canvas, string name, string title, string? subtitle = null, bool dim = true)
    {
        var go = canvas.CreateChild(name);
        go.AddComponent<RectTransform>().Stretch();
        if (dim) UiKit.Cover(go, "Dim", Dim).RaycastTarget = false;
        var t = UiKit.Label(go, "Title", title, 0, 70, 1280, 56, TitleSize, Color.White);
        t.RaycastTarget = false;
        if (subtitle != null) UiKit.Label(go, "Subtitle", subtitle, 0, 126, 1280, 30, BodySize, Soft).RaycastTarget = false;
        return go;
    }

    /// <summary>A framed card: a thin accent edge round a dark, slightly see-through face.</summary>
    public static GameObject Frame(GameObject parent, string name, float x, float y, float w, float h, Color? edge = null)
    {
        var outer = UiKit.Panel(parent, name, x - 3, y - 3, w + 6, h + 6, edge ?? CardEdge);
        var face = UiKit.Panel(outer.GameObject, "Face", 3, 3, w, h, Card);
        face.RaycastTarget = false;
        outer.RaycastTarget = true; // the card keeps clicks from the 3D world behind it
        return face.GameObject;
    }

    /// <summary>
    /// A menu button named after the operation it calls, with a visible label, in one of the menu's
    /// styles. A press also plays the menu's click (<see cref="Main.Clck_Play"/>); without a menu
    /// (the start-up scenes) the sound manager's click, when there is a sound manager.
    /// </summary>
    public static Button Button(Main? main, GameObject parent, string name, string label, float x, float y, float w, float h,
        Action operation, string describe, MenuButtonStyle style = MenuButtonStyle.Primary, IconKind? icon = null, int fontSize = ButtonSize)
    {
        var b = UiKit.Button(parent, name, label, x, y, w, h, operation, describe, calm: style != MenuButtonStyle.Primary, fontSize: fontSize);
        switch (style)
        {
            case MenuButtonStyle.Secondary:
                b.NormalColor = Tile; b.HoverColor = TileHover; b.PressedColor = Tile * 0.8f;
                break;
            case MenuButtonStyle.Back:
                b.NormalColor = UiKit.Calm; b.HoverColor = UiKit.CalmHover; b.PressedColor = UiKit.Calm * 0.8f;
                break;
            case MenuButtonStyle.Danger:
                b.NormalColor = Danger; b.HoverColor = DangerHover; b.PressedColor = Danger * 0.8f;
                break;
        }
        if (main != null) b.OnClick.Add(main.Clck_Play, "Main.Clck_Play");
        else b.OnClick.Add(() => SoundManager.Instance?.PlayClickSound(), "SoundManager.PlayClickSound");
        if (icon is { } kind && b.LabelText is { } text)
        {
            float s = MathF.Min(h - 16, 40);
            var img = IconImage(b.GameObject, "Icon", kind, 14, (h - s) / 2, s, style == MenuButtonStyle.Primary ? UiKit.Ink : Color.White);
            img.RaycastTarget = false;
            var rt = text.RectTransform;
            rt.Place(new Vector2(s + 18, 0), new Vector2(w - s - 26, h));
        }
        return b;
    }

    /// <summary>An icon picture at a rectangle of its parent.</summary>
    public static Image IconImage(GameObject parent, string name, IconKind kind, float x, float y, float size, Color tint)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(size, size));
        var img = go.AddComponent<Image>();
        img.Texture = Icon(kind);
        img.Color = tint;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A picture at a rectangle of its parent.</summary>
    public static Image Picture(GameObject parent, string name, Texture texture, float x, float y, float w, float h)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        var img = go.AddComponent<Image>();
        img.Texture = texture;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A label that lets clicks through.</summary>
    public static Text Text(GameObject parent, string name, string text, float x, float y, float w, float h,
        int size = BodySize, Color? color = null, TextAlignment align = TextAlignment.Center)
    {
        var t = UiKit.Label(parent, name, text, x, y, w, h, size, color, align);
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A highlight border round a rectangle of its parent (four thin bars), for a marked choice.</summary>
    public static GameObject Border(GameObject parent, string name, float x, float y, float w, float h, Color color, float thickness = 5)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(w, h));
        void Bar(string n, float bx, float by, float bw, float bh) => UiKit.Panel(go, n, bx, by, bw, bh, color).RaycastTarget = false;
        Bar("Top", 0, 0, w, thickness);
        Bar("Bottom", 0, h - thickness, w, thickness);
        Bar("Left", 0, 0, thickness, h);
        Bar("Right", w - thickness, 0, thickness, h);
        return go;
    }

    /// <summary>A round badge with an icon: a padlock, a tick or a star on a grid tile.</summary>
    public static GameObject Badge(GameObject parent, string name, IconKind kind, float x, float y, float size, Color background, Color tint)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<RectTransform>().Place(new Vector2(x, y), new Vector2(size, size));
        var disc = go.AddComponent<Image>();
        disc.Texture = Disc;
        disc.Color = background;
        disc.RaycastTarget = false;
        IconImage(go, "Icon", kind, size * 0.18f, size * 0.18f, size * 0.64f, tint);
        return go;
    }

    /// <summary>A white tick on a transparent square (tint it).</summary>
    public static Texture Tick => s_tick ??= MakeTick();
    private static Texture? s_tick;

    /// <summary>A white disc on a transparent square (tint it).</summary>
    public static Texture Disc => s_disc ??= MakeDisc();
    private static Texture? s_disc;

    private static Texture MakeTick() => new PaintCanvas(128, 128)
        .Line(new Vector2(26, 68), new Vector2(54, 96), 13, Color.White)
        .Line(new Vector2(54, 96), new Vector2(104, 34), 13, Color.White)
        .ToTexture("Menu Tick", repeat: false);

    private static Texture MakeDisc() => new PaintCanvas(128, 128)
        .Circle(64, 64, 60, Color.White)
        .ToTexture("Menu Disc", repeat: false);
}
