using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Content.Textures;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Offroad;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The garage's four buses for the farmland, made the way the city makes them (the same models,
/// paint and headlight styles), each carrying <see cref="PlayerM2"/>. After the five stop
/// cut-scenes a bus has its two mud looks as children 5 and 6: deep mud ("Mud1") throws clods
/// from the rear wheels and cakes the lower sides; a ford ("Mud2") sprays muddy water from every
/// wheel and leaves the tyres dark with mud.
/// </summary>
public static class OffroadBuses
{
    /// <summary>
    /// MudLooks puts just two children directly under the bus, mud and then ford. Adding another
    /// child before them, or swapping them, makes these numbers point at the wrong object.
    /// </summary>
    public const int MudChild = 5;
    public const int FordChild = 6;

    /// <summary>
    /// One white mesh serves both clods and drops; their materials give the colour.
    /// </summary>
    private static readonly Lazy<Mesh> s_clod = new(() =>
    {
        var b = new MeshBuilder("Mud Clod");
        b.AddSphere(Vector3.Zero, 0.16f, Color.White, 0, scale: new Vector3(1.3f, 0.8f, 1f));
        return b.Build();
    });

    public static List<LevelBuses.Bus> Build(Scene scene, OffroadMaterials om, Game_PLayM2 gp, Transform start, IReadOnlyList<Vector3> path) =>
        LevelBuses.Build(scene, om.Shared, "PlayerM2", start, path, kinematic: false,
            (go, parts, _) => MudLooks(scene, go, parts, om),
            go => go.AddComponent<PlayerM2>().GP2 = gp);

    private static void MudLooks(Scene scene, GameObject bus, BusParts parts, OffroadMaterials om)
    {
        var mudColour = Color.FromHex("#4a3522");
        var waterColour = Color.FromHex("#7a6a52");
        var clodMat = new Material("Mud Clods", mudColour) { Smoothness = 0.6f };
        var dropMat = new Material("Ford Spray", waterColour.WithAlpha(0.7f)) { Transparent = true, Smoothness = 0.9f };
        var wheels = parts.Wheels.Select(w => new Vector3(w.Position.X, 0.15f, w.Position.Z)).ToArray();
        var rear = wheels.Where(w => w.Z < 0).ToArray();
        Func<float> speed = () => bus.GetComponent<BusController>()?.ForwardSpeed ?? 0f;

        // Child 5: deep mud.
        var mud = scene.Create("Mud1 Effect", bus);
        var spray = scene.Create("Mud Clods", mud);
        for (int i = 0; i < 36; i++) scene.Create($"Clod {i}", spray).AddComponent(new MeshRenderer(s_clod.Value, clodMat));
        var sprayer = spray.AddComponent<MudSpray>();
        sprayer.Wheels = rear;
        sprayer.Throw = new Vector3(1.6f, 5f, -5.5f);
        sprayer.Life = 0.95f;
        sprayer.Speed = speed;
        var caked = new MeshBuilder("Caked Mud");
        float hw = parts.Size.X / 2 + 0.02f, hl = parts.Size.Z / 2 - 0.2f;
        var rng = new Rng(9);
        foreach (float side in new[] { -1f, 1f })
            for (float z = -hl; z < hl - 0.25f; z += 0.5f)
            {
                float top = 0.55f + rng.Range(0f, 0.45f) * (1 - MathF.Abs(z) / hl * 0.3f);
                caked.AddQuadFacingAway(new Vector3(0, 0.6f, z), new Vector3(side * hw, 0.35f, z), new Vector3(side * hw, 0.35f, z + 0.5f),
                    new Vector3(side * hw, top, z + 0.5f), new Vector3(side * hw, top, z), Palette.Shade(mudColour, rng.Range(-0.1f, 0.15f)));
            }
        // And across the back, where the chase camera sees it.
        float back = -parts.Size.Z / 2 - 0.02f;
        for (float x = -hw; x < hw - 0.25f; x += 0.5f)
        {
            float top = 0.5f + rng.Range(0f, 0.5f);
            caked.AddQuadFacingAway(new Vector3(0, 0.6f, 0), new Vector3(x, 0.3f, back), new Vector3(x + 0.5f, 0.3f, back),
                new Vector3(x + 0.5f, top, back), new Vector3(x, top, back), Palette.Shade(mudColour, rng.Range(-0.1f, 0.15f)));
        }
        scene.Create("Caked Mud", mud).AddComponent(new MeshRenderer(caked.Build(), clodMat));
        // The churn of the wheels in it, heard while the mud shows, at the rear wheels.
        var churn = scene.Create("Mud Churn", mud);
        churn.Transform.LocalPosition = new Vector3(0, 0.4f, rear.Length > 0 ? rear[0].Z : -3f);
        PlacedLoop.Add(churn, GameAssets.Of(scene.Engine).Sound("mud", MudChurn.Make), MixLevels.Mud, MixLevels.BusNear, 120f);
        mud.SetActive(false);

        // Child 6: the ford.
        var ford = scene.Create("Mud2 Effect", bus);
        var drops = scene.Create("Muddy Spray", ford);
        for (int i = 0; i < 48; i++) scene.Create($"Drop {i}", drops).AddComponent(new MeshRenderer(s_clod.Value, dropMat));
        var fordSpray = drops.AddComponent<MudSpray>();
        fordSpray.Wheels = wheels;
        fordSpray.Throw = new Vector3(2.6f, 2.4f, -1.2f);
        fordSpray.Life = 0.55f;
        fordSpray.Speed = speed;
        var tyres = new MeshBuilder("Muddy Tyres");
        foreach (var w in parts.Wheels)
        {
            float side = MathF.Sign(w.Position.X);
            var c = w.Position + new Vector3(side * (parts.Wheel.Width / 2 + 0.01f), 0, 0);
            tyres.AddCylinder(c - new Vector3(side * (parts.Wheel.Width + 0.02f), 0, 0), c, parts.Wheel.Radius + 0.015f, 14, mudColour, caps: true);
        }
        scene.Create("Muddy Tyres", ford).AddComponent(new MeshRenderer(tyres.Build(), clodMat));
        PlacedLoop.Add(scene.Create("Ford Splash", ford), GameAssets.Of(scene.Engine).Sound("ford splash", MudChurn.Splash), MixLevels.FordSplash, MixLevels.BusNear, 120f);
        ford.SetActive(false);
    }
}
