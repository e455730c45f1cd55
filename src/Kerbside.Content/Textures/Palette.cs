/*
 * Holds fixed colours and small colour sets, built from hex strings when the type is initialised,
 * plus two helpers that derive variants from them. Generators such as SurfaceTextures take a base
 * colour here and vary it per pixel through Shade, so changing one value moves every tone derived
 * from it. Shade moves a channel by a fraction of its remaining range: 0.5 becomes 0.6 at k = 0.2
 * and 0.4 at k = -0.2. Neither helper clamps, so k should stay between -1 and 1 to keep channels
 * in range.
 */
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Textures;

/// <summary>The game's colours, shared by the mesh and texture generators so the city looks of one piece.</summary>
public static class Palette
{
    public static readonly Color Tyre = Color.FromHex("#26272b");
    public static readonly Color Glass = Color.FromHex("#1c2a38");
    public static readonly Color GlassLight = Color.FromHex("#3b5a73");
    public static readonly Color Chrome = Color.FromHex("#c9ced6");
    public static readonly Color DarkTrim = Color.FromHex("#2e3136");
    public static readonly Color Rubber = Color.FromHex("#1d1e21");
    public static readonly Color Headlight = Color.FromHex("#fff6d8");
    public static readonly Color TailLight = Color.FromHex("#d81e1e");
    public static readonly Color Indicator = Color.FromHex("#ff9a1f");
    public static readonly Color SignAmber = Color.FromHex("#ffb52e");

    /// <summary>
    /// Base tone of the road texture, which shifts it lighter and darker by noise, so this is the
    /// middle of the range and not the lightest or darkest pixel.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex("#3d3f44");
    /// <summary>
    /// Colours both the sidewalk slabs and the joints between them; the joints are this colour at
    /// Shade -0.35, so they follow a change here.
    /// </summary>
    public static readonly Color Concrete = Color.FromHex("#b9b5ac");
    public static readonly Color Kerb = Color.FromHex("#a7a49d");
    public static readonly Color LaneWhite = Color.FromHex("#eeeeea");
    public static readonly Color LaneYellow = Color.FromHex("#f2c230");
    public static readonly Color Metal = Color.FromHex("#8a9099");
    public static readonly Color DarkMetal = Color.FromHex("#4a4f57");
    public static readonly Color Wood = Color.FromHex("#9a6a3c");

    public static readonly Color Bark = Color.FromHex("#6b4a30");
    public static readonly Color BirchBark = Color.FromHex("#e6e2d6");
    /// <summary>
    /// Here and in the other arrays, readonly protects the reference and not the elements; writing
    /// to an element would change the colour for later readers.
    /// </summary>
    public static readonly Color[] Leaves =
    {
        Color.FromHex("#4f9a3a"), Color.FromHex("#3f8a35"), Color.FromHex("#6aac3f"), Color.FromHex("#2f6f3a"), Color.FromHex("#86b84a"),
    };
    /// <summary>
    /// Dirt picks stones with Rock.Length as the bound, so the array must not be empty, and
    /// changing its length changes which tone a given seed gives each stone.
    /// </summary>
    public static readonly Color[] Rock = { Color.FromHex("#8d8a84"), Color.FromHex("#7a776f"), Color.FromHex("#9e9a90") };
    /// <summary>
    /// Serves as the ground colour and, shaded by 0.2 and -0.25, as the light and dark blades, so
    /// blades and ground stay matched.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#5e9a3c");
    public static readonly Color GrassDry = Color.FromHex("#9aa04a");
    public static readonly Color Mud = Color.FromHex("#5a4330");
    public static readonly Color Dirt = Color.FromHex("#9a7a55");

    /// <summary>Skin tones for passengers and avatars.</summary>
    public static readonly Color[] Skin =
    {
        Color.FromHex("#f1c7a5"), Color.FromHex("#d9a27a"), Color.FromHex("#b57c52"), Color.FromHex("#8a5636"), Color.FromHex("#5e3a24"), Color.FromHex("#f6d9c0"),
    };
    public static readonly Color[] Hair =
    {
        Color.FromHex("#2b1d14"), Color.FromHex("#6b4423"), Color.FromHex("#d8b25a"), Color.FromHex("#9a3b1f"), Color.FromHex("#1a1a1a"), Color.FromHex("#b8b8b8"),
    };
    public static readonly Color[] Shirts =
    {
        Color.FromHex("#d9463b"), Color.FromHex("#3a78c9"), Color.FromHex("#47a35a"), Color.FromHex("#e5b731"), Color.FromHex("#8a4fc2"), Color.FromHex("#f2f2f2"), Color.FromHex("#ef7d2d"), Color.FromHex("#2aa7a3"),
    };
    public static readonly Color[] Trousers =
    {
        Color.FromHex("#2c3e63"), Color.FromHex("#3b3b3b"), Color.FromHex("#6b5a45"), Color.FromHex("#1f2a44"), Color.FromHex("#5b6470"),
    };

    /// <summary>Paints of the traffic cars.</summary>
    public static readonly Color[] CarPaints =
    {
        Color.FromHex("#c8252c"), Color.FromHex("#2459b8"), Color.FromHex("#f0f0ec"), Color.FromHex("#2b2d31"), Color.FromHex("#e8b61c"), Color.FromHex("#3c8c4a"), Color.FromHex("#9aa3ad"), Color.FromHex("#e36a1c"),
    };

    /// <summary>Channel-wise product, for tinting.</summary>
    public static Color Tint(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour made lighter (k &gt; 0) or darker (k &lt; 0), alpha kept.</summary>
    public static Color Shade(Color c, float k) => k >= 0
        ? new Color(c.R + (1 - c.R) * k, c.G + (1 - c.G) * k, c.B + (1 - c.B) * k, c.A)
        : new Color(c.R * (1 + k), c.G * (1 + k), c.B * (1 + k), c.A);
}
