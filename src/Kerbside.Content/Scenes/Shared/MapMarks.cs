using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The shapes of a route map's marks, white on clear (tinted where they are used), so that each
/// kind reads by its shape as well as its colour: a disc for a stop, a diamond for a checkpoint,
/// a triangle for a cut-scene point, a chequered flag for the finish, an arrow for the bus and a
/// dot for the route ahead.
/// </summary>
public static class MapMarks
{
    private static readonly Lazy<Texture> s_stop = new(() => new PixelCanvas(64, 64)
        .Circle(32, 32, 27, new Color(0.1f, 0.12f, 0.16f)).Circle(32, 32, 21, Color.White).Circle(32, 32, 9, new Color(0.1f, 0.12f, 0.16f))
        .ToTexture("Map Stop", repeat: false));

    private static readonly Lazy<Texture> s_check = new(() => new PixelCanvas(64, 64)
        .Polygon(new[] { new Vector2(32, 2), new Vector2(62, 32), new Vector2(32, 62), new Vector2(2, 32) }, new Color(0.1f, 0.12f, 0.16f))
        .Polygon(new[] { new Vector2(32, 9), new Vector2(55, 32), new Vector2(32, 55), new Vector2(9, 32) }, Color.White)
        .ToTexture("Map Checkpoint", repeat: false));

    private static readonly Lazy<Texture> s_scene = new(() => new PixelCanvas(64, 64)
        .Polygon(new[] { new Vector2(32, 3), new Vector2(62, 58), new Vector2(2, 58) }, new Color(0.1f, 0.12f, 0.16f))
        .Polygon(new[] { new Vector2(32, 14), new Vector2(52, 52), new Vector2(12, 52) }, Color.White)
        .ToTexture("Map Cutscene", repeat: false));

    private static readonly Lazy<Texture> s_finish = new(() => MakeFlag());

    private static readonly Lazy<Texture> s_bus = new(() => new PixelCanvas(64, 64)
        .Polygon(new[] { new Vector2(32, 2), new Vector2(58, 60), new Vector2(32, 46), new Vector2(6, 60) }, new Color(0.1f, 0.12f, 0.16f))
        .Polygon(new[] { new Vector2(32, 10), new Vector2(51, 53), new Vector2(32, 41), new Vector2(13, 53) }, Color.White)
        .ToTexture("Map Bus", repeat: false));

    private static readonly Lazy<Texture> s_dot = new(() => new PixelCanvas(16, 16).Circle(8, 8, 6.5f, Color.White).ToTexture("Map Dot", repeat: false));

    public static Texture Stop => s_stop.Value;
    public static Texture Checkpoint => s_check.Value;
    public static Texture Cutscene => s_scene.Value;
    public static Texture Finish => s_finish.Value;
    public static Texture Bus => s_bus.Value;
    public static Texture Dot => s_dot.Value;

    /// <summary>The shape and colour of a trigger's mark, by its tag.</summary>
    public static (Texture Shape, Color Colour) For(string tag) => tag switch
    {
        "Finish" or "Finish2" => (Finish, Color.White),
        "chek" => (Checkpoint, Color.FromHex("#5fd0ff")),
        "Anim" => (Cutscene, Color.FromHex("#c58bff")),
        _ => (Stop, Color.FromHex("#ffd35a")),
    };

    /// <summary>What the map's line calls a trigger, by its tag.</summary>
    public static string Describe(string tag) => tag switch
    {
        "chek" => "checkpoint",
        "Finish" or "Finish2" => "finish",
        "Anim" => "look out ahead",
        "pick3" => "pick-up",
        _ => "bus stop",
    };

    private static Texture MakeFlag()
    {
        var c = new PixelCanvas(64, 64);
        var dark = new Color(0.1f, 0.12f, 0.16f);
        c.Rect(6, 4, 14, 62, dark);
        c.Rect(12, 6, 60, 40, dark);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 6; col++)
                c.Rect(15 + col * 7.3f, 9 + row * 7.3f, 15 + (col + 1) * 7.3f, 9 + (row + 1) * 7.3f, (row + col) % 2 == 0 ? Color.White : dark, soft: 0.5f);
        c.Rect(8, 6, 12, 60, Color.White);
        return c.ToTexture("Map Finish", repeat: false);
    }
}
