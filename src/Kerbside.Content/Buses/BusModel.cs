using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Buses;

/// <summary>
/// What a drawn bus is painted with: the body paint, the rims, the glass of the windows, the
/// vertex-coloured solids (trim, bumpers, doorway, tyres), the lamps (headlight glass and sign),
/// the tail lights and the door leaves; <paramref name="Interior"/> says whether seats and walls
/// stand behind the glass.
/// </summary>
public sealed record BusMaterials(Material Body, Material Rims, Material Glass, Material Solids, Material Lamps, Material TailLights, Material DoorLeaves, bool Interior);

/// <summary>
/// The drawn bus of the fleet, the same in the garage and in the level scenes: body in the bus's
/// shared paint material, glass, trim, lights, sign, the dark indicator lamps, interior, wheels whose rims carry the bus's
/// shared rim material, and the two leaves of the front door. <see cref="Solids"/> is the
/// vertex-coloured material of the scene for the trim, tyres and door.
/// </summary>
public static class BusModel
{
    public sealed class Built
    {
        public required GameObject Model { get; init; }
        /// <summary>Front left, front right, rear left, rear right: each turns and steers about its mount.</summary>
        public required Transform[] Wheels { get; init; }
        /// <summary>The object holding the door leaves.</summary>
        public required GameObject Door { get; init; }
        /// <summary>Each leaf's object (at its hinge) with its part.</summary>
        public required List<(GameObject Leaf, DoorLeaf Part)> Leaves { get; init; }
    }

    /// <summary>Builds bus <paramref name="bus"/> of the fleet under <paramref name="go"/>: "Model", "Wheel 0" to "Wheel 3", then "Door".</summary>
    public static Built Build(Scene scene, GameObject go, BusFleet fleet, int bus, Material solids)
    {
        var parts = BusFleet.PartsOf(bus);
        var glass = new Material($"{go.Name} Glass", new Color(1f, 1f, 1f, 0.62f)) { Transparent = true, Smoothness = 0.9f };
        var lamps = new Material($"{go.Name} Lamps", Color.White) { Emission = 0.6f };
        var materials = new BusMaterials(fleet.Body[bus], fleet.Rims[bus], glass, solids, lamps, lamps, solids, Interior: true);
        return Build(scene, go, parts, materials);
    }

    /// <summary>Builds a bus of the model <paramref name="parts"/> in materials of its own under <paramref name="go"/>: "Model", "Wheel 0" to "Wheel 3", then "Door".</summary>
    public static Built Build(Scene scene, GameObject go, BusParts parts, BusMaterials materials)
    {
        var m = materials;
        var model = scene.Create("Model", go);
        model.AddComponent(new MeshRenderer(parts.Body, m.Body));
        scene.Create("Windows", model).AddComponent(new MeshRenderer(parts.Windows, m.Glass));
        scene.Create("Trim", model).AddComponent(new MeshRenderer(parts.Trim, m.Solids));
        scene.Create("Bumpers", model).AddComponent(new MeshRenderer(parts.Bumpers, m.Solids));
        scene.Create("Doorway", model).AddComponent(new MeshRenderer(parts.Doorway, m.Solids));
        scene.Create("Headlight Glass", model).AddComponent(new MeshRenderer(parts.Headlights, m.Lamps));
        scene.Create("Tail Lights", model).AddComponent(new MeshRenderer(parts.TailLights, m.TailLights));
        scene.Create("Sign", model).AddComponent(new MeshRenderer(parts.Sign, m.Lamps));
        // The indicator lamps, dark: the bus a player drives lights its own over them.
        var indicators = new Material($"{go.Name} Indicator Lamps", IndicatorLampGenerator.DarkAmber) { Smoothness = 0.7f };
        // The lamps, the seats and the rims stand within the body's and the tyres' outline from the sun: they cast no shadow of their own.
        for (int s = 1; s >= -1; s -= 2)
            scene.Create(s > 0 ? "Indicator Lamps Left" : "Indicator Lamps Right", model).AddComponent(new MeshRenderer(IndicatorLampGenerator.Build(parts, s), indicators) { CastShadows = false });
        if (m.Interior) scene.Create("Interior", model).AddComponent(new MeshRenderer(Interior(parts), m.Solids) { CastShadows = false });

        var wheels = new Transform[parts.Wheels.Length];
        for (int w = 0; w < parts.Wheels.Length; w++)
        {
            var wheel = scene.Create($"Wheel {w}", go);
            wheel.Transform.LocalPosition = parts.Wheels[w].Position;
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, parts.Wheels[w].YawDegrees * MathF.PI / 180f);
            var tyre = scene.Create("Tyre", wheel);
            tyre.Transform.LocalRotation = yaw;
            tyre.AddComponent(new MeshRenderer(parts.Wheel.Tyre, m.Solids));
            var rim = scene.Create("Rim", wheel);
            rim.Transform.LocalRotation = yaw;
            rim.AddComponent(new MeshRenderer(parts.Wheel.Rim, m.Rims) { CastShadows = false });
            wheels[w] = wheel.Transform;
        }

