/*
 * Fills a scene with a repeatable physics load: one large floor, a grid of moving crates and a
 * grid of trigger boxes. Positions come from the loop index alone, so equal counts give equal
 * starting layouts.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Bench;

/// <summary>Physics load for the engine benchmark: crates on a floor, and trigger boxes they drift through.</summary>
public static class BenchPhysics
{
    public static void Add(Scene s, int bodies, int triggers)
    {
        var floor = s.Create("Floor");
        // With a height of 1 the top face lies at y = 0; the floor spans -60 to 140 in x and z.
        floor.Transform.Position = new Vector3(40, -0.5f, 40);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < bodies; i++)
        {
            var b = s.Create($"Crate {i}");
            // Ten crates to a row, 4 units apart, using integer division for the row: crate 13
            // starts at (12, 0.51, 4). Half a crate's height is 0.5, so the first row starts
            // resting on the floor.
            b.Transform.Position = new Vector3(i % 10 * 4, 0.5f + i / 10 * 0.01f, i / 10 * 4);
            b.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = b.AddComponent<Rigidbody>();
            rb.Mass = 50;
            rb.Velocity = new Vector3(1, 0, 0.5f);
            rb.Drag = 0.01f;
        }
        for (int i = 0; i < triggers; i++)
        {
            var t = s.Create($"Trigger {i}");
            // Six to a row, 8 units apart: trigger 7 is centred at (10, 1, 10). A height of 2
            // makes it reach from y = 0 to 2, level with the crates.
            t.Transform.Position = new Vector3(i % 6 * 8 + 2, 1, i / 6 * 8 + 2);
            var c = t.AddComponent<BoxCollider>();
            c.Size = new Vector3(3, 2, 3);
            c.IsTrigger = true;
        }
    }
}
