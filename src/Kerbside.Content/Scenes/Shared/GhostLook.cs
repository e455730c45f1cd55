using Kerbside.Content.Buses;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The ghost's look: the meshes of the player's bus (its body, its wheels "Wheel 0" to "Wheel 3",
/// its door "Door" with an animator of its own that swings the leaves as the bus's does, and its
/// indicator lamps "Indicators Left" and "Indicators Right", hidden until they blink; not its stop
/// scenes, headlights, cab, colliders or sounds) in pale see-through materials that cast no shadow.
/// </summary>
public static class GhostLook
{
    public static readonly Color Tint = new(0.72f, 0.88f, 1f, 0.32f);
    public static readonly Color LampTint = new(1f, 0.62f, 0.08f, 0.8f);

    private static readonly string[] s_parts = { "Model", "Wheel 0", "Wheel 1", "Wheel 2", "Wheel 3", "Door" };
    private static readonly string[] s_lamps = { "Indicators Left", "Indicators Right" };

    public static GameObject? Build(Scene scene)
    {
        var bus = scene.FindAll<BusController>(true).Select(b => b.GameObject)
            .FirstOrDefault(g => g.Tag == "Player" && g.Name.EndsWith($" {Garage._index}", StringComparison.Ordinal));
        if (bus == null) return null;
        var material = new Material("Ghost", Tint) { Transparent = true, RenderQueue = Material.TransparentQueue, Emission = 0.25f, Smoothness = 0.6f };
        var look = scene.Create("Ghost Look");
        foreach (var name in s_parts)
            if (Child(bus, name) is { } part) Copy(scene, part, look, material);
        if (look.FindInChildren("Door") is { } door && Garage._index >= 0 && Garage._index < BusFleet.Count)
        {
            var leaves = BusFleet.PartsOf(Garage._index).FrontDoor
                .Select(p => (Leaf: door.FindInChildren(p.Name), Part: p)).Where(l => l.Leaf != null).Select(l => (l.Leaf!, l.Part));
            LevelBuses.DoorAnimator(door, leaves);
        }
        var amber = new Material("Ghost Indicators", LampTint) { Transparent = true, RenderQueue = Material.TransparentQueue, Emission = 1f };
        if (Child(bus, "Cab") is { } cab)
            foreach (var name in s_lamps)
                if (Child(cab, name) is { } lamp)
                {
                    var copy = Copy(scene, lamp, look, amber);
                    copy.Transform.LocalPosition = cab.Transform.LocalPosition + lamp.Transform.LocalPosition;
                    copy.Transform.LocalRotation = cab.Transform.LocalRotation * lamp.Transform.LocalRotation;
                    copy.SetActive(false);
                }
        return look;
    }

    private static GameObject? Child(GameObject parent, string name) =>
        parent.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.Name == name);

    private static GameObject Copy(Scene scene, GameObject from, GameObject parent, Material material)
    {
        var to = scene.Create(from.Name, parent);
        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (from.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) to.AddComponent(new MeshRenderer(mesh, material) { CastShadows = false });
        foreach (var child in from.Transform.Children) Copy(scene, child.GameObject, to, material);
        return to;
    }
}
