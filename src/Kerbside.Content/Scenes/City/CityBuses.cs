using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.City.Behaviours;
using Kerbside.Content.Textures;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Game.City;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.City;

/// <summary>
/// The four buses of the garage. Each is a drivable bus (rigid body and the driving package's
/// vehicle) carrying the level controller's <see cref="Player"/> component, the autopilot for the
/// level's path, its five stop cut-scenes as children 0 to 4, its door with an animator, three
/// headlight styles and an interior seen through the windows. All are hidden; the level
/// controller shows the selected one.
/// </summary>
public static class CityBuses
{
    public const int Count = 4;
    public const int HeadlightStyles = 3;
    public const float DoorSeconds = 0.8f;

    /// <summary>The garage's buses: the model and the paint of each.</summary>
    public static readonly (BusSpec Spec, int Paint)[] Fleet =
    {
        (BusSpec.City, 0), (BusSpec.Coach, 7), (BusSpec.Midi, 1), (BusSpec.City, 8),
    };

    private static readonly Dictionary<int, Texture> s_paints = new();
    private static readonly Dictionary<BusSpec, BusParts> s_parts = new();
    private static readonly object s_lock = new();

    public sealed class Bus
    {
        public required GameObject Root { get; init; }
        public required BusController Vehicle { get; init; }
        public required Animator Door { get; init; }
        public required List<GameObject> Headlights { get; init; }
        public required BusParts Parts { get; init; }
    }

    public static BusParts PartsOf(BusSpec spec)
    {
        lock (s_lock)
        {
            if (!s_parts.TryGetValue(spec, out var p)) s_parts[spec] = p = BusGenerator.Build(spec);
            return p;
        }
    }

    /// <summary>The livery texture of a paint index (made once, shared by every scene that shows it).</summary>
    public static Texture Paint(int index)
    {
        lock (s_lock)
        {
            if (!s_paints.TryGetValue(index, out var t)) s_paints[index] = t = BusPaints.Create(index);
            return t;
        }
    }

    public static List<Bus> Build(Scene scene, CityMaterials m, Game_Play gm, int level, Transform start)
    {
        var list = new List<Bus>();
        var path = CityScene.AutopilotPath(level);
        for (int i = 0; i < Count; i++)
        {
            var (spec, paint) = Fleet[i];
            var parts = PartsOf(spec);
            var go = scene.Create($"Player {i}");
            go.Tag = "Player";
            go.Transform.Position = start.Position;
            go.Transform.Rotation = start.Rotation;

            // The stop cut-scenes come first: the trigger sequences show them by child position.
            CityStopScenes.Build(scene, go, parts, m, i);

            var vehicle = BusController.AddTo(go);
            var box = go.GetComponent<BoxCollider>()!;
            box.Size = new Vector3(spec.Width, BusController.BusHeight - BusController.GroundClearance, spec.Length);
            var body = vehicle.Body;
            body.IsKinematic = true; // the level controller lets physics move the selected bus at the start
            var player = go.AddComponent<Player>();
            player.GM = gm;
            var autopilot = go.AddComponent<Autopilot>();
            autopilot.SetPath(path);

            var door = Model(scene, go, parts, m, paint, vehicle);
            var lights = Headlights(scene, go, parts, m, i);
            list.Add(new Bus { Root = go, Vehicle = vehicle, Door = door, Headlights = lights, Parts = parts });
            go.SetActive(false);
        }
        return list;
    }

    /// <summary>The bus's pictures: body, glass, trim, lights, wheels that follow the suspension, the door and the interior.</summary>
    private static Animator Model(Scene scene, GameObject go, BusParts parts, CityMaterials m, int paint, BusController vehicle)
    {
        var bodyMat = new Material($"{go.Name} Paint", Color.White, Paint(paint)) { Smoothness = 0.6f };
        var glass = new Material($"{go.Name} Glass", new Color(1f, 1f, 1f, 0.62f)) { Transparent = true, Smoothness = 0.9f };
        var lamps = new Material($"{go.Name} Lamps", Color.White) { Emission = 0.6f };
        var model = scene.Create("Model", go);
        model.AddComponent(new MeshRenderer(parts.Body, bodyMat));
        scene.Create("Windows", model).AddComponent(new MeshRenderer(parts.Windows, glass));
        scene.Create("Trim", model).AddComponent(new MeshRenderer(parts.Trim, m.Vehicles));
        scene.Create("Bumpers", model).AddComponent(new MeshRenderer(parts.Bumpers, m.Vehicles));
        scene.Create("Doorway", model).AddComponent(new MeshRenderer(parts.Doorway, m.Vehicles));
        scene.Create("Headlight Glass", model).AddComponent(new MeshRenderer(parts.Headlights, lamps));
        scene.Create("Tail Lights", model).AddComponent(new MeshRenderer(parts.TailLights, lamps));
        scene.Create("Sign", model).AddComponent(new MeshRenderer(parts.Sign, lamps));
        scene.Create("Interior", model).AddComponent(new MeshRenderer(Interior(parts), m.Vehicles));

        // Wheels: plain, light tyres; the vehicle moves them with the suspension.
        var tyre = WheelMesh(parts.Wheel.Radius, parts.Wheel.Width);
        for (int w = 0; w < parts.Wheels.Length; w++)
        {
            var wheel = scene.Create($"Wheel {w}", go);
            wheel.Transform.LocalPosition = parts.Wheels[w].Position;
            var face = scene.Create("Tyre", wheel);
            face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, parts.Wheels[w].YawDegrees * MathF.PI / 180f);
            face.AddComponent(new MeshRenderer(tyre, m.Vehicles));
            vehicle.WheelVisuals[w] = wheel.Transform;
        }

