using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>
/// One side's indicator lamps in bus space: above the headlight, a repeater on the side behind
/// the front wheel, and over the tail light (on its amber band). Every bus carries them dark; the
/// bus a player drives lights them, a little proud of the dark ones.
/// </summary>
public static class IndicatorLampGenerator
{
    public static readonly Color Amber = new(1f, 0.62f, 0.08f);
    /// <summary>The lamps' glass while they are dark.</summary>
    public static readonly Color DarkAmber = new(0.5f, 0.3f, 0.08f);
    /// <summary>How far a lit lamp stands proud of the dark one on every side, metres.</summary>
    public const float LitGrow = 0.008f;

    /// <summary>A lamp: its centre, its size and which way its glass faces.</summary>
    public readonly record struct Lamp(Vector3 Centre, Vector3 Size, Vector3 Facing);

    /// <summary>Side 1 is the +X (left-hand) side, -1 the door's: front, side repeater, rear.</summary>
    public static Lamp[] Lamps(BusParts parts, int side)
    {
        float hw = parts.Size.X / 2, front = parts.Size.Z / 2, rear = -parts.Size.Z / 2;
        float headY = parts.HeadlightPositions.Length > 0 ? parts.HeadlightPositions[0].Y : 0.7f;
        float tailY = parts.TailLightPositions.Length > 0 ? parts.TailLightPositions[0].Y : 1.0f;
        float tailX = parts.TailLightPositions.Length > 0 ? MathF.Abs(parts.TailLightPositions[0].X) : hw - 0.16f;
        return new[]
        {
            new Lamp(new Vector3(side * (hw - 0.16f), headY + 0.16f, front + 0.03f), new Vector3(0.2f, 0.09f, 0.04f), Vector3.UnitZ),
            new Lamp(new Vector3(side * (hw + 0.015f), headY + 0.1f, front - 1.8f), new Vector3(0.03f, 0.07f, 0.16f), side * Vector3.UnitX),
            new Lamp(new Vector3(side * tailX, tailY + 0.33f, rear - 0.05f), new Vector3(0.19f, 0.15f, 0.04f), -Vector3.UnitZ),
        };
    }

    /// <summary>The side's lamps as one mesh, each grown by <paramref name="grow"/> on every side.</summary>
    public static Mesh Build(BusParts parts, int side, float grow = 0f)
    {
        var b = new MeshBuilder(side > 0 ? "Indicators Left" : "Indicators Right");
        foreach (var lamp in Lamps(parts, side)) b.AddBox(lamp.Centre, lamp.Size + new Vector3(grow * 2), Amber);
        return b.Build();
    }
}
