using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Road pieces, flat on y = 0. Straight pieces run from z = 0 to z = length, centred on x = 0.</summary>
public static class RoadGenerator
{
    public const float TextureTile = 6f;
    public const float MarkingHeight = 0.012f;

    /// <summary>A straight two-way road with edge lines and a dashed centre line.</summary>
    public static RoadPiece Straight(float length, float width = 8f, bool dashedCentre = true)
    {
        float hw = width / 2;
        var surface = Surface("Road Straight", -hw, hw, 0, length);
        var m = new MeshBuilder("Road Straight Markings");
        float edge = hw - 0.35f;
        Stripe(m, -edge, 0, length, 0.15f, Palette.LaneWhite);
        Stripe(m, edge, 0, length, 0.15f, Palette.LaneWhite);
        if (dashedCentre)
        {
            const float dash = 3f, gap = 3f;
            int count = Math.Max(1, (int)MathF.Floor((length + gap) / (dash + gap)));
            float used = count * dash + (count - 1) * gap;
            float z = (length - used) / 2;
            for (int i = 0; i < count; i++, z += dash + gap) Stripe(m, 0, z, MathF.Min(z + dash, length), 0.15f, Palette.LaneWhite);
        }
        else
        {
            Stripe(m, -0.12f, 0, length, 0.1f, Palette.LaneYellow);
            Stripe(m, 0.12f, 0, length, 0.1f, Palette.LaneYellow);
        }
        return new RoadPiece(surface, m.Build(), new Vector3(width, 0, length));
    }

    /// <summary>A piece of road of the given length with a zebra crossing across it.</summary>
    public static RoadPiece Crossing(float width = 8f, float length = 5f)
    {
        float hw = width / 2;
        var surface = Surface("Road Crossing", -hw, hw, 0, length);
        var m = new MeshBuilder("Road Crossing Markings");
        const float stripe = 0.5f;
        int count = (int)MathF.Floor((width - 0.6f) / (stripe * 2));
        float x = -count * stripe + stripe / 2;
        for (int i = 0; i < count; i++, x += stripe * 2) Stripe(m, x, 0.6f, length - 0.6f, stripe, Palette.LaneWhite);
        // Stop lines either side.
        StripeAcross(m, -hw + 0.3f, hw - 0.3f, 0.25f, 0.3f, Palette.LaneWhite);
        StripeAcross(m, -hw + 0.3f, hw - 0.3f, length - 0.25f, 0.3f, Palette.LaneWhite);
        return new RoadPiece(surface, m.Build(), new Vector3(width, 0, length));
    }

    /// <summary>A square junction centred on the origin, with give-way lines on the incoming lane of each side.</summary>
    public static RoadPiece Junction(float size = 8f)
    {
        float h = size / 2;
        var surface = Surface("Road Junction", -h, h, -h, h);
        var m = new MeshBuilder("Road Junction Markings");
        // Traffic keeps right: a driver coming in from the south side (z = -h, heading +Z) has the right on -X.
        for (int side = 0; side < 4; side++)
        {
            var mark = m.Here();
            StripeAcross(m, -h + 0.35f, -0.2f, -h + 0.25f, 0.3f, Palette.LaneWhite);
            m.Transform(Matrix4x4.CreateRotationY(side * MathF.PI / 2), mark);
        }
        // Corner dots that outline the junction.
        foreach (var (x, z) in new[] { (-h, -h), (h, -h), (h, h), (-h, h) })
            m.AddBox(new Vector3(x * 0.93f, MarkingHeight / 2, z * 0.93f), new Vector3(0.2f, MarkingHeight, 0.2f), Palette.LaneWhite);
        return new RoadPiece(surface, m.Build(), new Vector3(size, 0, size));
    }