        // The front door: two leaves swinging open about their hinges while "open" is true.
        var doorObj = scene.Create("Door", go);
        var open = new AnimClip("Door open");
        foreach (var leaf in parts.FrontDoor)
        {
            var l = scene.Create(leaf.Name, doorObj);
            l.Transform.LocalPosition = leaf.Hinge;
            l.AddComponent(new MeshRenderer(leaf.Mesh, m.Vehicles));
            open.Euler(l, Keyframe.At(0f, Vector3.Zero), Keyframe.At(DoorSeconds, new Vector3(0, leaf.OpenAngleDegrees, 0), Ease.Out));
        }
        var animator = doorObj.AddComponent<Animator>();
        animator.MapBool("open", open);
        var sound = doorObj.AddComponent<AudioSource>();
        sound.Clip = GameAssets.Of(go.Engine).Door;
        sound.Volume = MixLevels.Door;
        sound.Spatial = true;
        sound.MinDistance = MixLevels.BusNear;
        sound.MaxDistance = 150f;
        doorObj.AddComponent<DoorSound>();
        return animator;
    }

    /// <summary>A tyre with a hub: a smooth twelve-sided drum about X, the hub's face outwards (+X).</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        var b = new MeshBuilder("Bus Wheel");
        b.AddCylinder(new Vector3(-width / 2, 0, 0), new Vector3(width / 2, 0, 0), radius, 12, Palette.Tyre, smooth: true);
        b.AddCylinder(new Vector3(width / 2, 0, 0), new Vector3(width / 2 + 0.015f, 0, 0), radius * 0.62f, 10, Palette.Chrome);
        b.AddCylinder(new Vector3(width / 2 + 0.015f, 0, 0), new Vector3(width / 2 + 0.06f, 0, 0), radius * 0.2f, 6, Palette.DarkMetal);
        return b.Build();
    }

    /// <summary>The inside of the bus, seen through its glass: walls, floor and ceiling facing in, and rows of seats.</summary>
    private static Mesh Interior(BusParts parts)
    {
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
        return b.Build();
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

    /// <summary>
    /// The three headlight styles of a bus, each hidden: white halogen beams, cool xenon beams and
    /// warm fog lamps. Each style has two spot lights that light the road at night, glowing lenses
    /// and soft beams in the air.
    /// </summary>
    private static List<GameObject> Headlights(Scene scene, GameObject go, BusParts parts, CityMaterials m, int bus)
    {
        var styles = new (string Name, Color Colour, float Range, float Angle, float Intensity, float BeamLength, float Low)[]
        {
            ("Halogen", new Color(1f, 0.93f, 0.78f), 45f, 60f, 3.6f, 14f, 0f),
            ("Xenon", new Color(0.82f, 0.9f, 1f), 60f, 48f, 4.4f, 18f, 0f),
            ("Fog Lamps", new Color(1f, 0.72f, 0.35f), 32f, 80f, 3.2f, 9f, -0.45f),
        };
        var list = new List<GameObject>();
        for (int s = 0; s < styles.Length; s++)
        {
            var st = styles[s];
            var root = scene.Create($"Bus{bus + 1}_HeadLight {s}", go);
            var beamMat = m.Beam.Instance();
            beamMat.Color = st.Colour.WithAlpha(0.22f);
            var glowMat = m.Glow.Instance();
            glowMat.Color = st.Colour;
            foreach (var lens in parts.HeadlightPositions)
            {
                var at = lens + new Vector3(0, st.Low, 0.06f);
                var lamp = scene.Create("Lamp", root);
                lamp.Transform.LocalPosition = at;
                lamp.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, -0.16f, 1f), Vector3.UnitY);
                var light = lamp.AddComponent<Light>();
                light.Type = LightType.Spot;
                light.Color = st.Colour;
                light.Range = st.Range;
                light.SpotAngle = st.Angle;
                light.InnerSpotAngle = st.Angle * 0.55f;
                light.Intensity = st.Intensity;
                var glow = scene.Create("Lens Glow", lamp);
                glow.AddComponent(new MeshRenderer(GlowQuad(0.55f), glowMat));
                var beam = scene.Create("Beam", lamp);
                beam.AddComponent(new MeshRenderer(BeamMesh(st.BeamLength, st.Angle * 0.5f), beamMat));
            }
            root.SetActive(false);
            list.Add(root);
        }
        return list;
    }

    /// <summary>A soft round glow facing +Z (and backwards), of the given size.</summary>
    public static Mesh GlowQuad(float size)
    {
        var b = new MeshBuilder("Glow");
        float h = size / 2;
        b.AddQuad(new(-h, -h, 0), new(h, -h, 0), new(h, h, 0), new(-h, h, 0), Color.White, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build();
    }

    /// <summary>A light beam along +Z: two crossed fans, narrow at the lamp, fading out along their length.</summary>
    public static Mesh BeamMesh(float length, float halfAngleDegrees)
    {
        var b = new MeshBuilder("Beam");
        float spread = MathF.Tan(halfAngleDegrees * MathF.PI / 180f) * length * 0.7f;
        // u runs across the fan (0..1), v along it (0 at the lamp).
        b.AddQuad(new(-0.08f, 0, 0), new(0.08f, 0, 0), new(spread, -spread * 0.35f, length), new(-spread, -spread * 0.35f, length), Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        b.AddQuad(new(0, -0.06f, 0), new(0, 0.06f, 0), new(0, spread * 0.25f, length), new(0, -spread * 0.8f, length), Color.White,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        return b.Build();
    }
}
