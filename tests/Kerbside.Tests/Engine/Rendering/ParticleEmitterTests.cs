using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Rendering;

public class LightAndParticleTests
{
    [Fact]
    public void Local_lights_are_picked_nearest_first_among_those_on_that_can_reach_the_view()
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1));
            void L(string name, Vector3 at, float range = 5, LightType type = LightType.Point)
            {
                var go = s.Create(name);
                go.Transform.Position = at;
                go.AddComponent(new Light { Type = type, Range = range });
            }
            L("Far", new Vector3(0, 0, 60));
            L("Near", new Vector3(0, 0, 8));
            L("Mid", new Vector3(2, 0, 25));
            L("Behind", new Vector3(0, 0, -30));
            L("Behind but reaching in", new Vector3(0, 0, -3), range: 6);
            L("Off", new Vector3(0, 0, 10));
            L("Sun", new Vector3(0, 50, 0), type: LightType.Directional);
        });
        rig.Scene.Find("Off")!.GetComponent<Light>()!.Enabled = false;
        var view = Camera.CurrentView(rig.Engine);
        var picked = new List<Light>();

        Light.PickLocal(RenderWorld.Of(rig.Engine).Lights, view.Position, view.Frustum(16f / 9f), 3, picked);

        Assert.Equal(new[] { "Behind but reaching in", "Near", "Mid" }, picked.Select(l => l.Name));
        Assert.Equal("Sun", Light.Sun(rig.Engine)!.Name);
        RenderSettings.Of(rig.Scene).Sun = rig.Scene.Find("Near")!.GetComponent<Light>();
        Assert.Equal("Near", Light.Sun(rig.Engine)!.Name);
    }

    [Fact]
    public void Rain_fills_its_box_at_once_stays_inside_it_as_it_follows_the_target_and_drains_when_it_stops()
    {
        ParticleEmitter rain = null!;
        using var rig = new RenderRig(s =>
        {
            var target = s.Create("Target");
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
            target.Position += new Vector3(0.3f, 0, 0.2f);
            rig.Host.RunFrames(1);
            var c = rain.Center;
            Assert.Equal(target.Position + new Vector3(0, 8, 0), c);
            foreach (var p in rain.Positions)
            {
                Assert.InRange(p.X, c.X - 20.001f, c.X + 20.001f);
                Assert.InRange(p.Z, c.Z - 20.001f, c.Z + 20.001f);
                Assert.InRange(p.Y, c.Y - 10.001f, c.Y + 10.5f);
            }
        }
        Assert.InRange(rain.Count, 3800, 5000);

        rain.Emitting = false;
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
            return snow.Positions.ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
