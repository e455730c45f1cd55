using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The narrow bridges that carry the tracks over the brooks: a plank deck on a stone pier, just
/// wide enough for a bus, with railings either side, over a gully with the brook at its bottom.
/// The deck and the railings are solid: the bus drives over the planks and cannot fall off the sides.
/// The deck follows the track's rise and fall in short spans, so it meets the track at both banks.
/// </summary>
public static class OffroadBridges
{
    /// <summary>The deck is laid in this many spans, each a straight, sloping box.</summary>
    public const int Spans = 4;
    public const float DeckThickness = 0.35f;
    /// <summary>The planks stand this much proud of the track at the banks.</summary>
    public const float DeckLift = 0.05f;
    public const float RailHeight = 1.0f;
    private const float RailThickness = 0.2f;

    public static void Build(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, StaticBatch batch)
    {
        for (int i = 0; i < ground.Bridges.Count; i++)
            Bridge(scene, root, om, ground, batch, ground.Bridges[i], i);
    }

    /// <summary>The top of the deck at a distance along the bridge from its middle.</summary>
    public static Vector3 DeckTop(OffroadGround ground, OffroadGround.Bridge b, float along)
    {
        var p = b.Centre + b.Heading * along;
        return new Vector3(p.X, ground.SurfaceAt(p.X, p.Y) + DeckLift, p.Y);
    }

    private static void Bridge(Scene scene, GameObject root, OffroadMaterials om, OffroadGround ground, StaticBatch batch, OffroadGround.Bridge b, int index)
    {
        var m = om.Shared;
        var go = scene.Create($"Bridge {b.Level} {b.Distance:0}", root);
        const float half = OffroadLayouts.BridgeHalfLength;
        float width = 2 * OffroadGround.DeckHalfWidth;
        float yaw = RouteGeometry.Yaw(b.Heading);
        var planks = Palette.Shade(Palette.Wood, -0.08f);
        var rails = Palette.Shade(Palette.Wood, -0.25f);
        for (int k = 0; k < Spans; k++)
        {
            float s0 = -half + 2 * half * k / Spans, s1 = -half + 2 * half * (k + 1) / Spans;
            var a = DeckTop(ground, b, s0);
            var e = DeckTop(ground, b, s1);
            var mid = (a + e) / 2;
            float length = Vector3.Distance(a, e) + 0.04f; // the spans overlap a little at their joints
            float pitch = MathF.Atan2(e.Y - a.Y, Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(e.X, e.Z)));
            var turn = Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f);
            var place = turn * Matrix4x4.CreateTranslation(mid);

            // Solid: the planks, and a railing each side.
            var span = scene.Create($"Bridge Span {k}", go);
            span.Transform.Position = mid;
            span.Transform.Rotation = Quaternion.CreateFromRotationMatrix(turn);
            var deck = span.AddComponent<BoxCollider>();
            deck.Size = new Vector3(width, DeckThickness, length);
            deck.Center = new Vector3(0, -DeckThickness / 2, 0);
            foreach (float side in new[] { -1f, 1f })
            {
                var rail = scene.Create(side < 0 ? "Bridge Railing Left" : "Bridge Railing Right", span).AddComponent<BoxCollider>();
                rail.Size = new Vector3(RailThickness, RailHeight, length);
                rail.Center = new Vector3(side * (OffroadGround.DeckHalfWidth + RailThickness / 2), RailHeight / 2, 0);
            }

            // Drawn: planks across the deck, the rails and their posts.
            const int boards = 6;
            for (int p = 0; p < boards; p++)
            {
                float z = -length / 2 + (p + 0.5f) * length / boards;
                var board = Primitives.Box(new Vector3(width + 0.3f, DeckThickness, length / boards - 0.06f), Palette.Shade(planks, (p + k) % 3 * 0.04f - 0.04f));
                batch.Add(board, Matrix4x4.CreateTranslation(0, -DeckThickness / 2, z) * place, m.Props);
            }
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (OffroadGround.DeckHalfWidth + RailThickness / 2);
                batch.Add(Primitives.Box(new Vector3(0.14f, 0.14f, length), rails), Matrix4x4.CreateTranslation(x, RailHeight - 0.07f, 0) * place, m.Props);
                batch.Add(Primitives.Box(new Vector3(0.1f, 0.1f, length), rails), Matrix4x4.CreateTranslation(x, RailHeight * 0.5f, 0) * place, m.Props);
                batch.Add(Primitives.Box(new Vector3(0.18f, RailHeight, 0.18f), rails), Matrix4x4.CreateTranslation(x, RailHeight / 2, -length / 2 + 0.1f) * place, m.Props);
            }
        }
        var top = DeckTop(ground, b, 0);
        float bed = ground.HeightAt(b.Centre.X, b.Centre.Y);
        var stone = Palette.Rock[1];
        float pier = top.Y - DeckThickness - bed + 0.6f;
        // The stone pier in the brook and the beams under the deck.
        batch.Add(Primitives.Box(new Vector3(width + 0.8f, pier, 1.4f), stone), StaticBatch.Place(new Vector3(top.X, bed - 0.6f + pier / 2, top.Z), yaw), m.Props);
        foreach (float side in new[] { -1f, 1f })
        {
            var beamAt = top + new Vector3(b.Right.X, 0, b.Right.Y) * side * (OffroadGround.DeckHalfWidth - 0.4f);
            batch.Add(Primitives.Box(new Vector3(0.3f, 0.45f, 2 * half), Palette.Shade(rails, -0.1f)),
                Matrix4x4.CreateTranslation(0, -DeckThickness - 0.22f, 0) * StaticBatch.Place(beamAt, yaw), m.Props);
        }
        Brook(scene, go, om, ground, b);
        // The water under it, heard from the deck and the banks.
        var under = new Vector3(b.Centre.X + b.Right.X * 3f, bed + 0.3f, b.Centre.Y + b.Right.Y * 3f);
        PlacedLoop.At(scene, go, $"Brook Water {b.Level} {b.Distance:0}", under, GameAssets.Of(scene.Engine).Sound("brook", BrookWater.Make), MixLevels.Brook, 8f, 90f);
    }

    /// <summary>The brook along the gully's bed, under the bridge.</summary>
    private static void Brook(Scene scene, GameObject parent, OffroadMaterials om, OffroadGround ground, OffroadGround.Bridge b)
    {
        var w = new MeshBuilder($"Brook {b.Level} {b.Distance:0}");
        float reach = OffroadGround.GullyReach - 12f;
        const float step = 2f, across = OffroadGround.GullyBed * 0.8f;
        int rows = (int)(2 * reach / step);
        int first = w.VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            float along = -reach + r * step;
            for (int c = 0; c <= 1; c++)
            {
                var q = b.Centre + b.Right * along + b.Heading * (c == 0 ? -across : across);
                w.AddVertex(new Vector3(q.X, OffroadWorld.DrawnHeight(ground, q.X, q.Y) + 0.18f, q.Y), Vector3.UnitY, new Vector2(q.X / 5f, q.Y / 5f), Color.White);
            }
        }
        for (int r = 0; r < rows; r++)
        {
            int a = first + r * 2;
            // Both faces: whichever way round the brook runs, its water shows from above.
            w.AddIndices(a, a + 1, a + 3);
            w.AddIndices(a, a + 3, a + 2);
            w.AddIndices(a, a + 3, a + 1);
            w.AddIndices(a, a + 2, a + 3);
        }
        scene.Create(w.Name, parent).AddComponent(new MeshRenderer(w.Build(), om.Water));
    }
}
