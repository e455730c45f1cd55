/*
 * Builds two free-standing props that rest on y = 0, each assembled in its own MeshBuilder and
 * coloured part by part. The barrier is made of plain boxes and fits its stripe count to the
 * length, while the cone is a stack of frustums on a bevelled base and scales only in height.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Road works: striped barriers and traffic cones.</summary>
public static class RoadworksGenerator
{
    /// <summary>A barrier of the given length across X, red and white stripes, on two feet.</summary>
    public static Mesh Barrier(float length = 2f)
    {
        var b = new MeshBuilder("Barrier");
        float hl = length / 2;
        foreach (float x in new[] { -hl + 0.15f, hl - 0.15f })
        {
            b.AddBox(new Vector3(x, 0.05f, 0), new Vector3(0.12f, 0.1f, 0.6f), Palette.DarkTrim);
            b.AddBox(new Vector3(x, 0.5f, 0), new Vector3(0.06f, 0.9f, 0.06f), Palette.Metal);
        }
        foreach (float y in new[] { 0.85f, 0.45f })
        {
            // The count is rounded first and the width refitted to it, so the stripes fill the
            // board exactly: length 2 gives 8 of 0.25, length 0.9 gives 4 of 0.225.
            int stripes = Math.Max(2, (int)MathF.Round(length / 0.25f));
            float w = length / stripes;
            for (int i = 0; i < stripes; i++)
            {
                var c = i % 2 == 0 ? Color.FromHex("#d8262b") : Color.FromHex("#f4f4f2");
                b.AddBox(new Vector3(-hl + (i + 0.5f) * w, y, 0), new Vector3(w, 0.2f, 0.05f), c);
            }
        }
        return b.Build();
    }

    /// <summary>A traffic cone on its square base.</summary>
    public static Mesh TrafficCone(float height = 0.75f)
    {
        var b = new MeshBuilder("TrafficCone");
        b.AddBeveledBox(new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), 0.02f, Palette.Rubber);
        var orange = Color.FromHex("#f26a1b");
        var white = Color.FromHex("#f5f5f2");
        float r0 = 0.16f, r1 = 0.035f, y0 = 0.04f, y1 = height;
        // Linear from r0 on top of the base to r1 at the tip, so neighbouring bands meet at one
        // radius; height must differ from y0.
        float R(float y) => r0 + (r1 - r0) * (y - y0) / (y1 - y0);
        float[] cuts = { y0, y0 + (y1 - y0) * 0.35f, y0 + (y1 - y0) * 0.5f, y0 + (y1 - y0) * 0.62f, y0 + (y1 - y0) * 0.74f, y1 };
        for (int i = 0; i + 1 < cuts.Length; i++)
        {
            var c = i is 1 or 3 ? white : orange;
            // True for the last band, i = 4, alone; the other joints are covered by their
            // neighbours.
            bool top = i + 2 == cuts.Length;
            b.AddCylinder(new Vector3(0, cuts[i], 0), new Vector3(0, cuts[i + 1], 0), R(cuts[i]), 12, c, radiusTo: R(cuts[i + 1]), caps: top, smooth: true);
        }
        return b.Build();
    }
}
