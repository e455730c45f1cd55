using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>The inside of the windscreen's frame in bus space: the two corner pillars, the header with the driver's sun visor, the rail at its foot and the mirrors' arms.</summary>
public static class WindscreenFrameGenerator
{
    public static Mesh Build(CabLayout cab)
    {
        var b = new MeshBuilder("Windscreen Frame");
        var frame = Color.FromHex("#2b2e33");
        float h = cab.ScreenTop - cab.ScreenBottom;
        var (inner, outer) = cab.Pillar;
        for (int s = -1; s <= 1; s += 2)
        {
            b.AddBeveledBox(new Vector3(s * (inner + outer) / 2, (cab.ScreenBottom + cab.ScreenTop) / 2, cab.Front - 0.08f), new Vector3(outer - inner, h + 0.1f, 0.1f), 0.02f, frame);
            // The arm out to the mirror, in front of the windscreen's top corner.
            var root = cab.MirrorArmRoot(s);
            var head = cab.Mirror(s) + new Vector3(0, 0.26f, 0.02f);
            b.AddCylinder(root + new Vector3(s * 0.1f, 0, 0.06f), head, 0.022f, 6, Color.FromHex("#1e2024"));
        }
        b.AddBox(new Vector3(0, cab.ScreenTop + 0.12f, cab.Front - 0.1f), new Vector3(cab.HalfWidth * 2 - 0.1f, 0.26f, 0.14f), frame);
        b.AddBox(new Vector3(0, cab.ScreenBottom + 0.02f, cab.Front - 0.06f), new Vector3(cab.HalfWidth * 2 - 0.1f, 0.06f, 0.1f), frame);
        var eye = cab.Eye;
        b.AddBeveledBox(new Vector3(eye.X, cab.ScreenTop - 0.06f, cab.Front - 0.32f), new Vector3(0.85f, 0.03f, 0.34f), 0.01f, Color.FromHex("#4a4f57"));
        return b.Build();
    }
}
