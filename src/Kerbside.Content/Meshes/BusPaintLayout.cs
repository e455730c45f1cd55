namespace Kerbside.Content.Meshes;

/// <summary>
/// How a bus-paint texture lies on the body. u runs along the bus from the rear (0) to the front (1) on both
/// sides; v runs down the body side from the roof edge (0) to the bottom of the skirt (1). The front and
/// rear faces take the texture's right and left edge columns, the roof its top row.
/// </summary>
public static class BusPaintLayout
{
    /// <summary>The side windows cover v from here…</summary>
    public const float WindowTopV = 0.10f;
    /// <summary>…to here.</summary>
    public const float WindowBottomV = 0.50f;
    /// <summary>The bottom of the body side above the road, in metres.</summary>
    public const float SkirtHeight = 0.32f;
}
