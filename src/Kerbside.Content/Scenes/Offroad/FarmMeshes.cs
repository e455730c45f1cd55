/*
 * Builds countryside meshes in code from boxes, cylinders, spheres and flat faces, with the ground
 * at y = 0. Each private builder fills a MeshBuilder and returns its mesh; the public properties
 * read these through Lazy fields, so a mesh is made at the first read and the same instance is
 * handed out from then on. Cottage, Barn and Shelter share Roof, which adds to the caller's
 * builder instead of making a mesh of its own. Details laid on a surface stand slightly proud of
 * it, because faces in one plane would flicker.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The countryside's buildings and furniture, vertex-coloured and standing on their origin with
/// their front towards +Z: cottages, barns, silos, a wooden stop shelter and platform, fence
/// sections and signs. Made once per run.
/// </summary>
public static class FarmMeshes
{
    private static readonly Color[] s_walls = { Color.FromHex("#e8dcc2"), Color.FromHex("#d9c7a3"), Color.FromHex("#f0ece2"), Color.FromHex("#c9b08a") };
    private static readonly Color[] s_roofTiles = { Color.FromHex("#8a3b2a"), Color.FromHex("#5b5f66"), Color.FromHex("#7a4a2c") };
    public static readonly Color BarnRed = Color.FromHex("#9e3327");

    /// <summary>
    /// The first read of Cottages builds all six together, from seeds 0 to 5.
    /// </summary>
    private static readonly Lazy<Mesh[]> s_cottages = new(() => Enumerable.Range(0, 6).Select(Cottage).ToArray());
    /// <summary>
    /// Lazy keeps an exception as well as a value: if a builder throws, later reads throw the same
    /// exception and do not try again.
    /// </summary>
    private static readonly Lazy<Mesh> s_barn = new(Barn);
    private static readonly Lazy<Mesh> s_silo = new(Silo);
    private static readonly Lazy<Mesh> s_shelter = new(Shelter);
    private static readonly Lazy<Mesh> s_fence = new(() => FenceSection(4f));
    private static readonly Lazy<Mesh> s_hay = new(HayBale);
    private static readonly Lazy<Mesh> s_warning = new(WarningSign);

    private static readonly Lazy<Mesh> s_sheep = new(Sheep);
    private static readonly Lazy<Mesh> s_cow = new(Cow);
    private static readonly Lazy<Mesh> s_tractor = new(Tractor);

    /// <summary>Animals and the tractor face +Z.</summary>
    public static Mesh SheepMesh => s_sheep.Value;
    public static Mesh CowMesh => s_cow.Value;
    public static Mesh TractorMesh => s_tractor.Value;
    public static IReadOnlyList<Mesh> Cottages => s_cottages.Value;
    public static Mesh BarnMesh => s_barn.Value;
    public static Mesh SiloMesh => s_silo.Value;
    public static Mesh StopShelter => s_shelter.Value;
    /// <summary>A 4 m section of post-and-rail fence along +X, from x = 0.</summary>
    public static Mesh Fence => s_fence.Value;
    public static Mesh Hay => s_hay.Value;
    public static Mesh Warning => s_warning.Value;

    /// <summary>A pitched roof over a w × d footprint from height <paramref name="eaves"/>, ridge along X.</summary>
    private static void Roof(MeshBuilder b, float w, float d, float eaves, float rise, Color c, float overhang = 0.35f)
    {
        // The overhang widens the slopes only; the gables stay in the plane of the walls. The
        // slopes clear the gables' lower corners as long as rise × overhang is more than 0.1 × d /
        // 2: for the barn, 1.8 against 0.5.
        float hw = w / 2 + overhang, hd = d / 2 + overhang;
        var ridgeA = new Vector3(-hw, eaves + rise, 0);
        var ridgeB = new Vector3(hw, eaves + rise, 0);
        var fl = new Vector3(-hw, eaves - 0.1f, hd);
        var fr = new Vector3(hw, eaves - 0.1f, hd);
        var bl = new Vector3(-hw, eaves - 0.1f, -hd);
        var br = new Vector3(hw, eaves - 0.1f, -hd);
        // A point under both slopes. The faces are turned away from it, so the order of the
        // corners need not be worked out for each side.
        var inside = new Vector3(0, eaves, 0);
        b.AddQuadFacingAway(inside, fl, fr, ridgeB, ridgeA, c);
        b.AddQuadFacingAway(inside, br, bl, ridgeA, ridgeB, Palette.Shade(c, -0.08f));
        // Gables.
        var wall = new Vector3(0, eaves + rise * 0.3f, 0);
        // Roof is not told the wall colour, so the gables take a lighter shade of the roof's. They
        // start at the eaves, where the caller's walls must end.
        b.AddTriangleFacingAway(wall, new Vector3(-w / 2, eaves, d / 2), new Vector3(-w / 2, eaves, -d / 2), new Vector3(-w / 2, eaves + rise, 0), Palette.Shade(c, 0.25f));
        b.AddTriangleFacingAway(wall, new Vector3(w / 2, eaves, -d / 2), new Vector3(w / 2, eaves, d / 2), new Vector3(w / 2, eaves + rise, 0), Palette.Shade(c, 0.25f));
    }

    private static Mesh Cottage(int seed)
    {
        // Seeded from the index, so each cottage has its own run of draws. The order of the Range
        // calls matters: a new draw put between them changes the sizes that follow.
        var rng = new Rng(seed * 17 + 3);
        var b = new MeshBuilder($"Cottage {seed}");
        float w = rng.Range(7f, 10f), d = rng.Range(5.5f, 7f), h = rng.Range(3f, 5.6f);
        // Four wall colours and three roof colours, each picked by remainder, give the six seeds
        // six different pairs: seed 3 has wall 3 and roof 0, seed 4 has wall 0 and roof 1.
        var wall = s_walls[seed % s_walls.Length];
        // s_walls from a little below the ground (it is seldom flat).
        b.AddBox(new Vector3(0, h / 2 - 0.5f, 0), new Vector3(w, h + 1f, d), wall);
        Roof(b, w, d, h, rng.Range(2f, 3f), s_roofTiles[seed % s_roofTiles.Length]);
        // The chimney runs from h + 0.7 to h + 2.5. Its foot stays hidden even under the lowest,
        // narrowest roof, which is still about 1.4 above the walls at the chimney's outer edge.
        b.AddBox(new Vector3(w * 0.25f, h + 1.6f, -0.6f), new Vector3(0.6f, 1.8f, 0.6f), Color.FromHex("#7d5a46"));
        // Door and windows on the front.
        b.AddBox(new Vector3(-w * 0.2f, 1.05f, d / 2 + 0.03f), new Vector3(1f, 2.1f, 0.08f), Color.FromHex("#4b5d3a"));
        var glass = Color.FromHex("#37475a");
        // Placed by fractions of the width, so they spread with the wall. At the narrowest, w = 7,
        // the left window ends at x = -2.21 and the door begins at -1.9, so they do not touch.
        foreach (float x in new[] { w * 0.15f, w * 0.36f, -w * 0.38f })
            b.AddBox(new Vector3(x, 1.6f, d / 2 + 0.03f), new Vector3(0.9f, 1f, 0.08f), glass);
        // Upstairs windows need the height: their lower edge is at h - 1.55, which is above 2.95
        // here. At h = 3 it would be 1.45, and they would run into the door and the lower windows,
        // which reach 2.1.
        if (h > 4.5f)
            foreach (float x in new[] { -w * 0.25f, w * 0.25f })
                b.AddBox(new Vector3(x, h - 1.1f, d / 2 + 0.03f), new Vector3(0.8f, 0.9f, 0.08f), glass);
        foreach (float x in new[] { -w * 0.3f, w * 0.3f })
            b.AddBox(new Vector3(x, 1.6f, -d / 2 - 0.03f), new Vector3(0.9f, 1f, 0.08f), glass);
        return b.Build();
    }

    private static Mesh Barn()
    {
        var b = new MeshBuilder("Barn");
        float w = 16f, d = 10f, h = 5.5f;
        // The centre is half a metre low and the box a metre taller than h, so the walls run from
        // -1 to 5.5: the top stays at the eaves and the extra goes underground.
        b.AddBox(new Vector3(0, h / 2 - 0.5f, 0), new Vector3(w, h + 1f, d), BarnRed);
        Roof(b, w, d, h, 3.6f, Color.FromHex("#4d5157"), 0.5f);
        // Big doors with their white cross-braces.
        b.AddBox(new Vector3(0, 2.2f, d / 2 + 0.04f), new Vector3(4.4f, 4.4f, 0.1f), Palette.Shade(BarnRed, -0.15f));
        // The doors' face is at d / 2 + 0.09 and these bars reach d / 2 + 0.125, so they stand out
        // from it.
        b.AddBox(new Vector3(0, 2.2f, d / 2 + 0.1f), new Vector3(4.6f, 0.22f, 0.05f), Color.FromHex("#f2efe6"));
        b.AddBox(new Vector3(0, 4.35f, d / 2 + 0.1f), new Vector3(4.6f, 0.22f, 0.05f), Color.FromHex("#f2efe6"));
        b.AddBox(new Vector3(-2.2f, 2.2f, d / 2 + 0.1f), new Vector3(0.22f, 4.4f, 0.05f), Color.FromHex("#f2efe6"));
        b.AddBox(new Vector3(2.2f, 2.2f, d / 2 + 0.1f), new Vector3(0.22f, 4.4f, 0.05f), Color.FromHex("#f2efe6"));
        return b.Build();
    }

    private static Mesh Silo()
    {
        var b = new MeshBuilder("Silo");
        b.AddCylinder(new Vector3(0, -0.5f, 0), new Vector3(0, 11f, 0), 2.4f, 14, Color.FromHex("#b9bdc1"), smooth: true);
        // A cone cut off at radius 0.3; its base is 0.1 wider than the wall, which makes a small
        // eave.
        b.AddCylinder(new Vector3(0, 11f, 0), new Vector3(0, 13f, 0), 2.5f, 14, Color.FromHex("#8e949a"), radiusTo: 0.3f);
        // Four hoops, at 1.5, 3.9, 6.3 and 8.7; the next would be at 11.1, past the wall's top.
        // Keep their 14 sides equal to the wall's: the middle of a hoop's flat side is only about
        // 2.398 from the axis, so corners of the 2.4 wall could poke through if the sides did not
        // line up.
        for (float y = 1.5f; y < 11; y += 2.4f)
            b.AddCylinder(new Vector3(0, y, 0), new Vector3(0, y + 0.12f, 0), 2.46f, 14, Color.FromHex("#8e949a"));
        return b.Build();
    }

    /// <summary>A wooden shelter open to +Z with a bench, a bench-high platform in front and a green stop sign.</summary>
    private static Mesh Shelter()
    {
        var b = new MeshBuilder("Stop Shelter");
        var wood = Palette.Wood;
        var dark = Palette.Shade(wood, -0.3f);
        foreach (float x in new[] { -1.9f, 1.9f })
        foreach (float z in new[] { -0.8f, 0.8f })
            b.AddBox(new Vector3(x, 1.2f, z), new Vector3(0.16f, 2.4f, 0.16f), dark);
        b.AddBox(new Vector3(0, 1.25f, -0.85f), new Vector3(3.9f, 2.3f, 0.08f), wood);
        b.AddBox(new Vector3(-1.95f, 1.25f, 0), new Vector3(0.08f, 2.3f, 1.7f), wood);
        b.AddBox(new Vector3(1.95f, 1.25f, 0), new Vector3(0.08f, 2.3f, 1.7f), wood);
        // Roof drops its lower edge 0.1 below the eaves, so it hangs at 2.35, just under the 2.4
        // tops of the posts and walls.
        Roof(b, 4.1f, 1.9f, 2.45f, 0.6f, Color.FromHex("#6b3a2a"), 0.25f);
        b.AddBox(new Vector3(0, 0.45f, -0.5f), new Vector3(3.4f, 0.08f, 0.45f), Palette.Shade(wood, 0.1f));
        // The sign stands in front of the roof, whose edge is at z = 1.2. Its board begins at x =
        // 2.25, inside the roof's 2.3, so moving it back would make the two cut into each other.
        b.AddCylinder(new Vector3(2.6f, 0, 1.3f), new Vector3(2.6f, 2.7f, 1.3f), 0.05f, 6, Palette.Metal);
        b.AddBox(new Vector3(2.6f, 2.55f, 1.3f), new Vector3(0.7f, 0.5f, 0.06f), Color.FromHex("#1f8a4c"));
        // The stripe's back rests on the board's front face, at z = 1.33.
        b.AddBox(new Vector3(2.6f, 2.55f, 1.34f), new Vector3(0.5f, 0.1f, 0.02f), Color.White);
        return b.Build();
    }

    private static Mesh FenceSection(float length)
    {
        var b = new MeshBuilder("Fence");
        var wood = Palette.Shade(Palette.Wood, -0.1f);
        // A section has a post at its start only, so in a row laid end to end the next section
        // supplies the far post, and the last rail end has none. The post goes 0.25 into the
        // ground.
        b.AddBox(new Vector3(0, 0.45f, 0), new Vector3(0.14f, 1.4f, 0.14f), Palette.Shade(wood, -0.15f));
        b.AddBox(new Vector3(length / 2, 0.95f, 0), new Vector3(length, 0.12f, 0.06f), wood);
        b.AddBox(new Vector3(length / 2, 0.5f, 0), new Vector3(length, 0.12f, 0.06f), wood);
        return b.Build();
    }

    private static Mesh HayBale()
    {
        var b = new MeshBuilder("Hay Bale");
        // Lies on its side along X; the axis is one radius up, so the bale just touches the
        // ground.
        b.AddCylinder(new Vector3(-0.7f, 0.7f, 0), new Vector3(0.7f, 0.7f, 0), 0.7f, 12, Color.FromHex("#d6b45e"), smooth: true);
        return b.Build();
    }

    /// <summary>A red-and-white warning board on two posts, facing +Z.</summary>
    private static Mesh WarningSign()
    {
        var b = new MeshBuilder("Warning Sign");
        foreach (float x in new[] { -0.9f, 0.9f })
            b.AddBox(new Vector3(x, 0.6f, 0), new Vector3(0.1f, 2.2f, 0.1f), Palette.Shade(Palette.Wood, -0.2f));
        // The step equals the board's width, 0.42, so the stripes meet without gaps, red at even i
        // and white at odd.
        for (int i = 0; i < 6; i++)
            b.AddBox(new Vector3(-1.05f + i * 0.42f + 0.21f, 1.35f, 0.06f), new Vector3(0.42f, 0.55f, 0.05f), i % 2 == 0 ? Color.FromHex("#d8262b") : Color.White);
        return b.Build();
    }

    private static Mesh Sheep()
    {
        var b = new MeshBuilder("Sheep");
        var wool = Color.FromHex("#ece8dc");
        var face = Color.FromHex("#2b2622");
        // The scale makes the body longest along Z, with half-sizes of about 0.36, 0.34 and 0.55;
        // the head at z = 0.58 overlaps its front end.
        b.AddSphere(new Vector3(0, 0.72f, 0), 0.42f, wool, 1, scale: new Vector3(0.85f, 0.8f, 1.3f));
        b.AddSphere(new Vector3(0, 0.85f, 0.58f), 0.17f, face, 1, scale: new Vector3(0.8f, 1f, 1.2f));
        foreach (float x in new[] { -0.18f, 0.18f })
        foreach (float z in new[] { -0.3f, 0.3f })
            b.AddBox(new Vector3(x, 0.22f, z), new Vector3(0.08f, 0.45f, 0.08f), face);
        return b.Build();
    }

    private static Mesh Cow()
    {
        var b = new MeshBuilder("Cow");
        var hide = Color.FromHex("#f1eee8");
        var patch = Color.FromHex("#26221f");
        b.AddBeveledBox(new Vector3(0, 1.05f, 0), new Vector3(0.8f, 0.75f, 1.9f), 0.15f, hide);
        // The flanks are at x = 0.4 and -0.4, and each thin patch starts there and stands 0.02
        // out. A change to the body's width must move both.
        b.AddBox(new Vector3(0.41f, 1.1f, 0.2f), new Vector3(0.02f, 0.4f, 0.6f), patch);
        b.AddBox(new Vector3(-0.41f, 1.0f, -0.4f), new Vector3(0.02f, 0.45f, 0.5f), patch);
        b.AddBeveledBox(new Vector3(0, 1.25f, 1.15f), new Vector3(0.42f, 0.45f, 0.55f), 0.08f, patch);
        b.AddBox(new Vector3(0, 1.1f, 1.42f), new Vector3(0.3f, 0.2f, 0.08f), Color.FromHex("#d9a3a0"));
        foreach (float x in new[] { -0.28f, 0.28f })
        foreach (float z in new[] { -0.7f, 0.7f })
            b.AddBox(new Vector3(x, 0.35f, z), new Vector3(0.14f, 0.7f, 0.14f), hide);
        return b.Build();
    }

    private static Mesh Tractor()
    {
        var b = new MeshBuilder("Tractor");
        var paint = Color.FromHex("#2f7d32");
        var tyre = Palette.Tyre;
        b.AddBox(new Vector3(0, 1.1f, 0.9f), new Vector3(1.1f, 0.9f, 2f), paint);
        b.AddBox(new Vector3(0, 1.9f, -0.5f), new Vector3(1.5f, 1.6f, 1.4f), Palette.Shade(paint, -0.1f));
        // The glass is 0.02 deeper than the cab but narrower, so it shows at the front and back
        // and is buried at the sides.
        b.AddBox(new Vector3(0, 2.1f, -0.5f), new Vector3(1.3f, 0.9f, 1.42f), Color.FromHex("#37475a"));
        b.AddBox(new Vector3(0, 2.75f, -0.5f), new Vector3(1.6f, 0.08f, 1.5f), Palette.Shade(paint, -0.2f));
        // The exhaust starts 0.05 below the bonnet's top, at 1.55, so no gap shows at its foot.
        b.AddCylinder(new Vector3(0.3f, 1.5f, 1.5f), new Vector3(0.3f, 2.5f, 1.5f), 0.07f, 6, Palette.DarkMetal);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            // Each wheel's axis is as high as its radius, 0.8 at the rear and 0.45 in front, so
            // both sizes rest on the ground.
            b.AddCylinder(new Vector3(x - 0.25f, 0.8f, -0.6f), new Vector3(x + 0.25f, 0.8f, -0.6f), 0.8f, 14, tyre, smooth: true);
            b.AddCylinder(new Vector3(x - 0.15f, 0.45f, 1.5f), new Vector3(x + 0.15f, 0.45f, 1.5f), 0.45f, 12, tyre, smooth: true);
        }
        // A trailer of hay behind.
        b.AddBox(new Vector3(0, 1.0f, -3.6f), new Vector3(2f, 0.2f, 3.4f), Palette.Wood);
        // The load sits on the trailer's bed at 1.1. The trailer is part of the tractor's mesh, so
        // the two turn as one rigid piece, reaching back to z = -5.3 from an origin under the
        // tractor.
        b.AddBox(new Vector3(0, 1.65f, -3.6f), new Vector3(1.8f, 1.1f, 3.0f), Color.FromHex("#d6b45e"));
        foreach (float x in new[] { -1.05f, 1.05f })
            b.AddCylinder(new Vector3(x - 0.12f, 0.45f, -3.6f), new Vector3(x + 0.12f, 0.45f, -3.6f), 0.45f, 12, tyre, smooth: true);
        return b.Build();
    }
}
