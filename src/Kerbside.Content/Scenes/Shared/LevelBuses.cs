using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Buses;
using Kerbside.Content.Meshes;
using Kerbside.Content.Scenes.Shared.Behaviours;
using Kerbside.Content.Sounds;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Packages.Driving;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The four buses of the garage, as both level modes make them. Each is a drivable bus (rigid body and the driving package's
/// vehicle) carrying the level controller's player component, the autopilot for the
/// level's path, its five stop cut-scenes as children 0 to 4, the fleet's model of that bus (drawn
/// with the run's shared paint and rim materials, so the garage's repaint shows here), its door
/// with an animator, three headlight styles and an interior seen through the windows. All are
/// hidden; the level controller shows the selected one.
/// </summary>
public static class LevelBuses
{
    public const int Count = BusFleet.Count;
    public const int HeadlightStyles = BusHeadlights.Count;
    public const float DoorSeconds = 0.8f;

    /// <summary>The garage's buses: the model and the factory paint of each.</summary>
    public static readonly (BusDimensions Spec, int Paint)[] Fleet = BusFleet.Entries.Select(e => (e.Spec, e.Paint)).ToArray();

    public sealed class Bus
    {
        public required GameObject Root { get; init; }
        public required BusController Vehicle { get; init; }
        public required Animator Door { get; init; }
        public required List<GameObject> Headlights { get; init; }
        public required BusParts Parts { get; init; }
    }

    public static BusParts PartsOf(BusDimensions spec) => BusFleet.PartsOf(spec);

    /// <summary>The livery texture of a paint index (made once, shared by every scene that shows it).</summary>
    public static Texture Paint(int index) => BusFleet.Paint(index);

    /// <summary>
    /// The four buses for a level scene: named after the controller's list, at the start marker,
    /// the stop cut-scenes as children 0 to 4 and then the scene's own extra children, with the
    /// scene's trigger component added by <paramref name="behaviour"/>.
    /// </summary>
    public static List<Bus> Build(Scene scene, LevelMaterials m, string listName, Transform start, IReadOnlyList<Vector3> path, bool kinematic,
        Action<GameObject, BusParts, int>? moreChildren, Action<GameObject> behaviour)
    {
        var list = new List<Bus>();
        var fleet = GameAssets.Of(scene.Engine).Buses;
        for (int i = 0; i < Count; i++)
        {
            var spec = BusFleet.Entries[i].Spec;
            var parts = PartsOf(spec);
            var go = scene.Create($"{listName} {i}");
            go.Tag = "Player";
            go.Transform.Position = start.Position;
            go.Transform.Rotation = start.Rotation;

            // The stop cut-scenes come first: the trigger sequences show them by child position.
            BusStopScenes.Build(scene, go, parts, m, i);
            moreChildren?.Invoke(go, parts, i);

            var vehicle = BusController.AddTo(go);
            var box = go.GetComponent<BoxCollider>()!;
            box.Size = new Vector3(spec.Width, BusController.BusHeight - BusController.GroundClearance, spec.Length);
            var body = vehicle.Body;
            body.IsKinematic = kinematic; // the city's level controller lets physics move the selected bus at the start
            behaviour(go);
            var autopilot = go.AddComponent<Autopilot>();
            autopilot.SetPath(path);

            var door = Model(scene, go, fleet, i, m, vehicle);
            var lights = BusHeadlights.Build(scene, go, parts, m.Glow, m.Beam, i);
            if (m.Glow.MainTexture != null) BusTailGlow.Build(lights, parts, m.Glow.MainTexture, i);
            BusCab.Build(scene, go, parts, vehicle, m.Vehicles, m.Glow, i);
            list.Add(new Bus { Root = go, Vehicle = vehicle, Door = door, Headlights = lights, Parts = parts });
            go.SetActive(false);
        }
        return list;
    }

    /// <summary>The fleet's model of the bus, its wheels following the suspension, and the door that swings open.</summary>
    private static Animator Model(Scene scene, GameObject go, BusFleet fleet, int bus, LevelMaterials m, BusController vehicle)
    {
        var built = BusModel.Build(scene, go, fleet, bus, m.Vehicles);
        for (int w = 0; w < built.Wheels.Length; w++) vehicle.WheelVisuals[w] = built.Wheels[w];

        var animator = DoorAnimator(built.Door, built.Leaves);
        var sound = built.Door.AddComponent<AudioSource>();
        sound.Clip = GameAssets.Of(go.Engine).Door;
        sound.Volume = MixLevels.Door;
        sound.DucksMusic = MixLevels.UnderOneShots;
        sound.Spatial = true;
        sound.MinDistance = MixLevels.BusNear;
        sound.MaxDistance = 150f;
        built.Door.AddComponent<DoorSound>();
        return animator;
    }

    /// <summary>The front door's animator on <paramref name="door"/>: its leaves swing open about their hinges while "open" is true.</summary>
    public static Animator DoorAnimator(GameObject door, IEnumerable<(GameObject Leaf, DoorLeaf Part)> leaves)
    {
        var open = new AnimClip("Door open");
        foreach (var (leaf, part) in leaves)
            open.Euler(leaf, Keyframe.At(0f, Vector3.Zero), Keyframe.At(DoorSeconds, new Vector3(0, part.OpenAngleDegrees, 0), Ease.Out));
        var animator = door.AddComponent<Animator>();
        animator.MapBool("open", open);
        return animator;
    }

    /// <summary>Where the seats stand in a bus (x, z), window seats on both sides behind the door.</summary>
    public static IEnumerable<(float X, float Z)> SeatSpots(BusParts parts) => BusModel.SeatSpots(parts);

    /// <summary>A soft round glow facing +Z (and backwards), of the given size.</summary>
    public static Mesh GlowQuad(float size) => BusHeadlights.GlowQuad(size);

    /// <summary>A light beam along +Z: two crossed fans, narrow at the lamp, fading out along their length.</summary>
    public static Mesh BeamMesh(float length, float halfAngleDegrees) => BusHeadlights.BeamMesh(length, halfAngleDegrees);
}
