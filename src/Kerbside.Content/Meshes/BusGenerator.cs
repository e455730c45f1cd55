/*
 * Builds a bus from its measures as separate meshes: painted body, glass, trim, doors, lights,
 * sign and wheels, together with the points where they are mounted. Build works out the shared
 * heights and z positions once, hands them to Body and Trim, adds the smaller parts itself and
 * gathers everything into a BusParts. The origin lies on the ground at mid-length, with +Z
 * forward, +X on the driver's left and the doors on the -X side. The body shell has no openings:
 * doors and windows are laid a few millimetres or centimetres outside it, so those small offsets
 * decide what covers what. No state is kept between calls.
 */
using System.Numerics;
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Meshes;

/// <summary>Makes the buses of the game as separate parts.</summary>
public static class BusGenerator
{
    public static BusParts Build() => Build(BusDimensions.City);

    /// <summary>
    /// For the City bus the half width is 1.25 m, the ends are at z = 6 and -6, the front axle at 6
    /// - 2.6 = 3.4 and the rear axle at -6 + 3.1 = -2.9. Most other positions are offsets from
    /// these.
    /// </summary>
    public static BusParts Build(BusDimensions spec)
    {
        float length = spec.Length, width = spec.Width, hw = width / 2, wheelRadius = spec.WheelRadius;
        // The spec's height includes the roof unit, so the body gives up 0.2 m to it: the City
        // body ends at 3.0 m of its 3.2. Trim puts a box of that height back on top.
        float roofUnit = spec.RoofUnit ? 0.2f : 0f;
        float yTop = spec.Height - roofUnit, yB = BusPaintLayout.SkirtHeight;
        float bodyH = yTop - yB;
        float zFront = length / 2, zRear = -length / 2;
        float frontAxle = zFront - spec.FrontOverhang, rearAxle = zRear + spec.RearOverhang;
        // Turns a height in the body's paint (0 at the roof, 1 at the skirt) into metres. It is
        // the inverse of the v computed in PaintUv, which keeps the glass on the windows' band of
        // the paint; change both together.
        float Y(float v) => yTop - v * bodyH;
        float winTop = Y(BusPaintLayout.WindowTopV), winBottom = Y(BusPaintLayout.WindowBottomV);

        var body = Body(spec, yB, yTop, frontAxle, rearAxle);

        // Door: on the right-hand side, in the front overhang.
        float doorRear = zFront - 1.45f, doorFront = zFront - 0.25f, doorTop = winTop + 0.02f, doorBottom = yB + 0.03f;
        // The leaves hang 3.5 cm outside the wall, in front of the doorway panel at 6 mm. The 1.2
        // m door gives two leaves of 0.6 m.
        float doorX = -hw - 0.035f, leafW = (doorFront - doorRear) / 2;
        // The leaves are hinged at the outer ends and meet in the middle: on the City bus from z =
        // 5.75 back and from 4.55 forward, to 5.15. Hence the opposite directions and opposite
        // angles. The pivots have y = 0 because the leaf meshes already contain their heights.
        var leaves = new[]
        {
            new DoorLeaf("Door Front Leaf", DoorLeafMesh("Door Front Leaf", leafW, doorBottom, doorTop, -1), new Vector3(doorX, 0, doorFront), 95f),
            new DoorLeaf("Door Rear Leaf", DoorLeafMesh("Door Rear Leaf", leafW, doorBottom, doorTop, +1), new Vector3(doorX, 0, doorRear), -95f),
        };
        var doorway = new MeshBuilder("Doorway");
        {
            float x = -hw - 0.006f;
            var interior = Color.FromHex("#1b1c20");
            var step = Color.FromHex("#6d6f73");
            // A point on the bus's centre line; the quads turn away from it, so they face out to
            // the kerb whatever order their corners are in.
            var inside = new Vector3(0, (doorTop + doorBottom) / 2, (doorFront + doorRear) / 2);
            // A dark panel stands in for the interior, since the wall behind it is solid. The
            // lowest 0.28 m is left to the step.
            doorway.AddQuadFacingAway(inside, new(x, doorBottom + 0.28f, doorFront), new(x, doorBottom + 0.28f, doorRear), new(x, doorTop, doorRear), new(x, doorTop, doorFront), interior);
            doorway.AddQuadFacingAway(inside, new(x, doorBottom, doorFront), new(x, doorBottom, doorRear), new(x, doorBottom + 0.28f, doorRear), new(x, doorBottom + 0.28f, doorFront), step);
            doorway.AddBox(new Vector3(x - 0.008f, doorBottom + 0.29f, (doorFront + doorRear) / 2), new Vector3(0.012f, 0.03f, doorFront - doorRear), Palette.LaneYellow);
        }

        // Windows.
        var glass = new MeshBuilder("Windows");
        // The middle door is 1.2 m wide, from z = 0.2 to 1.4 on the City bus. Trim receives only
        // its rear edge and relies on this width to break the rub strip.
        float middleDoorRear = frontAxle - 3.2f, middleDoorFront = middleDoorRear + 1.2f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw + 0.012f);
            float start = zRear + 0.4f;
            // The right-hand row stops 12 cm short of the front door; the left-hand row stops 10
            // cm behind the driver's window. The right-hand row is then split around the middle
            // door.
            float end = side < 0 ? doorRear - 0.12f : zFront - 1.7f;
            var spans = side < 0
                ? new[] { (start, middleDoorRear - 0.12f), (middleDoorFront + 0.12f, end) }
                : new[] { (start, end) };
            foreach (var (s0, s1) in spans) Panes(glass, x, s0, s1, winBottom, winTop, 1.35f);
        }
        // The driver's window, on the left, runs a little lower.
        Pane(glass, new Vector3(hw + 0.012f, 0, 0), zFront - 1.6f, zFront - 0.2f, winBottom - 0.3f, winTop, Axis.X);
        // Middle door (fixed glass doors in a frame).
        {
            float x = -hw - 0.014f;
            var frame = Palette.DarkTrim;
            glass.AddBox(new Vector3(x, (yB + doorTop) / 2, (middleDoorRear + middleDoorFront) / 2), new Vector3(0.02f, doorTop - yB, middleDoorFront - middleDoorRear + 0.08f), frame);
            float half = (middleDoorFront - middleDoorRear) / 2;
            // Two panes with a 6 cm gap suggest two leaves: z = 0.26 to 0.77 and 0.83 to 1.34 on
            // the City bus. They sit 12 mm further out than the frame, or it would hide them.
            Pane(glass, new Vector3(x - 0.012f, 0, 0), middleDoorRear + 0.06f, middleDoorRear + half - 0.03f, yB + 0.25f, doorTop - 0.08f, Axis.X);
            Pane(glass, new Vector3(x - 0.012f, 0, 0), middleDoorRear + half + 0.03f, middleDoorFront - 0.06f, yB + 0.25f, doorTop - 0.08f, Axis.X);
        }
        // Windscreen and rear window.
        var screen = BusWindscreen.Of(spec);
        // The sign, mirrors and wipers are placed from these two heights, so they follow the
        // windscreen when it changes.
        float screenBottom = screen.Bottom, screenTop = screen.Top;
        Pane(glass, new Vector3(0, 0, zFront + 0.012f), -screen.HalfWidth, screen.HalfWidth, screenBottom, screenTop, Axis.Z);
        Pane(glass, new Vector3(0, 0, zRear - 0.012f), -hw + 0.3f, hw - 0.3f, winBottom + 0.1f, winTop - 0.05f, Axis.Z);

        // Sign above the windscreen and a route number at the door.
        var sign = new MeshBuilder("Sign");
        // The sign is 0.2 m high unless that would bring it within 0.1 m of the body's top. The
        // windscreen must end more than 0.14 m below that top for any height to remain.
        float signBottom = screenTop + 0.04f, signTop = MathF.Min(yTop - 0.1f, signBottom + 0.2f);
        sign.AddBeveledBox(new Vector3(0, (signBottom + signTop) / 2, zFront + 0.01f), new Vector3(width * 0.7f, signTop - signBottom, 0.03f), 0.01f, Palette.SignAmber);
        sign.AddBox(new Vector3(-hw - 0.015f, winTop - 0.12f, doorRear - 0.4f), new Vector3(0.02f, 0.18f, 0.42f), Palette.SignAmber);

        // Lights.
        var head = new MeshBuilder("Headlights");
        // The lamp centres are returned beside the mesh, index 0 on the left (+X) and 1 on the
        // right; the tail lamps use the same order.
        var headPos = new Vector3[2];
        var tail = new MeshBuilder("TailLights");
        var tailPos = new Vector3[2];
        for (int i = 0; i < 2; i++)
        {
            float s = i == 0 ? 1 : -1;
            var hp = new Vector3(s * (hw - 0.38f), yB + 0.42f, zFront + 0.03f);
            headPos[i] = hp;
            head.AddBeveledBox(hp, new Vector3(0.42f, 0.2f, 0.05f), 0.02f, Palette.Headlight);
            var tp = new Vector3(s * (hw - 0.16f), yB + 0.7f, zRear - 0.03f);
            tailPos[i] = tp;
            tail.AddBeveledBox(tp, new Vector3(0.18f, 0.5f, 0.05f), 0.02f, Palette.TailLight);
            // The indicator belongs to the tail light mesh, 1 cm above the red lamp: that ends
            // 0.25 m above its centre and this starts at 0.26.
            tail.AddBeveledBox(tp + new Vector3(0, 0.33f, 0), new Vector3(0.18f, 0.14f, 0.05f), 0.02f, Palette.Indicator);
        }

        // Bumpers.
        var bumpers = new MeshBuilder("Bumpers");
        // Each bumper is 14 cm deep and centred 5 cm beyond the end, so it sinks 2 cm into the
        // body and leaves no gap.
        bumpers.AddBeveledBox(new Vector3(0, yB + 0.1f, zFront + 0.05f), new Vector3(width - 0.04f, 0.28f, 0.14f), 0.05f, Palette.DarkTrim);
        bumpers.AddBeveledBox(new Vector3(0, yB + 0.1f, zRear - 0.05f), new Vector3(width - 0.04f, 0.28f, 0.14f), 0.05f, Palette.DarkTrim);

        var trim = Trim(spec, yB, yTop, frontAxle, rearAxle, screenBottom, screenTop, middleDoorRear);

        // Tyre width follows the radius, 0.32 m for the City bus, and the 0.28 m minimum takes
        // over for radii below about 0.44 m.
        float tyreW = MathF.Max(0.28f, wheelRadius * 0.64f);
        var wheel = WheelGenerator.Wheel(wheelRadius, tyreW, 5, 20, spec.Name + " Wheel");
        // Sets the outer face of the tyre 4 cm inside the body's side: the City wheel centres come
        // to x = 1.05.
        float wx = hw - tyreW / 2 - 0.04f;
        // One wheel mesh serves four mounts. The right-hand ones are turned by 180 so the same
        // face points outwards, and the centres stand one radius up so the tyres touch the ground.
        // The flag is true on the front axle only.
        var mounts = new[]
        {
            new WheelMount(new Vector3(wx, wheelRadius, frontAxle), 0, true),
            new WheelMount(new Vector3(-wx, wheelRadius, frontAxle), 180, true),
            new WheelMount(new Vector3(wx, wheelRadius, rearAxle), 0, false),
            new WheelMount(new Vector3(-wx, wheelRadius, rearAxle), 180, false),
        };

        // The vector after the leaves is a ground point 0.9 m outside the front door, midway along
        // it.
        return new BusParts(spec, new Vector3(width, spec.Height, length), body, glass.Build(), trim, bumpers.Build(), doorway.Build(), leaves,
            new Vector3(-hw - 0.9f, 0, (doorFront + doorRear) / 2), head.Build(), headPos, tail.Build(), tailPos, sign.Build(), wheel, mounts);
    }

    /// <summary>
    /// The direction in which a pane is thin: X for side windows, Z for the windscreen and rear
    /// window.
    /// </summary>
    private enum Axis { X, Z }

    // A row of window panes between two z values with thin pillars between them.
    private static void Panes(MeshBuilder b, float x, float z0, float z1, float y0, float y1, float paneLength)
    {
        // Rounds to the nearest number of panes and stretches them to fit: 9.9 m at 1.35 m gives 7
        // panes on a 1.41 m step. At least one is made, which also avoids dividing by zero on a
        // short span. Trimming 5 cm from both ends of a pane leaves 10 cm pillars.
        int count = Math.Max(1, (int)MathF.Round((z1 - z0) / paneLength));
        float step = (z1 - z0) / count;
        for (int i = 0; i < count; i++)
            Pane(b, new Vector3(x, 0, 0), z0 + i * step + 0.05f, z0 + (i + 1) * step - 0.05f, y0, y1, Axis.X);
    }

    // One pane of glass with a lighter reflection streak, standing proud of the body.
    private static void Pane(MeshBuilder b, Vector3 at, float a0, float a1, float y0, float y1, Axis axis)
    {
        // The a range runs along z for a side pane and along x for an end pane. Of the position
        // passed in, only the coordinate on the thin axis is used.
        var size = axis == Axis.X ? new Vector3(0.02f, y1 - y0, a1 - a0) : new Vector3(a1 - a0, y1 - y0, 0.02f);
        var c = axis == Axis.X ? new Vector3(at.X, (y0 + y1) / 2, (a0 + a1) / 2) : new Vector3((a0 + a1) / 2, (y0 + y1) / 2, at.Z);
        // Marks where this pane's vertices begin, because the builder already holds earlier panes
        // that must keep their own tint.
        var mark = b.Here();
        b.AddBeveledBox(c, size, 0.008f, Palette.Glass);
        // Tint the top of the pane lighter, like the sky reflecting in it.
        for (int i = mark.Vertex; i < b.VertexCount; i++)
        {
            // Runs from 0 at the bottom to 1 at the top. Squaring it keeps the lower glass dark:
            // halfway up, only a quarter of the lighter colour is mixed in. The minimum divisor
            // guards against a pane without height.
            float t = (b.PositionOf(i).Y - y0) / MathF.Max(0.01f, y1 - y0);
            b.SetColor(i, Color.Lerp(Palette.Glass, Palette.GlassLight, t * t));
        }
    }

    /// <summary>
    /// The sign of towards picks the side of the hinge: -1 builds the leaf backwards from it, +1
    /// forwards. The top must lie above the bottom, as the tint divides by the difference.
    /// </summary>
    private static Mesh DoorLeafMesh(string name, float width, float y0, float y1, int towards)
    {
        // Built about the hinge: the leaf runs from z = 0 to z = towards * width.
        var b = new MeshBuilder(name);
        float zc = towards * width / 2;
        b.AddBeveledBox(new Vector3(0, (y0 + y1) / 2, zc), new Vector3(0.04f, y1 - y0, width - 0.01f), 0.01f, Palette.DarkTrim);
        var glassMark = b.Here();
        // The glass lies on the -X face, the outside of a right-hand door. It is raised by 0.1 m,
        // leaving a 0.3 m kick panel below and 0.1 m of frame above.
        b.AddBox(new Vector3(-0.022f, (y0 + y1) / 2 + 0.1f, zc), new Vector3(0.006f, (y1 - y0) - 0.4f, width - 0.14f), Palette.Glass);
        for (int i = glassMark.Vertex; i < b.VertexCount; i++)
        {
            float t = (b.PositionOf(i).Y - y0) / (y1 - y0);
            b.SetColor(i, Color.Lerp(Palette.Glass, Palette.GlassLight, t * t));
        }
        // Rubber seal on the closing edge, and a grab handle.
        b.AddBox(new Vector3(-0.01f, (y0 + y1) / 2, towards * (width - 0.01f)), new Vector3(0.05f, y1 - y0, 0.02f), Palette.Rubber);
        b.AddCylinder(new Vector3(-0.03f, y0 + 0.8f, towards * (width - 0.1f)), new Vector3(-0.03f, y0 + 1.5f, towards * (width - 0.1f)), 0.015f, 6, Palette.Chrome);
        return b.Build();
    }

    /// <summary>
    /// Lofts one skin through cross-sections taken from rear to front. The wheel arches are not cut
    /// out: the lower edge of the sections simply rises over each axle.
    /// </summary>
    private static Mesh Body(BusDimensions spec, float yB, float yTop, float frontAxle, float rearAxle)
    {
        float length = spec.Length, hw = spec.Width / 2, wheelRadius = spec.WheelRadius;
        // Trim repeats both formulas for the wheel wells and strip gaps, so they must change
        // together. The City arch reaches 0.64 m either side of the axle and 1.14 m high.
        float archHalf = wheelRadius + 0.14f, archTop = 2 * wheelRadius + 0.14f;
        // Stations along the bus: (z, bottom height, inset of the section for the chamfered ends).
        var stations = new List<(float Z, float Bottom, float Inset)>
        {
            (-length / 2, yB, 0.07f), (-length / 2 + 0.12f, yB, 0f),
        };
        // Rear axle first, because the stations must run in rising z or the skin folds back on
        // itself. For the same reason an overhang has to exceed the arch's half length plus the 12
        // cm end chamfer.
        foreach (float axle in new[] { rearAxle, frontAxle })
        {
            stations.Add((axle - archHalf, yB, 0));
            // Shapes the arch in straight steps: 78% of its rise at 0.72 of the half length, then
            // flat across the top from 0.34. The City offsets are about 0.46 m and 0.22 m.
            stations.Add((axle - archHalf * 0.72f, yB + (archTop - yB) * 0.78f, 0));
            stations.Add((axle - archHalf * 0.34f, archTop, 0));
            stations.Add((axle + archHalf * 0.34f, archTop, 0));
            stations.Add((axle + archHalf * 0.72f, yB + (archTop - yB) * 0.78f, 0));
            stations.Add((axle + archHalf, yB, 0));
        }
        stations.Add((length / 2 - 0.12f, yB, 0));
        stations.Add((length / 2, yB, 0.07f));

        // Every section has the same ten points in the same order, up the left side, over the roof
        // and down the right, so neighbouring sections can be joined point to point. Only the
        // lower four follow the station's bottom height; the roof stays level.
        Vector3[] Section((float Z, float Bottom, float Inset) st)
        {
            float cb = 0.08f, rb = 0.26f;
            var pts = new Vector2[]
            {
                new(hw - cb, st.Bottom), new(hw, st.Bottom + cb), new(hw, yTop - rb), new(hw - rb * 0.3f, yTop - rb * 0.3f),
                new(hw - rb, yTop), new(-hw + rb, yTop), new(-hw + rb * 0.3f, yTop - rb * 0.3f), new(-hw, yTop - rb),
                new(-hw, st.Bottom + cb), new(-hw + cb, st.Bottom),
            };
            float cy = (yB + yTop) / 2;
            var result = new Vector3[pts.Length];
            for (int i = 0; i < pts.Length; i++)
            {
                var p = pts[i];
                if (st.Inset > 0)
                {
                    // Scales the outline so the side moves in by exactly the inset: 1.25 m becomes
                    // 1.18 for 0.07. The next line does the same for height about the body's
                    // middle, bringing the roof down 0.07 m.
                    p.X *= 1 - st.Inset / hw;
                    p.Y = cy + (p.Y - cy) * (1 - st.Inset / (yTop - cy));
                }
                result[i] = new Vector3(p.X, p.Y, st.Z);
            }
            return result;
        }

        float bodyH = yTop - yB;
        Vector2 PaintUv(Vector3 p, Vector3 n)
        {
            // Runs from the rear (0) to the front (1) on both sides alike. The clamp keeps lookups
            // just inside the texture's edge.
            float u = Math.Clamp((p.Z + length / 2) / length, 0.005f, 0.995f);
            // Faces pointing up take a single row at the top of the paint and faces pointing down
            // one at the bottom, so the roof and floor do not pick up the side's pattern.
            if (n.Y > 0.9f) return new Vector2(u, 0.004f);
            if (n.Y < -0.5f) return new Vector2(u, 0.996f);
            return new Vector2(u, Math.Clamp((yTop - p.Y) / bodyH, 0.004f, 0.996f));
        }

        var b = new MeshBuilder(spec.Name + " Body");
        Loft.Add(b, stations.Select(Section).ToArray(), Color.White, PaintUv);
        return b.Build();
    }

    private static Mesh Trim(BusDimensions spec, float yB, float yTop, float frontAxle, float rearAxle, float screenBottom, float screenTop, float middleDoorRear)
    {
        float length = spec.Length, width = spec.Width, hw = width / 2, wheelRadius = spec.WheelRadius;
        var b = new MeshBuilder(spec.Name + " Trim");
        if (spec.RoofUnit)
        {
            b.AddBeveledBox(new Vector3(0, yTop + 0.1f, -length * 0.08f), new Vector3(width * 0.7f, 0.2f, length * 0.3f), 0.06f, Color.FromHex("#d7d9dc"));
            // The discs stand 8% of the length apart about the unit's centre: z = -1.92, -0.96 and
            // 0 on the City bus. They rise 1.5 cm above the box.
            for (int i = 0; i < 3; i++)
                b.AddCylinder(new Vector3(0, yTop + 0.2f, -length * 0.08f + (i - 1) * length * 0.08f), new Vector3(0, yTop + 0.215f, -length * 0.08f + (i - 1) * length * 0.08f), 0.25f, 10, Palette.DarkMetal);
        }
        // Wheel wells: dark boxes between the wheels so the arches do not look through the bus.
        float archHalf = wheelRadius + 0.14f, archTop = 2 * wheelRadius + 0.14f;
        // Narrower than the gap between the tyres: the City box reaches x = 0.83, while the tyres
        // start at 0.89. A wider box would cut into the wheels.
        foreach (float axle in new[] { rearAxle, frontAxle })
            b.AddBox(new Vector3(0, (yB + archTop) / 2 + 0.02f, axle), new Vector3(width - 0.84f, archTop - yB, archHalf * 2), Color.FromHex("#17181b"));
        // Mirrors on arms at the front corners.
        for (int s = -1; s <= 1; s += 2)
        {
            var root = new Vector3(s * (hw - 0.05f), screenTop - 0.05f, length / 2 - 0.05f);
            var tip = new Vector3(s * (hw + 0.22f), screenTop + 0.05f, length / 2 + 0.3f);
            b.AddCylinder(root, tip, 0.025f, 6, Palette.DarkTrim);
            b.AddBeveledBox(tip + new Vector3(0, -0.22f, 0), new Vector3(0.08f, 0.42f, 0.2f), 0.03f, Palette.DarkTrim);
            // The glass is on the rear face of the housing, half a centimetre beyond its 0.1 m
            // half depth, so it looks back along the bus.
            b.AddBox(tip + new Vector3(0, -0.22f, -0.105f), new Vector3(0.06f, 0.36f, 0.01f), Palette.GlassLight);
        }
        // Wipers resting at the bottom of the windscreen.
        for (int s = -1; s <= 1; s += 2)
        {
            var p0 = new Vector3(s * 0.55f, screenBottom + 0.06f, length / 2 + 0.03f);
            var p1 = new Vector3(s * 0.55f - 0.8f, screenBottom + 0.1f, length / 2 + 0.03f);
            b.AddCylinder(p0, p1, 0.012f, 4, Palette.Rubber);
        }
        // Plates, front grille and the rear engine vents.
        b.AddBox(new Vector3(0, yB + 0.42f, length / 2 + 0.02f), new Vector3(0.52f, 0.12f, 0.02f), Color.FromHex("#f4f4f0"));
        b.AddBox(new Vector3(0, yB + 0.42f, -length / 2 - 0.02f), new Vector3(0.52f, 0.12f, 0.02f), Palette.LaneYellow);
        for (int i = 0; i < 5; i++)
        {
            // Slats of 4 cm on a 9 cm pitch leave 5 cm gaps. The next line adds a matching set on
            // the right-hand side only.
            b.AddBox(new Vector3(0, yB + 0.95f + i * 0.09f, -length / 2 - 0.012f), new Vector3(width * 0.5f, 0.04f, 0.02f), Palette.DarkTrim);
            b.AddBox(new Vector3(-hw - 0.01f, yB + 0.55f + i * 0.09f, -length / 2 + 1.1f), new Vector3(0.02f, 0.04f, 1.2f), Palette.DarkTrim);
        }
        // A rub strip along both sides, broken by the middle door on the right.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (hw + 0.01f);
            // Each span stops 5 cm clear of a wheel arch; nothing is laid ahead of the front
            // wheels, where the door is.
            var spans = new List<(float, float)> { (-length / 2 + 0.2f, rearAxle - archHalf - 0.05f) };
            if (s > 0) spans.Add((rearAxle + archHalf + 0.05f, frontAxle - archHalf - 0.05f));
            else
            {
                spans.Add((rearAxle + archHalf + 0.05f, middleDoorRear - 0.1f));
                // The 1.3 m is the middle door's 1.2 m width from Build plus the 10 cm gap also
                // left on its rear side.
                spans.Add((middleDoorRear + 1.3f, frontAxle - archHalf - 0.05f));
            }
            // On a short bus an arch and the door may leave no room between them; such a span
            // comes out empty or reversed and is skipped, not built with a negative size.
            foreach (var (z0, z1) in spans)
                if (z1 > z0) b.AddBox(new Vector3(x, yB + 0.34f, (z0 + z1) / 2), new Vector3(0.03f, 0.07f, z1 - z0), Palette.DarkTrim);
        }
        return b.Build();
    }
}
