/*
 * Paints the widget layer on top of the frame in one pass. Draw walks the interface system's draw
 * list, stores each widget's fade in _alpha and hands the widget to the method for its type. That
 * method turns the canvas rectangle into whole window pixels with ToWindow and takes its colours
 * through C or Faded, which multiply in _alpha, so _alpha must be set before any of them runs.
 * Strings go through DrawString, whose line breaks and widths come from Layout. Layouts and fitted
 * sizes are kept between frames and dropped in bulk when they grow too many.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;
using Raylib_cs;
using EngineColor = Kerbside.Engine.Rendering.Color;
using EngineImage = Kerbside.Engine.Ui.Image;
using Rect = Kerbside.Engine.Ui.Rect;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Draws the interface: every visible widget of the engine's canvases in draw order, the 1280 × 720
/// canvas scaled to the window. Buttons show their normal, hover, pressed and not-interactable
/// colours, and the widget the keys moved the focus to gets a ring; fields show a blinking caret while edited.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly FontCache _fonts = new();
    private readonly GpuCache _cache;
    /// <summary>
    /// Measured lines by text and pixel size. Font and spacing are left out of the key because
    /// callers derive both from the pixel size; the width can be a whole number because ToWindow
    /// rounds it.
    /// </summary>
    private readonly Dictionary<(string Text, int Px, int Width, bool Wrap), Line[]> _layouts = new();

    /// <summary>
    /// Width is in window pixels, kept so that centring and right alignment need no second
    /// measurement.
    /// </summary>
    private readonly record struct Line(string Text, float Width);

    public UiPainter(GpuCache cache) => _cache = cache;

    public FontCache Fonts => _fonts;
    /// <summary>Widgets drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        Drawn = 0;
        var ui = engine.Services.TryGet<UiSystem>();
        if (ui == null) return;
        var map = Canvas.MappingFor(new Vector2(width, height));
        double time = engine.Time.RealTime;
        foreach (var w in ui.DrawList())
        {
            // Must come before the switch: the drawing methods read the fade from this field and
            // don't take it as an argument.
            _alpha = FadeGroup.AlphaOf(w.GameObject);
            // 0.004 is about one step of an 8-bit alpha (1/255), so a widget below it would leave
            // no visible trace; it is skipped and not counted.
            if (_alpha <= 0.004f) continue;
            switch (w)
            {
                case Panel p: DrawPanel(p, map); break;
                case EngineImage i: DrawImage(i, map); break;
                case Button b: DrawButton(b, map); break;
                case Text t: DrawText(t, map); break;
                case Slider s: DrawSlider(s, map); break;
                case InputField f: DrawField(f, map, time); break;
                case Toggle g: DrawToggle(g, map); break;
                // Continues the foreach, not just the switch, so a widget of another type is left
                // out of Drawn.
                default: continue;
            }
            Drawn++;
        }
        // Runs after the loop so that no widget can cover the ring.
        if (ui.FocusRingTarget is { } focused) DrawFocusRing(focused, ui.FocusRingColor, map);
        // Text that keeps changing, such as a counter, adds an entry for each new value. Dropping
        // them all costs only one round of measuring in the next frame.
        if (_layouts.Count > 4000) _layouts.Clear();
    }

    /// <summary>
    /// A bright outline a little way outside the widget the keys moved the focus to, drawn over
    /// everything (a tile's picture and label too), with a thin dark edge so that it reads on light
    /// faces as on dark ones.
    /// </summary>
    private void DrawFocusRing(Selectable s, EngineColor color, CanvasMapping map)
    {
        // The field still holds the fade of the last widget in the loop, so it is set again for
        // the focused one.
        _alpha = FadeGroup.AlphaOf(s.GameObject);
        if (_alpha <= 0.004f) return;
        var r = ToWindow(s.CanvasRect, map);
        float radius;
        // Each case repeats the geometry of the matching Draw method (corner radius, knob size,
        // box side). Change the two together or the ring no longer follows the widget's outline.
        switch (s)
        {
            case Button:
                radius = MathF.Min(14f * map.Scale, MathF.Min(r.Width, r.Height) * 0.3f);
                r.Height += MathF.Max(1f, MathF.Round(4f * map.Scale));   // the lip under the face
                break;
            case Slider:
                // The handle's radius as DrawSlider computes it: a height of 20 gives max(7, 10) =
                // 10, a height of 6 gives max(4, 3) = 4. The handle's centre reaches both ends of
                // the track, so the box grows by one knob on each side.
                float knob = MathF.Max(MathF.Max(4f, MathF.Round(r.Height * 0.35f)), r.Height * 0.5f);
                r = new Rectangle(r.X - knob, r.Y + r.Height * 0.5f - knob, r.Width + 2 * knob, 2 * knob);
                radius = knob;
                break;
            case Toggle:
                float side = MathF.Min(r.Width, r.Height);
                r = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
                radius = side * 0.2f;
                break;
            default:
                radius = MathF.Min(10f * map.Scale, r.Height * 0.3f);
                break;
        }
        float thick = MathF.Max(2f, MathF.Round(3f * map.Scale));
        float gap = MathF.Max(2f, MathF.Round(3f * map.Scale));
        // At scale 1 the coloured band starts 3 pixels off the widget and the dark edge 3 further
        // out. The radii below grow by the same distances, which keeps the corners concentric.
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        var edge = new Rectangle(ring.X - thick, ring.Y - thick, ring.Width + 2 * thick, ring.Height + 2 * thick);
        Ring(edge, radius + gap + thick, 1f, Faded(new RlColor(0, 0, 0, 150)));
        Ring(ring, radius + gap, thick, C(color with { A = 1f }));
        // A light line along its inside sets it apart from a selection mark of the same colour.
        Ring(new Rectangle(ring.X + 1, ring.Y + 1, ring.Width - 2, ring.Height - 2), radius + gap - 1, 1f, Faded(new RlColor(255, 250, 235, 220)));
    }

    private static Rectangle ToWindow(Rect canvasRect, CanvasMapping map)
    {
        var r = map.ToWindow(canvasRect);
        return new Rectangle(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
    }

    /// <summary>The draw alpha of the widget being drawn (its fade groups').</summary>
    private float _alpha = 1f;

    /// <summary>
    /// Multiplies the colour's own alpha by the widget's fade: 0.8 at a fade of 0.5 is drawn at
    /// 0.4.
    /// </summary>
    private RlColor C(EngineColor c) => SceneRenderer.ToRl(_alpha >= 1f ? c : c with { A = c.A * _alpha });

    /// <summary>A fixed colour faded with the widget being drawn.</summary>
    private RlColor Faded(RlColor c) => _alpha >= 1f ? c : new RlColor(c.R, c.G, c.B, (byte)MathF.Round(c.A * _alpha));

    /// <summary>Rounded corners for boxes that stand free; full-width bars and backdrops keep square corners.</summary>
    private static bool StandsFree(Rect canvasRect) =>
        canvasRect.Width < Canvas.ReferenceWidth - 1 && canvasRect.Height < Canvas.ReferenceHeight - 1;

    /// <summary>
    /// Raylib takes roundness as a share of half the short side, not as pixels. A radius of 12 on a
    /// 200 × 40 box gives 24 / 40 = 0.6; a radius of 30 would give 1.5 and is clamped to 1, fully
    /// round ends. Tiny radii or boxes become plain rectangles.
    /// </summary>
    private static void Box(Rectangle r, float radiusPx, RlColor color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radiusPx < 0.5f || shortSide < 2f) { RL.DrawRectangleRec(r, color); return; }
        float roundness = Math.Clamp(2f * radiusPx / shortSide, 0f, 1f);
        RL.DrawRectangleRounded(r, roundness, 8, color);
    }

    private static void Ring(Rectangle r, float radiusPx, float thick, RlColor color)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        if (shortSide < 2f) return;
        float roundness = Math.Clamp(2f * radiusPx / shortSide, 0f, 1f);
        RL.DrawRectangleRoundedLinesEx(r, roundness, 8, thick, color);
    }

    /// <summary>
    /// Fill shortens source and destination alike from the right, so a half-filled picture shows
    /// its left half at normal scale and isn't squeezed.
    /// </summary>
    private void DrawTextureIn(Rendering.Texture texture, Rectangle dest, RlColor tint, float rotation, Vector2 pivot, float fill = 1f, bool preserveAspect = false, Rect? uv = null)
    {
        var tex = _cache.Texture(texture);
        var src = uv is { } u
            ? new Rectangle(u.X * tex.Width, u.Y * tex.Height, u.Width * tex.Width * fill, u.Height * tex.Height)
            : new Rectangle(0, 0, tex.Width * fill, tex.Height);
        // Fits the picture inside the box and centres it: a 200 × 100 texture in a 100 × 100 box
        // becomes 100 × 50, moved down 25. It has to precede the fill below, which would otherwise
        // change the box's proportions.
        if (preserveAspect && tex.Height > 0 && dest.Height > 0)
        {
            float ta = tex.Width / (float)tex.Height, da = dest.Width / dest.Height;
            if (ta > da) { float h = dest.Width / ta; dest.Y += (dest.Height - h) * 0.5f; dest.Height = h; }
            else { float w = dest.Height * ta; dest.X += (dest.Width - w) * 0.5f; dest.Width = w; }
        }
        dest.Width *= fill;
        if (rotation != 0f)
        {
            // Raylib places the origin point at the destination's X and Y and turns around it.
            // Adding the origin to the position keeps the rectangle where it was, turned about its
            // pivot.
            var origin = new Vector2(dest.Width * pivot.X, dest.Height * pivot.Y);
            dest.X += origin.X;
            dest.Y += origin.Y;
            RL.DrawTexturePro(tex, src, dest, origin, rotation, tint);
        }
        else RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
    }

    private static void RotatedRect(Rectangle r, Vector2 pivot, float rotation, RlColor color)
    {
        var origin = new Vector2(r.Width * pivot.X, r.Height * pivot.Y);
        RL.DrawRectanglePro(new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, rotation, color);
    }

    /// <summary>
    /// Texture wins over rotation, and rotation over rounding: a turned plain panel gets square
    /// corners because RotatedRect draws a plain rectangle.
    /// </summary>
    private void DrawPanel(Panel p, CanvasMapping map)
    {
        var cr = p.CanvasRect;
        var r = ToWindow(cr, map);
        var rt = p.RectTransform;
        if (p.Texture != null) DrawTextureIn(p.Texture, r, C(p.Color), rt.Rotation, rt.Pivot);
        else if (rt.Rotation != 0f) RotatedRect(r, rt.Pivot, rt.Rotation, C(p.Color));
        else Box(r, StandsFree(cr) ? 12f * map.Scale : 0f, C(p.Color));
    }

    private void DrawImage(EngineImage i, CanvasMapping map)
    {
        var r = ToWindow(i.CanvasRect, map);
        var rt = i.RectTransform;
        if (i.Texture != null) DrawTextureIn(i.Texture, r, C(i.Color), rt.Rotation, rt.Pivot, i.FillAmount, i.PreserveAspect, i.UvRect);
        else
        {
            // Without a texture the fill works as a bar growing from the left: 200 wide at 0.25
            // draws 50.
            r.Width *= i.FillAmount;
            if (rt.Rotation != 0f) RotatedRect(r, rt.Pivot, rt.Rotation, C(i.Color));
            else RL.DrawRectangleRec(r, C(i.Color));
        }
    }

    private void DrawButton(Button b, CanvasMapping map)
    {
        var r = ToWindow(b.CanvasRect, map);
        float radius = MathF.Min(14f * map.Scale, MathF.Min(r.Width, r.Height) * 0.3f);
        var color = b.CurrentColor;
        // A darker lip under the face gives the button some depth; a pressed button sinks onto it.
        float lip = MathF.Max(1f, MathF.Round(4f * map.Scale));
        // The lip is a full copy of the face shifted down, so it must be drawn first; only its
        // bottom strip stays visible. Pressed and non-interactable buttons go without it.
        if (!b.IsPressed && b.Interactable)
            Box(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, C(new EngineColor(color.R * 0.55f, color.G * 0.55f, color.B * 0.55f, color.A)));
        var face = b.IsPressed ? new Rectangle(r.X, r.Y + lip * 0.5f, r.Width, r.Height) : r;
        Box(face, radius, C(color));
        if (b.Texture != null) DrawTextureIn(b.Texture, face, C(color), 0f, Vector2.Zero);
    }

    /// <summary>
    /// Breaks at spaces only, filling each line greedily, so a single word wider than maxWidth
    /// stays whole on its own line. Without wrapping, or with no width, each paragraph is one line.
    /// Even empty text yields one empty line.
    /// </summary>
    private Line[] Layout(string text, Font font, int px, float spacing, float maxWidth, bool wrap)
    {
        var key = (text, px, (int)maxWidth, wrap);
        if (_layouts.TryGetValue(key, out var lines)) return lines;
        var result = new List<Line>();
        foreach (var para in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || maxWidth <= 0)
            {
                result.Add(new Line(para, Measure(font, para, px, spacing)));
                continue;
            }
            var words = para.Split(' ');
            string current = "";
            foreach (var word in words)
            {
                string tryLine = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Measure(font, tryLine, px, spacing) > maxWidth)
                {
                    result.Add(new Line(current, Measure(font, current, px, spacing)));
                    current = word;
                }
                else current = tryLine;
            }
            // Flushes the last line of the paragraph. An empty paragraph adds an empty line here,
            // which keeps blank lines their height.
            result.Add(new Line(current, Measure(font, current, px, spacing)));
        }
        lines = result.ToArray();
        _layouts[key] = lines;
        return lines;
    }

    private static float Measure(Font font, string s, int px, float spacing) =>
        s.Length == 0 ? 0f : RL.MeasureTextEx(font, s, px, spacing).X;

    /// <summary>Draws text in a window rectangle with an alignment; returns where its first line starts.</summary>
    private Vector2 DrawString(string value, int fontSize, EngineColor color, TextAlignment align, bool wrap, Rectangle r, CanvasMapping map, bool clip = false)
    {
        // Fit and DrawField repeat this size and spacing rule. They must agree, or fitted text and
        // the caret would be measured differently from what is drawn.
        int px = Math.Max(6, (int)MathF.Round(fontSize * map.Scale));
        var font = _fonts.Get(px);
        float spacing = _fonts.IsFallback ? px / 10f : 0f;
        var lines = Layout(value, font, px, spacing, r.Width, wrap);
        float lineH = MathF.Round(px * 1.2f);
        float total = lineH * lines.Length;
        // The alignment's number packs a 3 × 3 grid, columns left to right and rows top to bottom:
        // 5 gives column 2 and row 1, right and middle.
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - total) * 0.5f, _ => r.Y + r.Height - total };
        // Splits the line's extra height above and below the letters: 20 pixel text in a 24 pixel
        // line moves down 2.
        y += (lineH - px) * 0.5f;
        if (clip) RL.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        var tint = C(color);
        Vector2 first = new(r.X, y);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) * 0.5f, _ => r.X + r.Width - line.Width };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (i == 0) first = at;
            if (line.Text.Length > 0) RL.DrawTextEx(font, line.Text, at, px, spacing, tint);
            y += lineH;
        }
        if (clip) RL.EndScissorMode();
        return first;
    }

    /// <summary>
    /// Scale is part of the key because it decides the pixel size, and so the width, of every font
    /// size tried.
    /// </summary>
    private readonly Dictionary<(string Text, int Size, int Min, int Width, float Scale), (int Size, string Text)> _fits = new();

    /// <summary>The largest size from the text's own down to its least at which it fits one line, cut with an ellipsis below that.</summary>
    private (int Size, string Text) Fit(Text t, float widthPx, CanvasMapping map)
    {
        var key = (t.Value, t.FontSize, t.MinFontSize, (int)widthPx, map.Scale);
        if (_fits.TryGetValue(key, out var fit)) return fit;
        if (_fits.Count > 1000) _fits.Clear();
        float Width(string s, int size)
        {
            int px = Math.Max(6, (int)MathF.Round(size * map.Scale));
            return Measure(_fonts.Get(px), s, px, _fonts.IsFallback ? px / 10f : 0f);
        }
        // A least size above the text's own would skip the loop; taking the smaller makes it try
        // the text's own size at least once.
        int min = Math.Min(t.MinFontSize, t.FontSize);
        for (int size = t.FontSize; size >= min; size--)
            if (Width(t.Value, size) <= widthPx) return _fits[key] = (size, t.Value);
        string ellipsis = _fonts.IsFallback ? "..." : "\u2026";
        string cut = t.Value;
        while (cut.Length > 0 && Width(cut.TrimEnd() + ellipsis, min) > widthPx) cut = cut[..^1];
        // If even the ellipsis is too wide, the text is cut to nothing and the ellipsis alone is
        // returned.
        return _fits[key] = (min, cut.TrimEnd() + ellipsis);
    }

    private void DrawText(Text t, CanvasMapping map)
    {
        if (string.IsNullOrEmpty(t.Value) || t.Color.A <= 0) return;
        var r = ToWindow(t.CanvasRect, map);
        // A positive least size selects one-line mode: Fit picks size and text, and the widget's
        // Wrap is ignored.
        if (t.MinFontSize > 0)
        {
            var (size, shown) = Fit(t, r.Width, map);
            DrawLine(shown, size, t, r, map);
            return;
        }
        // A soft shadow keeps light text readable over the 3D view.
        if (t.Color.R + t.Color.G + t.Color.B > 2.2f)
        {
            var sr = new Rectangle(r.X + MathF.Max(1, MathF.Round(map.Scale * 1.5f)), r.Y + MathF.Max(1, MathF.Round(map.Scale * 1.5f)), r.Width, r.Height);
            DrawString(t.Value, t.FontSize, new EngineColor(0, 0, 0, 0.45f * t.Color.A), t.Alignment, t.Wrap, sr, map);
        }
        DrawString(t.Value, t.FontSize, t.Color, t.Alignment, t.Wrap, r, map);
    }

    private void DrawLine(string value, int size, Text t, Rectangle r, CanvasMapping map)
    {
        // Only light colours get a shadow: white sums to 3, while 0.8, 0.7, 0.6 sums to 2.1 and
        // goes without.
        if (t.Color.R + t.Color.G + t.Color.B > 2.2f)
        {
            var sr = new Rectangle(r.X + MathF.Max(1, MathF.Round(map.Scale * 1.5f)), r.Y + MathF.Max(1, MathF.Round(map.Scale * 1.5f)), r.Width, r.Height);
            DrawString(value, size, new EngineColor(0, 0, 0, 0.45f * t.Color.A), t.Alignment, false, sr, map);
        }
        DrawString(value, size, t.Color, t.Alignment, false, r, map);
    }

    private void DrawSlider(Slider s, CanvasMapping map)
    {
        var r = ToWindow(s.CanvasRect, map);
        bool on = s.Interactable;
        float trackH = MathF.Max(4f, MathF.Round(r.Height * 0.35f));
        var track = new Rectangle(r.X, r.Y + (r.Height - trackH) * 0.5f, r.Width, trackH);
        Box(track, trackH * 0.5f, C(s.BackgroundColor));
        float t = Math.Clamp(s.NormalizedValue, 0f, 1f);
        var fill = new Rectangle(track.X, track.Y, track.Width * t, track.Height);
        // A fill narrower than a pixel is left out, so a slider at zero shows bare track under its
        // handle.
        if (fill.Width >= 1f) Box(fill, trackH * 0.5f, C(on ? s.FillColor : s.DisabledColor));
        float radius = MathF.Max(trackH, r.Height * 0.5f);
        var center = new Vector2(track.X + track.Width * t, r.Y + r.Height * 0.5f);
        RL.DrawCircleV(center + new Vector2(0, MathF.Max(1f, map.Scale * 2f)), radius, Faded(new RlColor(0, 0, 0, 70)));
        RL.DrawCircleV(center, radius, C(on ? s.HandleColor : s.DisabledColor));
        if (s.IsHovered || s.IsPressed) RL.DrawCircleV(center, radius * 0.45f, C(s.FillColor));
    }

    private void DrawField(InputField f, CanvasMapping map, double time)
    {
        var r = ToWindow(f.CanvasRect, map);
        float radius = MathF.Min(10f * map.Scale, r.Height * 0.3f);
        Box(r, radius, C(f.Interactable ? f.BackgroundColor : f.DisabledColor));
        var edge = Faded(f.IsFocused || f.HasFocus ? new RlColor(47, 111, 208, 255) : new RlColor(0, 0, 0, 60));
        Ring(r, radius, f.IsFocused || f.HasFocus ? MathF.Max(2f, 2.5f * map.Scale) : 1f, edge);
        float pad = MathF.Round(12f * map.Scale);
        var inner = new Rectangle(r.X + pad, r.Y, MathF.Max(1, r.Width - 2 * pad), r.Height);
        bool placeholder = f.ShowsPlaceholder;
        string shown = placeholder ? f.Placeholder : f.Text;
        var align = f.Alignment;
        var start = DrawString(shown, f.FontSize, placeholder ? f.PlaceholderColor : f.TextColor, align, false, inner, map, clip: true);
        // A one-second blink: the caret shows for 0.6 seconds and hides for 0.4.
        if (f.IsFocused && (time * 2.0) % 2.0 < 1.2)
        {
            int px = Math.Max(6, (int)MathF.Round(f.FontSize * map.Scale));
            var font = _fonts.Get(px);
            float spacing = _fonts.IsFallback ? px / 10f : 0f;
            // The clamp keeps the slice valid when the caret position lies outside the current
            // text.
            string before = placeholder ? "" : f.Text[..Math.Clamp(f.CaretPosition, 0, f.Text.Length)];
            // The caret follows the text before it. Over a centred or right-aligned placeholder,
            // start.X is where the hint begins, so the caret goes to the middle or right edge,
            // where typed text would start: 200 for a centred box at 100, 200 wide.
            float x = (placeholder && (int)align % 3 != 0 ? inner.X + ((int)align % 3 == 1 ? inner.Width * 0.5f : inner.Width) : start.X) + Measure(font, before, px, spacing);
            // Text longer than the field is clipped, so the caret is held at the inner right edge.
            x = MathF.Min(x, inner.X + inner.Width);
            float caretW = MathF.Max(1f, MathF.Round(2f * map.Scale));
            RL.DrawRectangleRec(new Rectangle(MathF.Round(x), start.Y, caretW, px), C(f.TextColor));
        }
    }

    private void DrawToggle(Toggle g, CanvasMapping map)
    {
        var r = ToWindow(g.CanvasRect, map);
        float side = MathF.Min(r.Width, r.Height);
        // A square at the left edge, centred vertically: 120 × 30 gives a 30 pixel box.
        // DrawFocusRing relies on the same square.
        var box = new Rectangle(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        Box(box, side * 0.2f, C(g.Interactable ? g.BackgroundColor : g.DisabledColor));
        // A light edge makes it read as a box to tick.
        Ring(box, side * 0.2f, MathF.Max(1.5f, 2f * map.Scale), Faded(new RlColor(220, 228, 240, 200)));
        if (g.IsOn)
        {
            // Leaves 22% free on each side, so a 50 pixel box gets a 28 pixel mark.
            float inset = side * 0.22f;
            Box(new Rectangle(box.X + inset, box.Y + inset, side - 2 * inset, side - 2 * inset), side * 0.12f, C(g.CheckColor));
        }
    }

    /// <summary>
    /// Only the fonts are created here; the GpuCache was passed in and is left to its owner.
    /// </summary>
    public void Dispose() => _fonts.Dispose();
}
