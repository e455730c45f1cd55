/*
 * Sweeps a sphere of fixed radius through small scenes and compares the hit with results worked
 * out by hand. Each Case carries its colliders, the sweep and the expected contact; the single
 * test method builds the scene from the targets, casts once and checks name, distance, point and
 * normal. A new situation needs just one more entry in Cases.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Xunit;

namespace Kerbside.Tests.Engine.Physics;

/// <summary>Sphere sweeps against boxes and spheres whose first contact the geometry gives exactly.</summary>
public class SphereCastTests
{
    /// <summary>A collider in the test scene: a box (Size) or, with Radius above 0, a sphere.</summary>
    public sealed record Target(string Name, Vector3 Position, Vector3 Size, float Radius = 0f, float Yaw = 0f,
        Vector3 Center = default, bool Kinematic = false, bool Trigger = false);

    /// <summary>
    /// A null Hit means the sweep must find nothing, and the expected values after it are then not
    /// looked at.
    /// </summary>
    public sealed record Case(string About, Target[] Targets, Vector3 Origin, Vector3 Direction, float MaxDistance,
        string? Hit, float Distance = 0f, Vector3 Point = default, Vector3 Normal = default)
    {
        /// <summary>
        /// Makes the description the text by which a case is shown in test results.
        /// </summary>
        public override string ToString() => About;
    }

    private const float R = 0.5f;
    /// <summary>
    /// Near face at x = 9, reaching 2 m to each side, so a sweep along the X axis meets the face
    /// and not an edge.
    /// </summary>
    private static readonly Target s_wall = new("Wall", new Vector3(10, 0, 0), new Vector3(2, 4, 4));
    /// <summary>
    /// Near face also at x = 9 but reaching just 1 m to each side, so the edge and corner cases can
    /// pass beside it.
    /// </summary>
    private static readonly Target s_cube = new("Cube", new Vector3(10, 0, 0), new Vector3(2, 2, 2));
    private static readonly float s_sqrt2 = MathF.Sqrt(2f);
    /// <summary>
    /// The centre passes 0.2 beyond the corner in both Y and Z. Contact comes when dx² + 0.04 +
    /// 0.04 = 0.25, so dx ≈ 0.412 and the distance is about 8.588.
    /// </summary>
    private static readonly float s_cornerGap = 9f - MathF.Sqrt(R * R - 2 * 0.2f * 0.2f);

    /// <summary>
    /// For the edge at z = 1 passed at z = 1.3, dx = √(0.25 - 0.09) = 0.4, giving distance 8.6 and
    /// normal (-0.4, 0, 0.3) / 0.5. The ball adds its radius to the sweep's: √(1.5² - 0.9²) = 1.2,
    /// so 10 - 1.2 = 8.8. The direction (1, 0, 1) isn't of unit length, yet the distance is in
    /// metres along the path. The car's yaw turns its centre offset onto +X, so it spans 9 to 13.
    /// The box around the start begins at x = 0.4, inside the radius, the one just clear at 0.8.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("a face straight ahead", [s_wall], Vector3.Zero, Vector3.UnitX, 50f, "Wall", 8.5f, new(9, 0, 0), -Vector3.UnitX),
        new("the same without a distance limit", [s_wall], Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, "Wall", 8.5f, new(9, 0, 0), -Vector3.UnitX),
        new("a face met at 45 degrees", [new("Long wall", new(10, 0, 0), new(2, 4, 40))], Vector3.Zero, new(1, 0, 1), 50f,
            "Long wall", 8.5f * s_sqrt2, new(9, 0, 8.5f), -Vector3.UnitX),
        new("the edge of a box turned 45 degrees", [s_cube with { Yaw = 45f }], Vector3.Zero, Vector3.UnitX, 50f,
            "Cube", 10f - s_sqrt2 - R, new(10f - s_sqrt2, 0, 0), -Vector3.UnitX),
        new("an edge passed close by", [s_cube], new(0, 0, 1.3f), Vector3.UnitX, 50f, "Cube", 8.6f, new(9, 0, 1), new(-0.8f, 0, 0.6f)),
        new("a corner passed close by", [s_cube], new(0, 1.2f, 1.2f), Vector3.UnitX, 50f,
            "Cube", s_cornerGap, new(9, 1, 1), new((s_cornerGap - 9f) / R, 0.4f, 0.4f)),
        new("an edge passed just out of reach", [s_cube], new(0, 0, 1.6f), Vector3.UnitX, 50f, null),
        new("a sphere met off its centre", [new("Ball", new(10, 0, 0), default, Radius: 1f)], new(0, 0.9f, 0), Vector3.UnitX, 50f,
            "Ball", 8.8f, new(9.2f, 0.6f, 0), new(-0.8f, 0.6f, 0)),
        new("a turned body's collider off its centre", [new("Car", new(10, 0, 0), new(1, 1, 4), Yaw: 90f, Center: new(0, 0, 1), Kinematic: true)],
            Vector3.Zero, Vector3.UnitX, 50f, "Car", 8.5f, new(9, 0, 0), -Vector3.UnitX),
        new("a box overlapping the start and a trigger on the way are passed over",
            [new("Around", new(1.4f, 0, 0), new(2, 2, 2)), new("Zone", new(5, 0, 0), new(1, 4, 4), Trigger: true), s_wall],
            Vector3.Zero, Vector3.UnitX, 50f, "Wall", 8.5f, new(9, 0, 0), -Vector3.UnitX),
        new("a box just clear of the start", [new("Near", new(1.8f, 0, 0), new(2, 2, 2)), s_wall], Vector3.Zero, Vector3.UnitX, 50f,
            "Near", 0.3f, new(0.8f, 0, 0), -Vector3.UnitX),
        new("a box behind", [s_wall with { Position = new(-10, 0, 0) }], Vector3.Zero, Vector3.UnitX, 50f, null),
        new("a face beyond the distance", [s_wall], Vector3.Zero, Vector3.UnitX, 8.4f, null),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sweep_stops_at_the_first_contact_the_geometry_gives(Case c)
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("Test", s =>
        {
            foreach (var t in c.Targets)
            {
                var go = s.Create(t.Name);
                go.Transform.Position = t.Position;
                // Yaw is in degrees and turns the collider's Center offset along with the object.
                go.Transform.EulerAngles = new Vector3(0, t.Yaw, 0);
                Collider col;
                if (t.Radius > 0f)
                {
                    var sphere = go.AddComponent<SphereCollider>();
                    sphere.Radius = t.Radius;
                    sphere.Center = t.Center;
                    col = sphere;
                }
                else
                {
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = t.Size;
                    box.Center = t.Center;
                    col = box;
                }
                col.IsTrigger = t.Trigger;
                if (t.Kinematic)
                {
                    var rb = go.AddComponent<Rigidbody>();
                    rb.IsKinematic = true;
                    rb.UseGravity = false;
                }
            }
        }), frameDelta: 0.02);
        host.Load("Test");

        bool found = host.Engine.Physics.SphereCast(c.Origin, R, c.Direction, out var hit, c.MaxDistance);
        // Turning a miss into null lets one comparison catch a wrong collider, a missed hit and an
        // unwanted hit.
        Assert.Equal(c.Hit, found ? hit.Collider.Name : null);
        if (c.Hit == null) return;
        // The distance is held to 2 mm, while the point and the normal get looser limits.
        Assert.Equal(c.Distance, hit.Distance, 2e-3f);
        Assert.True(Vector3.Distance(c.Point, hit.Point) < 1e-2f, $"point {hit.Point}, expected {c.Point}");
        Assert.True(Vector3.Distance(c.Normal, hit.Normal) < 3e-2f, $"normal {hit.Normal}, expected {c.Normal}");
    }
}
