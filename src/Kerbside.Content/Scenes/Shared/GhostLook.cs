using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The ghost's look: the meshes of the player's bus (its body, wheels and door, not its stop
/// scenes, lights, colliders or sounds) in one pale see-through material that casts no shadow.
/// </summary>
public static class GhostLook
{
    public static readonly Color Tint = new(0.72f, 0.88f, 1f, 0.32f);

    private static readonly string[] s_parts = { "Model", "Wheel 0", "Wheel 1", "Wheel 2", "Wheel 3", "Door" };

    public static GameObject? Build(Scene scene)
    {
        var bus = scene.FindAll<BusController>(true).Select(b => b.GameObject)
            .FirstOrDefault(g => g.Tag == "Player" && g.Name.EndsWith($" {Garage._index}", StringComparison.Ordinal));
        if (bus == null) return null;
        var material = new Material("Ghost", Tint) { Transparent = true, RenderQueue = Material.TransparentQueue, Emission = 0.25f, Smoothness = 0.6f };
        var look = scene.Create("Ghost Look");
        foreach (var name in s_parts)
            if (bus.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.Name == name) is { } part) Copy(scene, part, look, material);
        return look;
    }

    private static void Copy(Scene scene, GameObject from, GameObject parent, Material material)
    {
        var to = scene.Create(from.Name, parent);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (from.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) to.AddComponent(new MeshRenderer(mesh, material) { CastShadows = false });
        foreach (var child in from.Transform.Children) Copy(scene, child.GameObject, to, material);
    }
}
