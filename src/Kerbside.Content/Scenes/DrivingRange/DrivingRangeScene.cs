using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.DrivingRange;

/// <summary>
/// The driving range (<c>--scene DrivingRange</c>): a bus on a small course for trying the
/// driving package and for tests. From the start the road runs north between kerbs, over a kerb
/// laid across it, to a bus stop whose trigger brakes the bus (drag 12) for five seconds; then it
/// bends east over a ramp up to a plateau and down again, through a mud patch (drag 2 while the
/// bus is inside), round the far end and back west to the finish. The bus's autopilot knows the
/// course (<see cref="Path"/>); <c>drive on</c> sets it going.
/// </summary>
public static class DrivingRangeScene
{
    public const string SceneName = "DrivingRange";
    public const float StopHoldSeconds = 5f;
    public const float MudDrag = 2f;
    public const float StopDrag = 12f;
    public const float KerbHeight = 0.12f;
    public const float RampRise = 1.5f;

    public static readonly Vector3 Start = new(0, 0, -92);
    public static readonly Vector3 StopTriggerCentre = new(0, 1.5f, -30);
    public static readonly Vector3 StopTriggerSize = new(8, 3, 3);
    public static readonly Vector3 MudCentre = new(127, 1.5f, 30);
    public static readonly Vector3 MudSize = new(14, 3, 9);
    public static readonly float KerbAcrossZ = -62f;

    /// <summary>The course for the autopilot, in driving order (an open path from the start to the finish).</summary>
    public static IReadOnlyList<Vector3> Path { get; } = new Vector3[]
    {
        new(0, 0, -88), new(0, 0, -60), new(0, 0, -40), new(0, 0, -20), new(0, 0, -4), new(2.5f, 0, 9), new(9, 0, 20),
        new(20, 0, 27.5f), new(33, 0, 30), new(45, 0, 30), new(65, 0, 30), new(85, 0, 30), new(105, 0, 30), new(120, 0, 30),
        new(135, 0, 30), new(148, 0, 28), new(158, 0, 20), new(163, 0, 8), new(165, 0, -5), new(165, 0, -30), new(162, 0, -45),
        new(153, 0, -56), new(140, 0, -62), new(120, 0, -64), new(90, 0, -64), new(70, 0, -64),
    };

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.FallbackView = CameraView.LookingAt(new Vector3(60, 90, -150), new Vector3(80, 0, -10));
        settings.FogDensity = 0.0006f;

        var sun = scene.Create("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -1f, 0.55f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 1.1f;
        settings.Sun = light;

        var asphalt = new Material("Range Asphalt", Color.White, SurfaceTextures.Asphalt());
        var grass = new Material("Range Grass", Color.White, SurfaceTextures.Grass());
        var kerb = new Material("Range Kerb", Palette.Kerb);
        var concrete = new Material("Range Concrete", Palette.Concrete);
        var mud = new Material("Range Mud", Color.White, SurfaceTextures.Mud());
        var white = new Material("Range Vertex Colour", Color.White);
        var stopMark = new Material("Range Stop Mark", Palette.LaneYellow) { Transparent = true, Color = Palette.LaneYellow.WithAlpha(0.35f) };

        var course = scene.Create("Course");
        Solid(course, "Ground", new Vector3(80, -0.5f, -15), Quaternion.Identity, new Vector3(320, 1, 260), grass);
        Solid(course, "Road North", new Vector3(0, -0.49f, -50), Quaternion.Identity, new Vector3(9, 1, 100), asphalt, collider: false);
        Solid(course, "Road East", new Vector3(85, -0.49f, 30), Quaternion.Identity, new Vector3(170, 1, 9), asphalt, collider: false);
        Solid(course, "Road Back", new Vector3(115, -0.49f, -64), Quaternion.Identity, new Vector3(110, 1, 9), asphalt, collider: false);
        Solid(course, "Road Far", new Vector3(165, -0.49f, -17), Quaternion.Identity, new Vector3(9, 1, 100), asphalt, collider: false);

        // Kerbs along the first straight, and one laid across the road to drive over.
        Solid(course, "Kerb West", new Vector3(-4.65f, 0.075f, -52), Quaternion.Identity, new Vector3(0.3f, 0.15f, 88), kerb);
        Solid(course, "Kerb East", new Vector3(4.65f, 0.075f, -52), Quaternion.Identity, new Vector3(0.3f, 0.15f, 88), kerb);
        Solid(course, "Kerb Across", new Vector3(0, KerbHeight / 2, KerbAcrossZ), Quaternion.Identity, new Vector3(9, KerbHeight, 0.45f), kerb);

        // The bus stop: a shelter beside the road and the stop trigger across it.
        var shelter = BusStopGenerator.Build();
        var stopObj = scene.Create("Bus Stop", course);
        stopObj.Transform.Position = new Vector3(-6.6f, 0, StopTriggerCentre.Z);
        stopObj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        foreach (var (name, mesh) in new[] { ("Frame", shelter.Frame), ("Roof", shelter.Roof), ("Back Glass", shelter.BackGlass), ("Bench", shelter.Bench), ("Sign", shelter.Sign) })
            scene.Create(name, stopObj).AddComponent(new MeshRenderer(mesh, white));
        var stop = scene.Create("Stop Trigger", course);
        stop.Tag = "pick";
        stop.Transform.Position = StopTriggerCentre;
        var stopBox = stop.AddComponent<BoxCollider>();
        stopBox.Size = StopTriggerSize;
        stopBox.IsTrigger = true;
        stop.AddComponent<DrivingRangeStop>();
        var mark = scene.Create("Stop Mark", stop);
        mark.Transform.LocalPosition = new Vector3(0, -StopTriggerCentre.Y + 0.02f, 0);
        mark.AddComponent(new MeshRenderer(Primitives.Box(new Vector3(StopTriggerSize.X, 0.02f, StopTriggerSize.Z), Color.White), stopMark));

        // The ramp: up to a plateau and down again.
        float rampLen = 20f;
        float a = MathF.Atan2(RampRise, rampLen);
        var up = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a);
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
        float slant = MathF.Sqrt(rampLen * rampLen + RampRise * RampRise);
        Solid(course, "Ramp Up", RampCentre(55, rampLen, a, RampRise, true), up, new Vector3(slant, 1, 8), concrete);
        Solid(course, "Ramp Top", new Vector3(80, RampRise - 0.5f, 30), Quaternion.Identity, new Vector3(10, 1, 8), concrete);
        Solid(course, "Ramp Down", RampCentre(85, rampLen, a, RampRise, false), down, new Vector3(slant, 1, 8), concrete);

