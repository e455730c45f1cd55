using Kerbside.Content.Boot;
using Kerbside.Content.Sounds;
using System.Numerics;
using Kerbside.Content.Levels;
using Kerbside.Content.Scenes.Shared;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// The levels' cut-scenes, each with its own camera and played from the start whenever it is
/// shown: the "Anim" volumes' child 0 (level 1: a flock of sheep crosses the track; level 2: a
/// tractor with a load of hay pulls out of a farm gate; level 3: the cows come home across the
/// track) and level 0's arrival at the market town. Laid out in the track's frame: +Z along the
/// track, +X to its left, the ground followed.
/// </summary>
public static class OffroadCutscenes
{
    /// <summary>How long each level's "Anim" cut-scene plays (the bus is held as long).</summary>
    public static readonly float[] AnimSeconds = { 0f, 12.3f, 10f, 19f, 0f };
    /// <summary>
    /// Serves as both the cut-scene's length and the time of its last camera key, so it must stay
    /// above 13.1, the time of the key before that.
    /// </summary>
    public const float ArrivalSeconds = 17.3f;

    public static void ForLevel(Scene scene, GameObject volume, OffroadMaterials om, OffroadGround ground, LevelLayout level)
    {
        // A level without a cut-scene still gets an empty, inactive child, so the volume has a
        // child here whichever case is taken.
        switch (level.Number)
        {
            case 1: Flock(scene, volume, om, ground); break;
            case 2: TractorScene(scene, volume, om, ground); break;
            case 3: Herd(scene, volume, om, ground); break;
            default: scene.Create("No Cut-scene", volume).SetActive(false); break;
        }
    }

    /// <summary>A holder at the ground under the volume, turned with it; its cut-scene hidden.</summary>
    private static (GameObject Holder, Cutscene Cs) Holder(Scene scene, GameObject volume, OffroadGround ground, string name, float length)
    {
        var holder = scene.Create(name, volume);
        var at = volume.Transform.Position;
        // The holder takes only x and z from the volume; its height comes from the ground there,
        // however high the volume itself sits. It is still active on return, and each caller hides
        // it once the actors are in.
        holder.Transform.Position = ground.On(at.X, at.Z);
        holder.Transform.Rotation = volume.Transform.Rotation;
        var cs = new Cutscene(scene, holder, name + " Cut-scene", length);
        cs.Camera.Far = 600f;
        return (holder, cs);
    }

    /// <summary>A local point (x, z) of the holder on the ground, lifted.</summary>
    private static Vector3 G(GameObject holder, OffroadGround ground, float x, float z, float lift = 0f)
    {
        // Goes out to world space to read the ground, then back to keep only the height; x and z
        // are returned as given. With an upright, unscaled holder at height 4, ground at 5.5 under
        // the point and a lift of 1.6, the local y is 5.5 + 1.6 - 4 = 3.1.
        var w = holder.Transform.TransformPoint(new Vector3(x, 0, z));
        var l = holder.Transform.InverseTransformPoint(ground.On(w.X, w.Z, lift));
        return new Vector3(x, l.Y, z);
    }

    /// <summary>Moves an object of the cut-scene along ground points at the given times, facing its way.</summary>
    private static void Move(Cutscene cs, GameObject go, GameObject holder, OffroadGround ground, params (float Time, float X, float Z)[] keys)
    {
        // The ground is sampled at the keys alone, so a long stretch over uneven land needs more
        // keys to stay on it. At least one key is required, as the first one also sets the
        // starting pose below.
        var pos = keys.Select(k => Keyframe.At(k.Time, G(holder, ground, k.X, k.Z), Ease.InOut)).ToArray();
        cs.Clip.Position(go, pos);
        var rot = new List<Keyframe<Quaternion>>();
        for (int i = 0; i < keys.Length; i++)
        {
            // The heading at a key runs from the key before to the key after, so an actor begins
            // to turn ahead of a bend; the first and last keys use their single neighbour. The
            // tractor's third key, between (-22, 12) and (0, 16), faces (22, 4), already a little
            // along the track.
            var a = keys[Math.Max(0, i - 1)];
            var b = keys[Math.Min(keys.Length - 1, i + 1)];
            var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
            // Neighbours less than 0.01 apart give no usable direction, so the actor faces +Z of
            // the holder instead.
            if (d.LengthSquared() < 1e-4f) d = Vector3.UnitZ;
            rot.Add(Keyframe.At(keys[i].Time, Transform.LookRotation(d, Vector3.UnitY)));
        }
        cs.Clip.Rotation(go, rot.ToArray());
        // Puts the object at its first key straight away, so it has the right pose even before the
        // clip has run.
        go.Transform.LocalPosition = pos[0].Value;
        go.Transform.LocalRotation = rot[0].Value;
    }

