/*
 * Checks which lights the renderer chooses for a view: the limited set of local lights from
 * Light.PickLocal, and the one sun from Light.Sun. Both picking tests build a scene in a
 * RenderRig, take the current camera's view and its 16:9 frustum, and compare the picked names in
 * order, so rank matters as well as membership.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class LightTests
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
        // Switched off after the build; at 10 m it would otherwise take third place from Mid.
        rig.Scene.Find("Off")!.GetComponent<Light>()!.Enabled = false;
        var view = Camera.CurrentView(rig.Engine);
        var picked = new List<Light>();

        // Four lights qualify, at about 3, 8, 25.1 and 60 m, and the limit of 3 drops Far. Behind,
        // at z = -30 with range 5, reaches only to z = -25, while the one at z = -3 with range 6
        // reaches z = 3, inside the view.
        Light.PickLocal(RenderWorld.Of(rig.Engine).Lights, view.Position, view.Frustum(16f / 9f), 3, picked);

        Assert.Equal(new[] { "Behind but reaching in", "Near", "Mid" }, picked.Select(l => l.Name));
        Assert.Equal("Sun", Light.Sun(rig.Engine)!.Name);
        // An explicit sun in the scene's settings wins over the directional light, even when it is
        // a point light.
        RenderSettings.Of(rig.Scene).Sun = rig.Scene.Find("Near")!.GetComponent<Light>();
        Assert.Equal("Near", Light.Sun(rig.Engine)!.Name);
    }

    [Fact]
    public void An_important_light_is_picked_before_nearer_ones_and_an_ordinary_one_is_not()
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.CameraAt(s, "Cam", Vector3.Zero, new Vector3(0, 0, 1));
            void L(string name, Vector3 at, bool important)
            {
                var go = s.Create(name);
                go.Transform.Position = at;
                go.AddComponent(new Light { Type = LightType.Point, Range = 5, Important = important });
            }
            L("Near", new Vector3(0, 0, 8), false);
            L("Mid", new Vector3(0, 0, 20), false);
            L("Far headlight", new Vector3(0, 0, 60), true);
            L("Far lamp", new Vector3(1, 0, 61), false);
        });
        var view = Camera.CurrentView(rig.Engine);
        var picked = new List<Light>();

        // With room for two, the important light at 60 m takes the first place and Near at 8 m the
        // second. Mid at 20 m is then left out, and Far lamp shows that distance alone did not
        // bring the headlight in.
        Light.PickLocal(RenderWorld.Of(rig.Engine).Lights, view.Position, view.Frustum(16f / 9f), 2, picked);

        Assert.Equal(new[] { "Far headlight", "Near" }, picked.Select(l => l.Name));
    }
}
