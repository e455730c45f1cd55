using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The five stop cut-scenes a bus carries as its children 0 to 4, in the bus's own space (+Z its
/// nose, the kerb on its right at x = -3, the sidewalk out to x = -7.5 where the buildings start,
/// the far side of the street out to x = 13.5): passengers walking from the shelter to the front door
/// and in, or out of it and away, each filmed by its own camera.
/// </summary>
public static class BusStopScenes
{
    /// <summary>How long each child is shown by its stop (the cut-scene's clip length).</summary>
    public static readonly float[] Lengths = { 11f, 10f, 21f, 13f, 21f };
    public static readonly string[] Names = { "Stop Scene pick", "Stop Scene pick2", "Stop Scene pick3 (level 2)", "Stop Scene Finish2", "Stop Scene pick3 (level 3)" };

    private const float Walk = 1.35f;
    private const float Kerb = -3.0f;
    private const float Walkway = LevelMeasures.KerbHeight;

    public static void Build(Scene scene, GameObject bus, BusParts parts, LevelMaterials m, int busIndex)
    {
        float dz = (parts.FrontDoor[0].Hinge.Z + parts.FrontDoor[1].Hinge.Z) / 2;
        float side = -parts.Size.X / 2;
        int v = busIndex * 5;
        Board(scene, bus, m, 0, dz, side, v, starts: new[] { 1.2f, 2.7f, 4.1f }, latecomer: null, shots: new[]
        {
            (0f, new Vector3(-6.4f, 1.7f, dz + 9.5f), new Vector3(-2.6f, 1.1f, dz), false),
            (4.6f, new Vector3(-6.2f, 1.9f, dz + 8f), new Vector3(-2.4f, 1.1f, dz - 0.5f), false),
            (4.7f, new Vector3(-3.3f, 1.9f, dz - 6f), new Vector3(-1.6f, 1.2f, dz + 1.2f), true),
            (11f, new Vector3(-3.5f, 2.1f, dz - 4.8f), new Vector3(-1.5f, 1.3f, dz + 1.2f), false),
        });
        Board(scene, bus, m, 1, dz, side, v + 3, starts: new[] { 1.0f, 2.6f }, latecomer: null, shots: new[]
        {
            (0f, new Vector3(-5.8f, 1.5f, dz + 4.6f), new Vector3(-2.8f, 1.0f, dz - 0.6f), false),
            (10f, new Vector3(-6.4f, 1.8f, dz + 3.0f), new Vector3(-2.2f, 1.1f, dz), false),
        });
        Board(scene, bus, m, 2, dz, side, v + 1, starts: new[] { 1.5f, 3.6f, 5.9f, 8.4f, 10.8f }, latecomer: 10.4f, shots: new[]
        {
            (0f, new Vector3(10f, 6f, dz + 12f), new Vector3(-3f, 0.8f, dz - 1f), false),
            (6.9f, new Vector3(9f, 4f, dz + 8f), new Vector3(-3f, 1f, dz), false),
            (7f, new Vector3(-6.8f, 1.6f, dz - 1.2f), new Vector3(-2.2f, 1.2f, dz + 0.4f), true),
            (14f, new Vector3(-6.6f, 1.7f, dz + 1.4f), new Vector3(-2.2f, 1.2f, dz + 0.2f), false),
            (14.1f, new Vector3(-3.8f, 3.2f, dz - 8f), new Vector3(-1.5f, 1.5f, dz + 2f), true),
            (21f, new Vector3(-4.8f, 4.4f, dz - 11f), new Vector3(-1.2f, 1.5f, dz + 2f), false),
        });
        Alight(scene, bus, m, dz, side, v + 2);
        Board(scene, bus, m, 4, dz, side, v + 4, starts: new[] { 2.0f, 4.4f, 7.0f, 9.6f }, latecomer: 10.0f, shots: new[]
        {
            (0f, new Vector3(-6.2f, 1.2f, dz + 6f), new Vector3(-3.5f, 1.3f, dz - 2f), false),
            (7.9f, new Vector3(-6.5f, 1.4f, dz + 5f), new Vector3(-2.8f, 1.2f, dz - 1f), false),
            (8f, new Vector3(-2.5f, 2.2f, dz + 9f), new Vector3(-1.8f, 1.4f, dz), true),
            (15f, new Vector3(-3.2f, 2.4f, dz + 8f), new Vector3(-1.8f, 1.3f, dz), false),
            (15.1f, new Vector3(8f, 9f, dz + 8f), new Vector3(-1f, 1f, dz - 3f), true),
            (21f, new Vector3(11f, 15f, dz + 5f), new Vector3(-1f, 1f, dz - 4f), false),
        });
    }

