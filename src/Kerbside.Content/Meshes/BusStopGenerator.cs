/*
 * Builds a bus-stop shelter with a bench and a roadside sign, split into five meshes that can each
 * take their own material. One call does all the work: it derives half extents from the length and
 * depth, fills one MeshBuilder per mesh, and turns them into a BusStopParts at the end. Z runs
 * from the back wall near -depth/2 to the open road side near +depth/2, and y starts at the
 * ground.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

public static class BusStopGenerator
{
    public static BusStopParts Build(float length = 4f, float depth = 1.6f, float height = 2.5f)
    {
        float hl = length / 2, hd = depth / 2;
        var frame = new MeshBuilder("BusStop Frame");
        foreach (float x in new[] { -hl + 0.05f, 0, hl - 0.05f })
        foreach (float z in new[] { -hd + 0.05f, hd - 0.15f })
        {
            // Leaves out the middle post of the front row so the road side stays open; the default
            // front posts stand at x = -1.95 and 1.95, z = 0.65. The test needs the front row to
            // have z above 0, which holds for a depth over 0.3.
            if (x == 0 && z > 0) continue;
            frame.AddBox(new Vector3(x, height / 2, z), new Vector3(0.08f, height, 0.08f), Palette.Metal);
        }
        frame.AddBox(new Vector3(0, 0.08f, -hd + 0.05f), new Vector3(length, 0.06f, 0.06f), Palette.Metal);
        frame.AddBox(new Vector3(0, height - 0.06f, -hd + 0.05f), new Vector3(length, 0.06f, 0.06f), Palette.Metal);
        // Side glass frames.
        foreach (float x in new[] { -hl + 0.05f, hl - 0.05f })
            frame.AddBox(new Vector3(x, 0.08f, -0.05f), new Vector3(0.06f, 0.06f, depth - 0.2f), Palette.Metal);

        var roof = new MeshBuilder("BusStop Roof");
        roof.AddBeveledBox(new Vector3(0, height + 0.06f, 0.05f), new Vector3(length + 0.3f, 0.12f, depth + 0.4f), 0.04f, Color.FromHex("#e1e3e6"));
        roof.AddBox(new Vector3(0, height + 0.06f, hd + 0.26f), new Vector3(length + 0.2f, 0.16f, 0.02f), Color.FromHex("#2d6cc0"));

        var glass = new MeshBuilder("BusStop BackGlass");
        var g = new Color(0.62f, 0.78f, 0.86f, 0.35f);
        glass.AddBox(new Vector3(0, height / 2 + 0.05f, -hd + 0.05f), new Vector3(length - 0.16f, height - 0.24f, 0.02f), g);
        foreach (float x in new[] { -hl + 0.05f, hl - 0.05f })
            glass.AddBox(new Vector3(x, height / 2 + 0.05f, -0.05f), new Vector3(0.02f, height - 0.24f, depth - 0.24f), g);

        var bench = new MeshBuilder("BusStop Bench");
        float bl = length * 0.7f;
        for (int i = 0; i < 3; i++)
            bench.AddBeveledBox(new Vector3(0, 0.46f, -hd + 0.3f + i * 0.13f), new Vector3(bl, 0.04f, 0.11f), 0.012f, Palette.Wood);
        bench.AddBeveledBox(new Vector3(0, 0.75f, -hd + 0.14f), new Vector3(bl, 0.1f, 0.03f), 0.01f, Palette.Wood);
        foreach (float x in new[] { -bl / 2 + 0.15f, bl / 2 - 0.15f })
        {
            bench.AddBox(new Vector3(x, 0.22f, -hd + 0.43f), new Vector3(0.05f, 0.44f, 0.05f), Palette.DarkMetal);
            bench.AddBox(new Vector3(x, 0.45f, -hd + 0.26f), new Vector3(0.05f, 0.63f, 0.05f), Palette.DarkMetal);
        }

        var sign = new MeshBuilder("BusStop Sign");
        var signX = hl + 0.6f;
        sign.AddCylinder(new Vector3(signX, 0, hd), new Vector3(signX, 2.7f, hd), 0.04f, 8, Palette.Metal, smooth: true);
        var board = new Vector3(signX, 2.45f, hd + 0.06f);
        // The backing's front lies at z = hd + 0.055, which is 0.005 behind the face quad, so the
        // two do not share a plane and flicker.
        sign.AddBox(board + new Vector3(0, 0, -0.02f), new Vector3(0.56f, 0.56f, 0.03f), Palette.DarkMetal);
        // The face takes the sign texture, the whole image once.
        sign.AddQuad(board + new Vector3(-0.26f, -0.26f, 0), board + new Vector3(0.26f, -0.26f, 0), board + new Vector3(0.26f, 0.26f, 0), board + new Vector3(-0.26f, 0.26f, 0), Color.White);
        // Size is the nominal shelter box. The roof and the sign reach outside it: with the
        // defaults the roof is 4.3 wide and the sign board extends to x = 2.88.
        return new BusStopParts(frame.Build(), roof.Build(), glass.Build(), bench.Build(), sign.Build(), board, new Vector3(length, height, depth));
    }
}
