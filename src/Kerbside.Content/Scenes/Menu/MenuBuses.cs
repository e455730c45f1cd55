using System.Numerics;
using Kerbside.Content.Scenes.City;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>The garage's four buses as display models (no physics): the same models and liveries the levels drive.</summary>
public static class MenuBuses
{
    public static int Count => CityBuses.Count;

    /// <summary>Bus <paramref name="index"/> of the garage standing at its parent's origin, +Z forward.</summary>
    public static GameObject Model(Scene scene, GameObject parent, string name, int index, Material trim)
    {
        var (spec, paint) = CityBuses.Fleet[index];
        var parts = CityBuses.PartsOf(spec);
        var go = scene.Create(name, parent);
        var body = new Material($"{name} Paint", Color.White, CityBuses.Paint(paint)) { Smoothness = 0.6f };
        var glass = new Material($"{name} Glass", new Color(0.75f, 0.85f, 0.95f, 0.9f)) { Smoothness = 0.9f };
        var lamps = new Material($"{name} Lamps", Color.White) { Emission = 0.7f };
        go.AddComponent(new MeshRenderer(parts.Body, body));
        scene.Create("Windows", go).AddComponent(new MeshRenderer(parts.Windows, glass));
        scene.Create("Trim", go).AddComponent(new MeshRenderer(parts.Trim, trim));
        scene.Create("Bumpers", go).AddComponent(new MeshRenderer(parts.Bumpers, trim));
        scene.Create("Headlight Glass", go).AddComponent(new MeshRenderer(parts.Headlights, lamps));
        scene.Create("Tail Lights", go).AddComponent(new MeshRenderer(parts.TailLights, lamps));
        scene.Create("Sign", go).AddComponent(new MeshRenderer(parts.Sign, lamps));
        var tyre = CityBuses.WheelMesh(parts.Wheel.Radius, parts.Wheel.Width);
        for (int w = 0; w < parts.Wheels.Length; w++)
        {
            var wheel = scene.Create($"Wheel {w}", go);
            wheel.Transform.LocalPosition = parts.Wheels[w].Position;
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, parts.Wheels[w].YawDegrees * MathF.PI / 180f);
            wheel.AddComponent(new MeshRenderer(tyre, trim));
        }
        return go;
    }
}
