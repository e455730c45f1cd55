/*
 * Builds the menu's 3D setting from generated meshes under one root object, then points the
 * scene's render settings at it. MainScene calls Build, which makes the materials, sun, ground,
 * hall, three parked buses, trees, lamps and orbiting camera, and returns the handles the rest of
 * the menu needs. The pieces are placed by matching world coordinates, with the asphalt's surface
 * at y 0 and the hall's front wall at z -10, so moving one can mean moving its neighbours.
 */
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Transform = Kerbside.Engine.Core.Transform;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>
/// The 3D world behind the menu's screens: the bus depot at the end of the day, lit by a low sun
/// and a row of street lamps, with two of the garage's buses parked on the forecourt and a camera
/// that drifts slowly round them. The trees and the lamp lights are the extras that a low-memory
/// device goes without.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Scenery and LampLights are separate groups because MainScene adds both to the controller's
    /// Hide_2g_Data, while Trim is passed on to the showcase panel.
    /// </summary>
    public sealed record Parts(GameObject Root, Camera Camera, Light Sun, GameObject Scenery, GameObject LampLights, Material Trim);

    /// <summary>
    /// The orbiting camera and the fallback view both aim here, so moving it shifts the two
    /// together.
    /// </summary>
    public static readonly Vector3 Focus = new(1.5f, 2.6f, -2f);

    public static Parts Build(MenuContext menu)
    {
        var scene = menu.Scene;
        var root = scene.Create("Menu_Backdrop", menu.World);
        var solids = new Material("Depot Solids", Color.White) { Smoothness = 0.2f };
        var trim = new Material("Depot Vehicles", Color.White) { Smoothness = 0.55f };
        var glow = new Material("Depot Lamp Glass", Color.White) { Emission = 0.8f };

        var sun = scene.Create("Sun", root);
        // The direction drops 0.45 over a horizontal length of about 0.81, which puts the sun
        // roughly 29 degrees above the horizon.
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(0.55f, -0.45f, -0.6f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.86f, 0.68f);
        light.Intensity = 1.1f;

        scene.Create("Depot Ground", root).AddComponent(new MeshRenderer(Ground(), solids));
        scene.Create("Depot Hall", root).AddComponent(new MeshRenderer(Hall(), solids));

        var left = MenuBuses.Model(scene, root, "Parked Bus 0", 0, trim);
        left.Transform.Position = new Vector3(-3.2f, 0, 0.5f);
        // Positive yaw swings a +Z nose towards +X, so this bus turns about 20 degrees inwards,
        // and the two to its right use negative angles to turn back towards it.
        left.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        var right = MenuBuses.Model(scene, root, "Parked Bus 1", 1, trim);
        right.Transform.Position = new Vector3(4.2f, 0, -3f);
        right.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.25f);

        var third = MenuBuses.Model(scene, root, "Parked Bus 2", 2, trim);
        third.Transform.Position = new Vector3(11.5f, 0, -4.5f);
        third.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.45f);

        var scenery = scene.Create("Depot Trees", root);
        // The fixed seed repeats the same layout; each tree draws x and then z, so an extra draw
        // would move the trees after it.
        var rng = new Random(7);
        for (int i = 0; i < 9; i++)
        {
            var t = scene.Create($"Tree {i}", scenery);
            // The first tree lands between x -26 and -24 and the last between 26 and 28, on the
            // grass behind the hall's back wall at z -18.
            float x = -26 + i * 6.5f + (float)rng.NextDouble() * 2f;
            t.Transform.Position = new Vector3(x, 0, -22f - (float)rng.NextDouble() * 4f);
            t.AddComponent(new MeshRenderer(TreeGenerator.Build(TreeGenerator.Kinds[i % TreeGenerator.Kinds.Count], i), solids));
        }

        var lampParts = StreetLampGenerator.Build();
        var lampLights = scene.Create("Depot Lamp Lights", root);
        for (int i = 0; i < 4; i++)
        {
            var lamp = scene.Create($"Lamp {i}", root);
            lamp.Transform.Position = new Vector3(-16.5f + i * 11f, 0, -8.5f);
            lamp.AddComponent(new MeshRenderer(lampParts.Pole, solids));
            scene.Create("Head", lamp).AddComponent(new MeshRenderer(lampParts.Head, glow));
            // The light sits under the shared group, not its lamp, so hiding the group leaves the
            // pole and glowing head standing. The lamp must be positioned first, because
            // TransformPoint reads its transform.
            var bulb = scene.Create($"Lamp Light {i}", lampLights);
            bulb.Transform.Position = lamp.Transform.TransformPoint(lampParts.LightPosition);
            var l = bulb.AddComponent<Light>();
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.82f, 0.55f);
            l.Intensity = 1.6f;
            l.Range = 14f;
        }

        var camObj = scene.Create("Menu Camera", root);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 46f;
        cam.Far = 400f;
        camObj.AddComponent(new SlowOrbit { Centre = Focus, Radius = 24f, Height = 1.2f, StartAngle = 0.42f, Speed = 0.04f, Swing = 0.32f });

        var rs = RenderSettings.Of(scene);
        rs.Sun = light;
        rs.AmbientSky = new Color(0.52f, 0.56f, 0.7f);
        rs.AmbientGround = new Color(0.32f, 0.27f, 0.24f);
        rs.FogColor = new Color(0.86f, 0.72f, 0.62f);
        rs.FogDensity = 0.006f;
        rs.FallbackView = CameraView.LookingAt(new Vector3(8, 4.2f, 14), Focus);
        return new Parts(root, cam, light, scenery, lampLights, trim);
    }

    /// <summary>The forecourt: asphalt with bay lines, a kerb and a strip of grass behind the hall.</summary>
    private static Mesh Ground()
    {
        var b = new MeshBuilder("Depot Ground");
        b.AddBox(new Vector3(0, -0.05f, 0), new Vector3(120, 0.1f, 120), Palette.Asphalt);
        // The top lies at y 0.01, just above the asphalt, so the two surfaces do not flicker
        // through each other.
        b.AddBox(new Vector3(0, -0.04f, -30), new Vector3(120, 0.1f, 20), Palette.Grass);
        for (int i = -3; i <= 3; i++)
            b.AddBox(new Vector3(i * 4.5f, 0.005f, 2f), new Vector3(0.15f, 0.01f, 14f), Palette.LaneWhite);
        b.AddBox(new Vector3(0, 0.005f, 9.6f), new Vector3(34f, 0.01f, 0.15f), Palette.LaneYellow);
        b.AddBox(new Vector3(0, 0.08f, 11f), new Vector3(120, 0.16f, 2.4f), Palette.Concrete);
        return b.Build();
    }

    /// <summary>The depot hall: brick walls, three tall doors, a flat roof and the company's sign.</summary>
    private static Mesh Hall()
    {
        var b = new MeshBuilder("Depot Hall");
        var brick = Color.FromHex("#8c4b3a");
        var door = Color.FromHex("#3b4756");
        b.AddBox(new Vector3(0, 4.5f, -14f), new Vector3(40f, 9f, 8f), brick);
        b.AddBox(new Vector3(0, 9.2f, -14f), new Vector3(41f, 0.5f, 9f), Palette.DarkMetal);
        for (int i = -1; i <= 1; i++)
        {
            // The door's back touches the wall at z -10 and its face is at -9.9; the slats below
            // reach -9.855, so they stand out from it.
            b.AddBox(new Vector3(i * 11f, 2.9f, -9.95f), new Vector3(7.6f, 5.8f, 0.1f), door);
            for (int s = 0; s < 6; s++)
                b.AddBox(new Vector3(i * 11f, 0.6f + s * 0.95f, -9.88f), new Vector3(7.6f, 0.06f, 0.05f), Palette.DarkMetal);
        }
        b.AddBox(new Vector3(0, 7.6f, -9.9f), new Vector3(16f, 1.6f, 0.2f), Palette.SignAmber);
        return b.Build();
    }
}
