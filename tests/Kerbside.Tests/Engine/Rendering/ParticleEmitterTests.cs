/*
 * Runs particle emitters in a headless scene and checks their count, their positions and their
 * repeatability. The emitter is created while RenderRig builds the scene and kept in a captured
 * variable, so it is set once the rig's constructor returns.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class ParticleEmitterTests
{
    [Fact]
    public void Rain_fills_its_box_at_once_stays_inside_it_as_it_follows_the_target_and_drains_when_it_stops()
    {
        ParticleEmitter rain = null!;
        using var rig = new RenderRig(s =>
        {
            var target = s.Create("Target");
            // Drops cross the 20 unit high box at 14 units a second, about 1.43 s, so 3000 a
            // second gives some 4286 alive, below the cap of 5000.
            rain = s.Create("Rain").AddComponent(new ParticleEmitter
            {
                MaxParticles = 5000, Rate = 3000, Area = new Vector3(40, 20, 40), Offset = new Vector3(0, 8, 0),
                Velocity = new Vector3(0.5f, -14, 0), Follow = target.Transform,
            });
        });
        // The steady state is there from the first frame: about Rate × fall time.
        Assert.InRange(rain.Count, 3800, 5000);

        var target = rig.Scene.Find("Target")!.Transform;
        for (int i = 0; i < 120; i++)
        {
            // Over 120 frames the target moves 36 units in X and 24 in Z, more than half the box's
            // width, so drops left in place would fall outside it.
            target.Position += new Vector3(0.3f, 0, 0.2f);
            rig.Host.RunFrames(1);
            var c = rain.Center;
            Assert.Equal(target.Position + new Vector3(0, 8, 0), c);
            foreach (var p in rain.Positions)
            {
                Assert.InRange(p.X, c.X - 20.001f, c.X + 20.001f);
                Assert.InRange(p.Z, c.Z - 20.001f, c.Z + 20.001f);
                // The box reaches 10 units either way from its centre; the top is allowed half a
                // unit more, the other sides only rounding.
                Assert.InRange(p.Y, c.Y - 10.001f, c.Y + 10.5f);
            }
        }
        Assert.InRange(rain.Count, 3800, 5000);

        rain.Emitting = false;
        // 2.5 s is longer than the 1.43 s fall, so the last drops have time to leave.
        rig.Host.AdvanceSeconds(2.5);
        Assert.Equal(0, rain.Count);
    }

    [Fact]
    public void The_same_seed_makes_the_same_weather()
    {
        Vector3[] Run()
        {
            ParticleEmitter snow = null!;
            using var rig = new RenderRig(s => snow = s.Create("Snow").AddComponent(new ParticleEmitter
            {
                Shape = ParticleShape.Flake, Rate = 400, MaxParticles = 2000, Velocity = new Vector3(0, -1.5f, 0), Sway = 0.5f, Seed = 7,
            }));
            rig.Host.RunFrames(30);
            // Copies the positions out before the rig is disposed, so the two runs can be compared
            // after both are gone.
            return snow.Positions.ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
