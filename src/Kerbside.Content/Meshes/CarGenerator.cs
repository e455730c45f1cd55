/*
 * Builds a low-poly traffic car of fixed shape whose paint follows from an index. The body is a
 * row of eight-point cross-sections joined by Loft, the cabin a tapered glass box standing on it,
 * and the lights and wheel are separate meshes. Shoulder height, axle positions and wheel radius
 * are shared by all of these, so a change to one of them moves the body, cabin, lights and mounts
 * together.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

public static class CarGenerator
{
    /// <summary>How many paints there are; any index picks one of them (wrapping round).</summary>
    public static int ColorCount => Palette.CarPaints.Length;

    public static CarParts Build(int colorIndex)
    {
        // The second addition and remainder bring a negative index into range: -1 gives -1 +
        // ColorCount, the last paint. The mesh names and the returned CarParts keep the index as
        // it was passed, not the wrapped one.
        var paint = Palette.CarPaints[((colorIndex % ColorCount) + ColorCount) % ColorCount];
        const float length = 4.2f, width = 1.8f, hw = width / 2, wheelRadius = 0.33f, yB = 0.28f, shoulder = 0.95f;
        float frontAxle = length / 2 - 0.85f, rearAxle = -length / 2 + 0.8f;
        float archHalf = wheelRadius + 0.08f, archTop = 2 * wheelRadius + 0.08f;

        // Body: sections along the car; the bonnet and boot slope down at the ends.
        var stations = new List<(float Z, float Bottom, float Top, float Inset)>
        {
            (-length / 2, yB + 0.1f, shoulder - 0.08f, 0.1f), (-length / 2 + 0.15f, yB, shoulder, 0),
        };
        // The rear axle comes first because Loft joins neighbouring sections, so stations must be
        // added in rising z: -2.1, -1.95, then -1.71 to -0.89 around the rear wheel, 0.84 to 1.66
        // around the front one, then 1.9 and 2.1.
        foreach (float axle in new[] { rearAxle, frontAxle })
        {
            stations.Add((axle - archHalf, yB, shoulder, 0));
            // Raises the underside to 0.68 over the wheel, 0.02 above the top of the tyre at 2 *
            // 0.33 = 0.66.
            stations.Add((axle - archHalf * 0.6f, archTop - 0.06f, shoulder, 0));
            stations.Add((axle + archHalf * 0.6f, archTop - 0.06f, shoulder, 0));
            stations.Add((axle + archHalf, yB, shoulder, 0));
        }
        stations.Add((length / 2 - 0.2f, yB, shoulder - 0.08f, 0));
        stations.Add((length / 2, yB + 0.1f, shoulder - 0.2f, 0.1f));
        Vector3[] Section((float Z, float Bottom, float Top, float Inset) s)
        {
            // The corners are cut by c, so Top - Bottom has to stay above 2 * c = 0.2 for the
            // section to remain convex, as Loft requires. The tightest place is over the wheels,
            // where 0.95 - 0.68 leaves 0.27.
            float w = hw - s.Inset, c = 0.1f;
            return new[]
            {
                new Vector3(w - c, s.Bottom, s.Z), new Vector3(w, s.Bottom + c, s.Z), new Vector3(w, s.Top - c, s.Z), new Vector3(w - c, s.Top, s.Z),
                new Vector3(-w + c, s.Top, s.Z), new Vector3(-w, s.Top - c, s.Z), new Vector3(-w, s.Bottom + c, s.Z), new Vector3(-w + c, s.Bottom, s.Z),
            };
        }
        var body = new MeshBuilder($"Car {colorIndex} Body");
        Loft.Add(body, stations.Select(Section).ToArray(), paint, (p, n) => new Vector2((p.Z + length / 2) / length, 0.5f));
        // Wheel wells, bumpers and plates.
        foreach (float axle in new[] { rearAxle, frontAxle })
            body.AddBox(new Vector3(0, (yB + archTop) / 2, axle), new Vector3(width - 0.56f, archTop - yB, archHalf * 2), Color.FromHex("#17181b"));
        body.AddBeveledBox(new Vector3(0, yB + 0.12f, length / 2 + 0.02f), new Vector3(width - 0.1f, 0.18f, 0.12f), 0.04f, Palette.DarkTrim);
        body.AddBeveledBox(new Vector3(0, yB + 0.12f, -length / 2 - 0.02f), new Vector3(width - 0.1f, 0.18f, 0.12f), 0.04f, Palette.DarkTrim);
        body.AddBox(new Vector3(0, yB + 0.3f, -length / 2 + 0.09f), new Vector3(0.5f, 0.12f, 0.02f), Color.FromHex("#f4f4f0"));

        // Cabin: a glass house with a painted roof and pillars.
        var cabin = new MeshBuilder($"Car {colorIndex} Cabin");
        float cz0 = -length / 2 + 0.75f, cz1 = length / 2 - 1.35f, tz0 = cz0 + 0.35f, tz1 = cz1 - 0.55f, roofY = 1.42f;
        // Both rings list their corners in the same order, starting at the front on the +X side,
        // so corners i and i + 1 of the two rings bound one wall. Wall 0 is the windscreen,
        // leaning back 0.55 between shoulder and roof; wall 2 is the rear window, leaning 0.35.
        var lo = new[] { new Vector3(hw - 0.08f, shoulder, cz1), new Vector3(-hw + 0.08f, shoulder, cz1), new Vector3(-hw + 0.08f, shoulder, cz0), new Vector3(hw - 0.08f, shoulder, cz0) };
        var hi = new[] { new Vector3(hw - 0.2f, roofY, tz1), new Vector3(-hw + 0.2f, roofY, tz1), new Vector3(-hw + 0.2f, roofY, tz0), new Vector3(hw - 0.2f, roofY, tz0) };
        var inside = new Vector3(0, (shoulder + roofY) / 2, (cz0 + cz1) / 2);
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            cabin.AddQuadFacingAway(inside, lo[i], lo[j], hi[j], hi[i], Palette.Glass);
        }
        cabin.AddQuadFacingAway(inside - Vector3.UnitY, hi[0], hi[1], hi[2], hi[3], paint);
        cabin.AddBeveledBox(new Vector3(0, roofY + 0.03f, (tz0 + tz1) / 2), new Vector3(width - 0.36f, 0.06f, tz1 - tz0 + 0.06f), 0.02f, paint);
        // Pillars between the side windows.
        for (int s = -1; s <= 1; s += 2)
        {
            // The pillar's axis runs 0.02 inside the glass at the shoulder and 0.01 inside at the
            // roof, so its 0.045 radius breaks through the pane and shows from outside.
            var bottom = new Vector3(s * (hw - 0.1f), shoulder, (cz0 + cz1) / 2 - 0.1f);
            var top = new Vector3(s * (hw - 0.21f), roofY, (tz0 + tz1) / 2 - 0.05f);
            cabin.AddCylinder(bottom, top, 0.045f, 4, paint);
        }

        var lights = new MeshBuilder($"Car {colorIndex} Lights");
        var heads = new Vector3[2];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? 1 : -1;
            heads[i] = new Vector3(s * (hw - 0.3f), shoulder - 0.25f, length / 2 + 0.005f);
            lights.AddBeveledBox(heads[i], new Vector3(0.34f, 0.12f, 0.04f), 0.015f, Palette.Headlight);
            lights.AddBeveledBox(new Vector3(s * (hw - 0.25f), shoulder - 0.2f, -length / 2 - 0.005f), new Vector3(0.3f, 0.12f, 0.04f), 0.015f, Palette.TailLight);
        }

        var wheel = WheelGenerator.Wheel(wheelRadius, 0.22f, 5, 16, $"Car {colorIndex} Wheel");
        float wx = hw - 0.15f;
        // The mounts sit at y = wheelRadius so the tyres touch the ground. One wheel mesh serves
        // all four; the order is front +X, front -X, rear +X, rear -X, and CarParts.Placed numbers
        // the wheels by it.
        var mounts = new[]
        {
            new WheelMount(new Vector3(wx, wheelRadius, frontAxle), 0, true), new WheelMount(new Vector3(-wx, wheelRadius, frontAxle), 180, true),
            new WheelMount(new Vector3(wx, wheelRadius, rearAxle), 0, false), new WheelMount(new Vector3(-wx, wheelRadius, rearAxle), 180, false),
        };
        // The height matches the top of the roof slab, 1.48, but the length is that of the body
        // alone: each bumper sticks out 0.08 further.
        return new CarParts(colorIndex, paint, new Vector3(width, roofY + 0.06f, length), body.Build(), cabin.Build(), lights.Build(), heads, wheel, mounts);
    }
}