    private static void Flock(Scene scene, GameObject volume, OffroadMaterials om, OffroadGround ground)
    {
        float len = AnimSeconds[1];
        var (holder, cs) = Holder(scene, volume, ground, "Sheep Crossing", len);
        cs.Shots(
            (0f, G(holder, ground, -9f, 14f, 1.6f), G(holder, ground, 6f, 6f, 0.8f), false),
            (6f, G(holder, ground, -8f, 11f, 1.8f), G(holder, ground, 0f, 7f, 0.8f), false),
            (6.1f, G(holder, ground, 3.5f, -32f, 7f), G(holder, ground, 0f, 8f, 1f), true),
            (len, G(holder, ground, 2.5f, -29f, 6.5f), G(holder, ground, -4f, 8f, 1f), false));
        var rng = new Random(11);
        for (int k = 0; k < 12; k++)
        {
            var sheep = scene.Create($"Sheep {k}", cs.Root);
            sheep.AddComponent(new MeshRenderer(FarmMeshes.SheepMesh, om.Shared.Props));
            float z = 5f + (float)rng.NextDouble() * 5f, start = (float)rng.NextDouble() * 3f;
            Move(cs, sheep, holder, ground, (0f, 16f + k * 0.7f, z), (start, 15f + k * 0.5f, z), (start + 7f, -14f - k * 0.3f, z + 1.5f), (len, -18f - k * 0.4f, z + 2.5f));
            // The flock bleats from its middle.
            if (k == 5) PlacedLoop.Add(sheep, GameAssets.Of(scene.Engine).Sound("flock", AnimalCalls.Flock), MixLevels.Animals, 12f, 160f);
        }
        var shepherd = cs.Walker("Shepherd", 7, om.Shared.People, 0f, null, 1.3f,
            (G(holder, ground, 14f, 6f), 2f), (G(holder, ground, 0f, 7f), 1.5f), (G(holder, ground, -12f, 8f), 0f));
        shepherd.GameObject.SetActive(true);
        holder.SetActive(false);
    }

    private static void TractorScene(Scene scene, GameObject volume, OffroadMaterials om, OffroadGround ground)
    {
        float len = AnimSeconds[2];
        var (holder, cs) = Holder(scene, volume, ground, "Tractor Out", len);
        // The second viewpoint looks along the track from behind, its aim moving from z = 14 to 30
        // as the tractor drives away.
        cs.Shots(
            (0f, G(holder, ground, -6f, 20f, 2.2f), G(holder, ground, 8f, 10f, 1.2f), false),
            (5f, G(holder, ground, -5f, 18f, 2.5f), G(holder, ground, 0f, 12f, 1.2f), false),
            (5.1f, G(holder, ground, 2f, -32f, 7.5f), G(holder, ground, 0f, 14f, 1.2f), true),
            (len, G(holder, ground, 1.5f, -29f, 7f), G(holder, ground, 0f, 30f, 1.5f), false));
        var tractor = scene.Create("Tractor", cs.Root);
        tractor.AddComponent(new MeshRenderer(FarmMeshes.TractorMesh, om.Shared.Props));
        // Creeps forward for a second, comes in from the -X side along z = 12, swings onto the
        // middle of the track by 6.5 s and then follows it to z = 40.
        Move(cs, tractor, holder, ground, (0f, -24f, 12f), (1f, -22f, 12f), (4.5f, -6f, 12f), (6.5f, 0f, 16f), (len, 0f, 40f));
        var gate = scene.Create("Farm Gate", cs.Root);
        // Stands 3.5 to the side of the tractor's line at z = 12, so the tractor passes beside it
        // and not through it.
        gate.Transform.LocalPosition = G(holder, ground, -9f, 8.5f);
        gate.AddComponent(new MeshRenderer(FarmMeshes.Fence, om.Shared.Props));
        holder.SetActive(false);
    }

