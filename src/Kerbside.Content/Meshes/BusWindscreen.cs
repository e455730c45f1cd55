namespace Kerbside.Content.Meshes;

/// <summary>
/// The windscreen of a bus model in bus space (ground level, centre, +Z forward): the pane's half
/// width, its foot and its head, the front face it sits in, and the top of the body above it.
/// The bus generator makes the pane from it and the cab puts its frame round it.
/// </summary>
public readonly record struct BusWindscreen(float HalfWidth, float Bottom, float Top, float Front, float BodyTop)
{
    /// <summary>How far in from the body's sides the pane stops, metres.</summary>
    public const float SideInset = 0.16f;
    /// <summary>The pane's foot, as a share of the body's height above the skirt.</summary>
    public const float BottomShare = 0.27f;

    public static BusWindscreen Of(BusDimensions spec)
    {
        float yTop = spec.Height - (spec.RoofUnit ? 0.2f : 0f), yB = BusPaintLayout.SkirtHeight;
        float bodyH = yTop - yB;
        // The head runs just above the side windows' top edge.
        float top = yTop - BusPaintLayout.WindowTopV * bodyH + 0.02f;
        return new BusWindscreen(spec.Width / 2 - SideInset, yB + bodyH * BottomShare, top, spec.Length / 2, yTop);
    }
}