        var door = scene.Create("Door", go);
        var leaves = new List<(GameObject, DoorLeaf)>();
        foreach (var leaf in parts.FrontDoor)
        {
            var l = scene.Create(leaf.Name, door);
            l.Transform.LocalPosition = leaf.Hinge;
            l.AddComponent(new MeshRenderer(leaf.Mesh, m.DoorLeaves));
            leaves.Add((l, leaf));
        }
        // Its soft patch on the ground, the bus's outline at ground level (the origin of bus space).
        go.AddComponent<ContactShadow>().SetFootprint(Vector2.Zero, new Vector2(parts.Size.X, parts.Size.Z), 0f);
        return new Built { Model = model, Wheels = wheels, Door = door, Leaves = leaves };
    }

    /// <summary>Where the seats stand in a bus (x, z), window seats on both sides behind the door.</summary>
    public static IEnumerable<(float X, float Z)> SeatSpots(BusParts parts)
    {
        float hw = parts.Size.X / 2;
        float front = parts.Size.Z / 2 - 2.2f, rear = -parts.Size.Z / 2 + 1.0f;
        for (float z = front; z > rear; z -= 1.0f)
        {
            yield return (hw - 0.45f, z);
            yield return (-hw + 0.45f, z);
        }
    }

    private static readonly Dictionary<BusParts, Mesh> s_interiors = new();
    private static readonly object s_lock = new();

    /// <summary>The inside of the bus, seen through its glass: walls, floor and ceiling facing in, and rows of seats.</summary>
    private static Mesh Interior(BusParts parts)
    {
        lock (s_lock)
        {
            if (s_interiors.TryGetValue(parts, out var made)) return made;
            var b = new MeshBuilder("Bus Interior");
            float hw = parts.Size.X / 2 - 0.08f, l = parts.Size.Z / 2 - 0.35f;
            float floor = 0.62f, ceiling = parts.Spec.Height - 0.45f;
            var c = new Vector3(0, (floor + ceiling) / 2, 0);
            var wall = Color.FromHex("#c9ccd1");
            var lo = new Vector3(-hw, floor, -l);
            var hi = new Vector3(hw, ceiling, l);
            void Face(Vector3 a, Vector3 bb, Vector3 cc, Vector3 d, Vector3 outward, Color col) =>
                b.AddQuadFacingAway(c + outward * 100f, a, bb, cc, d, col);
            Face(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, lo.Y, hi.Z), new(lo.X, lo.Y, hi.Z), -Vector3.UnitY, Color.FromHex("#3d4046"));
            Face(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Vector3.UnitY, Color.FromHex("#e4e6ea"));
            Face(new(lo.X, lo.Y, lo.Z), new(lo.X, hi.Y, lo.Z), new(lo.X, hi.Y, hi.Z), new(lo.X, lo.Y, hi.Z), -Vector3.UnitX, wall);
            Face(new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(hi.X, lo.Y, hi.Z), Vector3.UnitX, wall);
            Face(new(lo.X, lo.Y, lo.Z), new(hi.X, lo.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(lo.X, hi.Y, lo.Z), -Vector3.UnitZ, wall);
            var seat = Color.FromHex("#2d5fa8");
            foreach (var (x, z) in SeatSpots(parts))
            {
                b.AddBox(new Vector3(x, floor + 0.42f, z), new Vector3(0.44f, 0.1f, 0.44f), seat);
                b.AddBox(new Vector3(x, floor + 0.75f, z - 0.22f), new Vector3(0.44f, 0.6f, 0.08f), seat);
            }
            // Yellow grab poles.
            for (float z = -l + 1.5f; z < l - 1.5f; z += 2.6f)
                b.AddBox(new Vector3(0.25f, (floor + ceiling) / 2, z), new Vector3(0.04f, ceiling - floor, 0.04f), Palette.LaneYellow);
            return s_interiors[parts] = b.Build();
        }
    }
}