    /// <summary>
    /// Passengers waiting by the shelter walk one after another to the door and step in, each at its
    /// start time; on the long stops a latecomer runs up the sidewalk and just makes it.
    /// </summary>
    private static void Board(Scene scene, GameObject bus, LevelMaterials m, int child, float dz, float side, int variant, float[] starts,
        float? latecomer, (float, Vector3, Vector3, bool)[] shots)
    {
        var cs = new Cutscene(scene, bus, Names[child], Lengths[child]);
        cs.Shots(shots);
        for (int k = 0; k < starts.Length; k++)
        {
            // Waiting spots along the sidewalk by the shelter, then the kerb, the road, the step, inside.
            var wait = new Vector3(-4.6f - (k % 3) * 0.75f, Walkway, dz + 2.6f - k * 1.15f);
            var path = BoardingPath(wait, dz, side, k);
            float speed = k == 3 ? Walk * 0.7f : Walk;
            float end = Cutscene.WalkEnd(starts[k], speed, path);
            cs.Walker($"Passenger {k}", variant * 3 + k, m.People, 0f, end, speed, Delay(path, starts[k]));
        }
        if (latecomer is { } late)
        {
            // Running from far up the sidewalk behind the bus.
            var from = new Vector3(-5.2f, Walkway, dz - 26f);
            var path = new (Vector3, float)[] { (from, 0f), (new Vector3(-4.4f, Walkway, dz - 2f), 0f) }.Concat(BoardingPath(new Vector3(-4.4f, Walkway, dz - 2f), dz, side, 1).Skip(1)).ToArray();
            float end = Cutscene.WalkEnd(late, 3.6f, path);
            cs.Walker("Latecomer", variant * 3 + 9, m.People, late, end, 3.6f, path);
        }
        cs.Root.SetActive(false);
    }

    private static (Vector3, float)[] BoardingPath(Vector3 wait, float dz, float side, int k) => new (Vector3, float)[]
    {
        (wait, 0f),
        (new Vector3(Kerb - 0.35f, Walkway, dz + 0.2f * (k % 2)), 0f),
        (new Vector3(side - 0.45f, 0f, dz), 0.2f),
        (new Vector3(side + 0.1f, 0.32f, dz), 0f),
        (new Vector3(side + 0.75f, 0.4f, dz - 0.3f), 0f),
    };

    /// <summary>The final stop: passengers step out of the door, cross to the sidewalk and walk away both ways.</summary>
    private static void Alight(Scene scene, GameObject bus, LevelMaterials m, float dz, float side, int variant)
    {
        var cs = new Cutscene(scene, bus, Names[3], Lengths[3]);
        cs.Shots(
            (0f, new Vector3(10.5f, 2.2f, dz + 3f), new Vector3(-2f, 1.2f, dz - 1f), false),
            (5.9f, new Vector3(10f, 2.4f, dz + 5.5f), new Vector3(-2.5f, 1.2f, dz - 1f), false),
            (6f, new Vector3(-3.6f, 1.5f, dz + 6.5f), new Vector3(-3.2f, 1.3f, dz - 3f), true),
            (13f, new Vector3(-4.4f, 1.8f, dz + 9f), new Vector3(-4f, 1.2f, dz - 4f), false));
        float start = 0.9f;
        for (int k = 0; k < 4; k++)
        {
            float away = k % 2 == 0 ? -1 : 1;
            var path = new (Vector3, float)[]
            {
                (new Vector3(side + 0.6f, 0.4f, dz), 0f),
                (new Vector3(side + 0.05f, 0.32f, dz), 0f),
                (new Vector3(side - 0.6f, 0f, dz + 0.1f), 0f),
                (new Vector3(Kerb - 0.6f, Walkway, dz + away * 0.6f), 0f),
                (new Vector3(-5.4f - k * 0.3f, Walkway, dz + away * 3f), 0f),
                (new Vector3(-5.6f - k * 0.3f, Walkway, dz + away * 22f), 0f),
            };
            cs.Walker($"Passenger {k}", variant * 3 + k + 20, m.People, start, null, Walk, path);
            start += 1.3f;
        }
        cs.Root.SetActive(false);
    }

    /// <summary>A walk that begins with a wait at its first point until <paramref name="start"/>.</summary>
    private static (Vector3, float)[] Delay((Vector3 Point, float Pause)[] path, float start)
    {
        var copy = ((Vector3, float)[])path.Clone();
        copy[0] = (path[0].Point, path[0].Pause + start);
        return copy;
    }
}
