namespace Kerbside.Content.Meshes;

/// <summary>The measures of a bus model. Lengths in metres; the bus stands on the ground, +Z forward.</summary>
public sealed record BusDimensions(string Name, float Length, float Width, float Height, float WheelRadius,
    float FrontOverhang, float RearOverhang, bool RoofUnit)
{
    /// <summary>The 12 m low-floor city bus.</summary>
    public static readonly BusDimensions City = new("City Bus", 12f, 2.5f, 3.2f, 0.5f, 2.6f, 3.1f, true);
    /// <summary>A shorter midi bus for narrow streets.</summary>
    public static readonly BusDimensions Midi = new("Midi Bus", 9.5f, 2.4f, 3.05f, 0.46f, 2.3f, 2.5f, false);
    /// <summary>A long-distance coach, a little longer and taller.</summary>
    public static readonly BusDimensions Coach = new("Coach", 12.6f, 2.55f, 3.5f, 0.52f, 2.7f, 3.3f, true);

    public static IReadOnlyList<BusDimensions> All { get; } = new[] { City, Midi, Coach };
}
