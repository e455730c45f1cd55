using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes;

/// <summary>A small scene for trying the engine and the automation: a ground, a crate and a spinner.</summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        var crate = scene.Create("Crate");
        crate.Transform.Position = new Vector3(1, 0, -3.5f);
        var spinner = scene.Create("Spinner");
        spinner.Transform.Position = new Vector3(0, 1, 0);
        spinner.AddComponent<Spin>();
        var hidden = scene.Create("Hidden");
        hidden.SetActive(false);
    }

    /// <summary>Turns its object slowly about the vertical axis.</summary>
    public sealed class Spin : Component
    {
        public float DegreesPerSecond = 45f;

        public override void Update() => Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
    }
}
