using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>One side's indicator lamps in bus space: above the headlight, a repeater on the side behind the front wheel, and beside the tail light.</summary>
public static class IndicatorLampGenerator
{
    public static readonly Color Amber = new(1f, 0.62f, 0.08f);

    /// <summary>Side 1 is the +X (left-hand) side, -1 the door's.</summary>
    public static Mesh Build(BusParts parts, int side)
    {
        var b = new MeshBuilder(side > 0 ? "Indicators Left" : "Indicators Right");
        float hw = parts.Size.X / 2, front = parts.Size.Z / 2, rear = -parts.Size.Z / 2;
        float headY = parts.HeadlightPositions.Length > 0 ? parts.HeadlightPositions[0].Y : 0.7f;
        float tailY = parts.TailLightPositions.Length > 0 ? parts.TailLightPositions[0].Y : 1.0f;
        b.AddBox(new Vector3(side * (hw - 0.16f), headY + 0.16f, front + 0.03f), new Vector3(0.2f, 0.09f, 0.04f), Amber);
        b.AddBox(new Vector3(side * (hw + 0.015f), headY + 0.1f, front - 1.8f), new Vector3(0.03f, 0.07f, 0.16f), Amber);
        b.AddBox(new Vector3(side * (hw - 0.16f), tailY + 0.2f, rear - 0.03f), new Vector3(0.18f, 0.12f, 0.04f), Amber);
        return b.Build();
    }
}
