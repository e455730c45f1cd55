/*
 * Turns a footprint, a floor count and a seed into two meshes: textured walls and vertex-coloured
 * roof work. The building is first split into one or two stacked tiers, then a single loop gives
 * each tier its four walls, cornice, slab and parapet, and the clutter goes on the topmost tier.
 * The random choices of shape come from one generator, drawn in sequence, so adding, removing or
 * moving a draw changes what follows it for the same seed.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

public static class BuildingGenerator
{
    public const float FloorHeight = 3.2f;
    public const int TileBays = 4;
    public const int TileFloors = 4;
    /// <summary>The width a window bay aims at; walls round it to a whole number of bays.</summary>
    public const float BayWidth = 3f;

    /// <summary>
    /// Picks the facade style from a generator of its own, so the shape drawn in the other overload
    /// depends on the seed and not on how the style was chosen.
    /// </summary>
    public static BuildingParts Build(float width, float depth, int floors, int seed) =>
        Build(width, depth, floors, seed, new Rng(seed * 977 + 3).Next(FacadeTextures.StyleCount));

    public static BuildingParts Build(float width, float depth, int floors, int seed, int facadeStyle)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a building needs a positive footprint");
        floors = Math.Max(1, floors);
        var rng = new Rng(seed * 613 + 17);
        var walls = new MeshBuilder($"Building {seed} Walls");
        var roof = new MeshBuilder($"Building {seed} Roof");
        var trimColor = facadeStyle switch
        {
            0 => Color.FromHex("#d9d2c3"),
            1 => Color.FromHex("#8e9196"),
            2 => Color.FromHex("#c7ccd3"),
            _ => Color.FromHex("#efe7d8"),
        };
        var roofColor = Color.FromHex("#5b5d61");

        // A tall building may step back for its upper floors.
        int lowerFloors = floors;
        // The draw happens only from six floors up, and before the size tests. The result is
        // always below the full count: 10 floors at 0.5 give 5 lower and 5 upper, while 6 at 0.45
        // give 2, raised to 3.
        if (floors >= 6 && rng.NextFloat() < 0.6f && width > 10 && depth > 10) lowerFloors = Math.Max(3, (int)(floors * rng.Range(0.45f, 0.7f)));
        var tiers = new List<(float W, float D, float Y0, int Floors)> { (width, depth, 0, lowerFloors) };
        if (lowerFloors < floors)
        {
            float k = rng.Range(0.6f, 0.8f);
            tiers.Add((width * k, depth * k, lowerFloors * FloorHeight, floors - lowerFloors));
        }

        foreach (var (w, d, y0, n) in tiers)
        {
            float y1 = y0 + n * FloorHeight;
            float hw = w / 2, hd = d / 2;
            var corners = new[] { new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd), new Vector3(-hw, 0, -hd) };
            for (int i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                float len = Vector3.Distance(a, b);
                // Rounding to whole bays stretches or squeezes them slightly: a 14 m wall gives
                // 4.67, so 5 bays of 2.8 m, and u runs to 5 / 4 = 1.25 tiles.
                int bays = Math.Max(1, (int)MathF.Round(len / BayWidth));
                float u1 = (float)bays / TileBays;
                // v grows downwards from the top of the tier, so five floors end at 1.25 and the
                // texture has to repeat.
                float vTop = 0, vBottom = (float)n / TileFloors;
                // Counter-clockwise seen from outside: a, b at the bottom, then up.
                var pa = a with { Y = y0 };
                var pb = b with { Y = y0 };
                var pc = b with { Y = y1 };
                var pd = a with { Y = y1 };
                walls.AddQuad(pa, pb, pc, pd, Color.White, new Vector2(0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(0, vTop));
            }
            // Cornice, roof slab and parapet.
            roof.AddBox(new Vector3(0, y1 + 0.12f, 0), new Vector3(w + 0.3f, 0.24f, d + 0.3f), trimColor);
            roof.AddBox(new Vector3(0, y1 + 0.26f, 0), new Vector3(w - 0.1f, 0.04f, d - 0.1f), roofColor);
            float p = 0.2f;
            roof.AddBox(new Vector3(0, y1 + 0.45f, hd - p / 2), new Vector3(w, 0.42f, p), trimColor);
            roof.AddBox(new Vector3(0, y1 + 0.45f, -hd + p / 2), new Vector3(w, 0.42f, p), trimColor);
            // The side parapets are shorter by two thicknesses so that they fit between the front
            // and back ones without overlapping at the corners.
            roof.AddBox(new Vector3(hw - p / 2, y1 + 0.45f, 0), new Vector3(p, 0.42f, d - 2 * p), trimColor);
            roof.AddBox(new Vector3(-hw + p / 2, y1 + 0.45f, 0), new Vector3(p, 0.42f, d - 2 * p), trimColor);
            // A band over the ground floor.
            if (y0 == 0 && n > 1)
                roof.AddBox(new Vector3(0, FloorHeight - 0.1f, 0), new Vector3(w + 0.16f, 0.2f, d + 0.16f), trimColor);
        }

        // Clutter on the top roof.
        var (tw, td, ty0, tn) = tiers[^1];
        // The 0.28 is the top face of the roof slab above the walls (0.26 plus half of 0.04);
        // change both together or the clutter floats or sinks.
        float top = ty0 + tn * FloorHeight + 0.28f;
        int units = rng.Next(1, 4);
        for (int i = 0; i < units; i++)
        {
            var size = new Vector3(rng.Range(1f, 2.2f), rng.Range(0.6f, 1.2f), rng.Range(1f, 2f));
            var c = new Vector3(rng.Range(-tw / 2 + 1.5f, tw / 2 - 1.5f), top + size.Y / 2, rng.Range(-td / 2 + 1.5f, td / 2 - 1.5f));
            roof.AddBeveledBox(c, size, 0.05f, Color.FromHex("#a9adb2"));
        }
        // A narrow roof takes the plain box in the else branch even when the draw succeeds.
        if (rng.NextFloat() < 0.5f && tw > 6)
        {
            var c = new Vector3(tw / 4, top, -td / 4);
            foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (-0.6f, 0.6f), (0.6f, 0.6f) })
                roof.AddBox(c + new Vector3(x, 0.6f, z), new Vector3(0.1f, 1.2f, 0.1f), Palette.DarkMetal);
            roof.AddCylinder(c + new Vector3(0, 1.2f, 0), c + new Vector3(0, 2.6f, 0), 0.95f, 10, Palette.Wood, smooth: true);
            roof.AddCylinder(c + new Vector3(0, 2.6f, 0), c + new Vector3(0, 3.1f, 0), 1f, 10, Palette.DarkMetal, radiusTo: 0f);
        }
        else
        {
            roof.AddBox(new Vector3(-tw / 4, top + 1.2f, td / 5), new Vector3(2.4f, 2.4f, 2.8f), trimColor);
        }

        // The size is the requested footprint and storey height; cornice, parapet and clutter
        // reach beyond it.
        return new BuildingParts(walls.Build(), roof.Build(), facadeStyle, new Vector3(width, floors * FloorHeight, depth), floors);
    }
}