    /// <summary>
    /// A sidewalk strip from z = 0 to z = length: its kerb face is at x = 0 (looking to -X, at the road), the
    /// walk runs to x = width at kerb height. It takes the sidewalk texture (world tiling); the kerb stones are tinted.
    /// </summary>
    public static Mesh Sidewalk(float length, float width = 3f, float kerbHeight = 0.15f)
    {
        var b = new MeshBuilder("Sidewalk");
        // In pieces of at most 20 m, like the road, so per-vertex lighting and fog stay even.
        int pieces = Math.Max(1, (int)MathF.Ceiling(length / 20f));
        for (int i = 0; i < pieces; i++)
            SidewalkPiece(b, length * i / pieces, length * (i + 1) / pieces, width, kerbHeight, i == 0, i == pieces - 1);
        return b.Build();
    }

    private static void SidewalkPiece(MeshBuilder b, float z0, float z1, float width, float kerbHeight, bool startCap, bool endCap)
    {
        Vector2 Top(Vector3 p) => new(p.X / 3f, -p.Z / 3f);
        Vector2 Side(Vector3 p) => new(p.Z / 3f, -p.Y / 3f);
        const float kerbW = 0.3f;
        var kerb = Palette.Shade(Palette.Kerb, -0.05f);
        // Kerb stones: top and face.
        b.AddQuad(new(0, kerbHeight, z0), new(0, kerbHeight, z1), new(kerbW, kerbHeight, z1), new(kerbW, kerbHeight, z0), kerb,
            Top(new(0, 0, z0)), Top(new(0, 0, z1)), Top(new(kerbW, 0, z1)), Top(new(kerbW, 0, z0)));
        b.AddQuad(new(0, 0, z1), new(0, kerbHeight, z1), new(0, kerbHeight, z0), new(0, 0, z0), kerb,
            Side(new(0, 0, z1)), Side(new(0, kerbHeight, z1)), Side(new(0, kerbHeight, z0)), Side(new(0, 0, z0)));
        // The walk.
        b.AddQuad(new(kerbW, kerbHeight, z0), new(kerbW, kerbHeight, z1), new(width, kerbHeight, z1), new(width, kerbHeight, z0), Color.White,
            Top(new(kerbW, 0, z0)), Top(new(kerbW, 0, z1)), Top(new(width, 0, z1)), Top(new(width, 0, z0)));
        // Back and ends.
        b.AddQuad(new(width, 0, z0), new(width, kerbHeight, z0), new(width, kerbHeight, z1), new(width, 0, z1), kerb);
        if (startCap) b.AddQuad(new(0, 0, z0), new(0, kerbHeight, z0), new(width, kerbHeight, z0), new(width, 0, z0), kerb);
        if (endCap) b.AddQuad(new(width, 0, z1), new(width, kerbHeight, z1), new(0, kerbHeight, z1), new(0, 0, z1), kerb);
    }

    private static Mesh Surface(string name, float x0, float x1, float z0, float z1)
    {
        var b = new MeshBuilder(name);
        Vector2 Uv(float x, float z) => new(x / TextureTile, -z / TextureTile);
        // Split long roads into a few quads so the renderer's per-vertex fog and lighting stay even.
        int pieces = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / 20f));
        for (int i = 0; i < pieces; i++)
        {
            float a = z0 + (z1 - z0) * i / pieces, c = z0 + (z1 - z0) * (i + 1) / pieces;
            b.AddQuad(new(x0, 0, a), new(x0, 0, c), new(x1, 0, c), new(x1, 0, a), Color.White, Uv(x0, a), Uv(x0, c), Uv(x1, c), Uv(x1, a));
        }
        return b.Build();
    }

    // A stripe along z, centred on x.
    private static void Stripe(MeshBuilder b, float x, float z0, float z1, float width, Color color)
    {
        float y = MarkingHeight, h = width / 2;
        b.AddQuad(new(x - h, y, z0), new(x - h, y, z1), new(x + h, y, z1), new(x + h, y, z0), color);
    }

    // A stripe along x, centred on z.
    private static void StripeAcross(MeshBuilder b, float x0, float x1, float z, float width, Color color)
    {
        float y = MarkingHeight, h = width / 2;
        b.AddQuad(new(x0, y, z - h), new(x0, y, z + h), new(x1, y, z + h), new(x1, y, z - h), color);
    }
}