    private static void Herd(Scene scene, GameObject volume, OffroadMaterials om, OffroadGround ground)
    {
        float len = AnimSeconds[3];
        var (holder, cs) = Holder(scene, volume, ground, "Cows Home", len);
        cs.Shots(
            (0f, G(holder, ground, 10f, 18f, 1.8f), G(holder, ground, -4f, 8f, 1.2f), false),
            (8f, G(holder, ground, 9f, 14f, 2f), G(holder, ground, 0f, 8f, 1.2f), false),
            (8.1f, G(holder, ground, -3.5f, -32f, 7f), G(holder, ground, 0f, 8f, 1.2f), true),
            (14f, G(holder, ground, -2.5f, -29f, 6.5f), G(holder, ground, 4f, 8f, 1.2f), false),
            (14.1f, G(holder, ground, -16f, 22f, 9f), G(holder, ground, 0f, 4f, 0f), true),
            (len, G(holder, ground, -20f, 16f, 12f), G(holder, ground, 0f, 2f, 0f), false));
        for (int k = 0; k < 6; k++)
        {
            var cow = scene.Create($"Cow {k}", cs.Root);
            cow.AddComponent(new MeshRenderer(FarmMeshes.CowMesh, om.Shared.Props));
            float z = 6f + (k % 3) * 2.2f, start = k * 1.6f;
            Move(cs, cow, holder, ground, (0f, -18f - k * 2.5f, z), (start, -16f - k * 1.5f, z), (start + 10f, 14f + k * 1.2f, z + 1f), (len, 20f + k, z + 3f));
            if (k == 2) PlacedLoop.Add(cow, GameAssets.Of(scene.Engine).Sound("herd", AnimalCalls.Herd), MixLevels.Animals, 12f, 160f);
        }
        cs.Walker("Farmer", 9, om.Shared.People, 0f, null, 1.1f,
            (G(holder, ground, -22f, 11f), 9f), (G(holder, ground, 0f, 11f), 0f), (G(holder, ground, 18f, 12f), 0f));
        holder.SetActive(false);
    }

    /// <summary>
    /// Level 0's arrival (OthersM2 1): the camera sweeps over the market town at the end of the
    /// valley while the townsfolk gather at the stop, then comes down to the bus.
    /// </summary>
    public static GameObject Arrival(Scene scene, OffroadMaterials om, OffroadGround ground)
    {
        var level = LevelsInPlay.Offroad[0];
        var finish = level.Triggers.First(t => t.Tag == "Finish2");
        var root = scene.Create("OthersM2 1");
        var (p, yaw, _) = OffroadWorld.Frame(ground, level, finish.Distance - OffroadWorld.StopBack, 0);
        root.Transform.Position = p;
        root.Transform.Rotation = OffroadLevels.YawRotation(yaw);
        var cs = new Cutscene(scene, root, "Arrival Cut-scene", ArrivalSeconds);
        cs.Camera.Far = 700f;
        cs.Shots(
            (0f, G(root, ground, 60f, 60f, 40f), G(root, ground, 0f, 0f, 0f), false),
            (8f, G(root, ground, -50f, 45f, 26f), G(root, ground, 0f, 0f, 0f), false),
            (8.1f, G(root, ground, -14f, 12f, 2.2f), G(root, ground, -5f, 0f, 1.4f), true),
            (13f, G(root, ground, -13f, 8f, 2.4f), G(root, ground, -5f, -1f, 1.4f), false),
            (13.1f, G(root, ground, 4f, 18f, 4.5f), G(root, ground, 0f, -2f, 1.4f), true),
            (ArrivalSeconds, G(root, ground, 3f, 13f, 3.6f), G(root, ground, 0f, -2f, 1.4f), false));
        for (int k = 0; k < 8; k++)
        {
            float x = -5f - (k % 4) * 0.8f, z = -6f + k * 1.6f;
            cs.Walker($"Townsfolk {k}", 70 + k, om.Shared.People, 1f + k * 0.6f, null, 1.3f,
                (G(root, ground, x - 14f, z + 8f), 0f), (G(root, ground, x, z), 0f));
        }
        root.SetActive(false);
        return root;
    }
}