        // The mud patch.
        var mudObj = scene.Create("Mud Patch", course);
        mudObj.Tag = "Mud1";
        mudObj.Transform.Position = MudCentre;
        var mudBox = mudObj.AddComponent<BoxCollider>();
        mudBox.Size = MudSize;
        mudBox.IsTrigger = true;
        mudObj.AddComponent<DrivingRangeMud>();
        var mudSurface = scene.Create("Mud Surface", mudObj);
        mudSurface.Transform.LocalPosition = new Vector3(0, -MudCentre.Y + 0.015f, 0);
        mudSurface.AddComponent(new MeshRenderer(Primitives.Box(new Vector3(MudSize.X, 0.02f, MudSize.Z), Color.White, 4f), mud));

        // Walls at the far end, for the camera to keep out of.
        for (int i = 0; i < 4; i++)
            Solid(course, $"Depot {i}", new Vector3(178, 4, -40 + i * 16), Quaternion.Identity, new Vector3(8, 8, 12), concrete);

        // The bus, its camera and its controls.
        var bus = BuildBus(scene, "Bus", Start, Quaternion.Identity, paint: 0);
        var autopilot = bus.GameObject.AddComponent<Autopilot>();
        autopilot.SetPath(Path);
        Sounds.BusEngineSound.Attach(bus);

        var camObj = scene.Create("drv_cam");
        var cam = camObj.AddComponent<DrivingCamera>();
        cam.Target = bus;
        DrivingHud.Create(scene, bus, cam);
    }

    /// <summary>
    /// A drivable city bus with its pictures: body, glass, trim, lights and four wheels that follow
    /// the suspension. Its origin is on the ground under the middle of the bus.
    /// </summary>
    public static BusController BuildBus(Scene scene, string name, Vector3 position, Quaternion rotation, int paint)
    {
        var parts = BusGenerator.Build();
        var go = scene.Create(name);
        go.Tag = "Player";
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        var bus = BusController.AddTo(go);

        var body = new Material($"{name} Paint", Color.White, BusPaints.Create(paint));
        var plain = new Material($"{name} Parts", Color.White);
        var lamps = new Material($"{name} Lamps", Color.White) { Emission = 0.6f };
        var model = scene.Create("Model", go);
        model.AddComponent(new MeshRenderer(parts.Body, body));
        scene.Create("Windows", model).AddComponent(new MeshRenderer(parts.Windows, plain));
        scene.Create("Trim", model).AddComponent(new MeshRenderer(parts.Trim, plain));
        scene.Create("Bumpers", model).AddComponent(new MeshRenderer(parts.Bumpers, plain));
        scene.Create("Doorway", model).AddComponent(new MeshRenderer(parts.Doorway, plain));
        foreach (var leaf in parts.FrontDoor)
        {
            var l = scene.Create(leaf.Name, model);
            l.Transform.LocalPosition = leaf.Hinge;
            l.AddComponent(new MeshRenderer(leaf.Mesh, plain));
        }
        scene.Create("Headlights", model).AddComponent(new MeshRenderer(parts.Headlights, lamps));
        scene.Create("TailLights", model).AddComponent(new MeshRenderer(parts.TailLights, lamps));
        scene.Create("Sign", model).AddComponent(new MeshRenderer(parts.Sign, lamps));
        for (int i = 0; i < parts.Wheels.Length; i++)
        {
            var mount = parts.Wheels[i];
            var wheel = scene.Create($"Wheel {i}", go);
            wheel.Transform.LocalPosition = mount.Position;
            var face = scene.Create("Tyre", wheel);
            face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, mount.YawDegrees * MathF.PI / 180f);
            face.AddComponent(new MeshRenderer(parts.Wheel.Tyre, plain));
            scene.Create("Rim", face).AddComponent(new MeshRenderer(parts.Wheel.Rim, plain));
            bus.WheelVisuals[i] = wheel.Transform;
        }
        return bus;
    }

    private static Vector3 RampCentre(float startX, float length, float angle, float rise, bool rising)
    {
        // The top face runs from (startX, 0) to (startX + length, rise) (or falls from rise to 0).
        var topMid = new Vector3(startX + length / 2, rise / 2, 30);
        var normal = rising ? new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0) : new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0);
        return topMid - normal * 0.5f;
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 centre, Quaternion rotation, Vector3 size, Material material, bool collider = true)
    {
        var go = parent.Scene.Create(name, parent);
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        float tile = material.MainTexture != null ? 6f : 0f; // one texture tile every 6 m
        go.AddComponent(new MeshRenderer(Primitives.Box(size, Color.White, tile, name), material));
        if (collider) go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
