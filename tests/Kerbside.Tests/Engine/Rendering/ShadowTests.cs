/*
 * Checks sun shadows and contact shadows: what each quality level runs, how ShadowFit places the
 * sun's map, and which renderers cast. The fit tests need no engine: they fit a map to a camera
 * and the shared sun direction, send world points through its matrix and judge the clip
 * coordinates. The other scene tests stage objects in a RenderRig and ask the shadow classes about
 * them. Fits and rigs are made anew in each test, so nothing carries over between them.
 */
using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class ShadowTests
{
    /// <summary>
    /// The way the light travels, so a step towards the sun is minus this vector. It has unit
    /// length, which makes a factor such as 40 a distance in metres.
    /// </summary>
    private static readonly Vector3 s_sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>
    /// The far plane lies well beyond the reaches used with this view (45 and 110), which leaves
    /// the reach to end the slice.
    /// </summary>
    private static CameraView View(Vector3 at, Vector3 lookAt) => CameraView.LookingAt(at, lookAt, 60f) with { Near = 0.3f, Far = 1000f };

    [Theory]
    [InlineData(QualityLevel.Low, false, SunShadows.None)]
    [InlineData(QualityLevel.Medium, true, SunShadows.Near)]
    [InlineData(QualityLevel.High, true, SunShadows.All)]
    public void Each_quality_runs_its_own_passes(QualityLevel level, bool smooth, SunShadows shadows)
    {
        using var rig = new RenderRig(_ => { });
        var q = RenderQuality.Of(rig.Engine);
        q.Level = level;
        Assert.Equal(smooth, q.AntiAliasing);
        Assert.Equal(shadows, q.SunShadows);
        var passes = q.Passes(sunShadowsWanted: true);
        // The pass list has to agree with the properties: Near and All both need the map pass, and
        // None alone drops it.
        Assert.Equal(shadows != SunShadows.None, passes.Contains(RenderPass.SunShadowMap));
        Assert.Equal(smooth, passes.Contains(RenderPass.AntiAliasing));
        // Every quality keeps the vehicles' contact shadows; no quality draws sun shadows by night.
        Assert.Contains(RenderPass.ContactShadows, passes);
        Assert.DoesNotContain(RenderPass.SunShadowMap, q.Passes(sunShadowsWanted: false));
        // The two ranges cannot overlap: Near stays under 40 and All starts at 50. Low has no sun
        // shadows, so its distance is left unchecked.
        if (shadows == SunShadows.Near) Assert.True(q.ShadowDistance is > 0f and < 40f);
        if (shadows == SunShadows.All) Assert.True(q.ShadowDistance >= 50f);
    }

    [Theory]
    [InlineData(1.1f, 0.95f, 1.01f)]  // clear day: full
    [InlineData(0.5f, 0.15f, 0.5f)]   // rain: faint
    [InlineData(0.3f, 0.0f, 0.1f)]    // storm: barely
    [InlineData(0.16f, 0.0f, 0.0f)]   // moonlight: none
    public void Shadows_are_as_strong_as_the_sun(float intensity, float atLeast, float atMost)
    {
        float s = ShadowCasters.Strength(intensity);
        // Bands leave room to tune the curve, but the moonlight row has 0 at both ends and so
        // demands exactly 0. An intensity of 1.1 must still give no more than 1.01.
        Assert.InRange(s, atLeast, atMost);
    }

    [Fact]
    public void The_map_holds_the_whole_view_within_reach_and_its_size_does_not_change_as_the_camera_turns()
    {
        const float reach = 110f;
        const int size = 2048;
        var a = ShadowFit.Fit(View(new Vector3(0, 2, 0), new Vector3(0, 2, 10)), 16f / 9f, s_sun, reach, size);
        var b = ShadowFit.Fit(View(new Vector3(0, 2, 0), new Vector3(10, 0, 3)), 16f / 9f, s_sun, reach, size);
        // Compared exactly: if the radius followed the view direction, a texel would cover a
        // different piece of ground after each turn and shadow edges would crawl.
        Assert.Equal(a.Radius, b.Radius);
        foreach (var (fit, view) in new[] { (a, View(new Vector3(0, 2, 0), new Vector3(0, 2, 10))), (b, View(new Vector3(0, 2, 0), new Vector3(10, 0, 3))) })
            foreach (var corner in ShadowFit.SliceCorners(view, 16f / 9f, view.Near, reach))
            {
                var clip = Vector4.Transform(new Vector4(corner, 1), fit.ViewProjection);
                // The extra 0.001 lets a corner that touches the map's edge pass despite rounding.
                // Depth gets no such allowance, and it runs from -1 to 1, not from 0 to 1.
                Assert.InRange(clip.X / clip.W, -1.001f, 1.001f);
                Assert.InRange(clip.Y / clip.W, -1.001f, 1.001f);
                Assert.InRange(clip.Z / clip.W, -1f, 1f);
            }
        // A point beyond the reach along the view lies outside the sphere's square or depth.
        var beyond = new Vector3(0, 2, reach * 2.5f);
        // The point is 275 m ahead of the camera, 165 m past the reach.
        Assert.False(a.Holds(beyond, 1f));
        // A tall thing towards the sun, outside the view, still casts into it.
        Assert.True(a.Holds(new Vector3(0, 2, 30) - s_sun * 40f, 5f));
    }

    [Fact]
    public void The_map_moves_in_whole_texels_so_its_edges_stand_still()
    {
        const int size = 1024;
        var a = ShadowFit.Fit(View(new Vector3(0, 2, 0), new Vector3(0, 2, 10)), 16f / 9f, s_sun, 45f, size);
        // A small move, well under a texel, keeps the map where it was; a move of metres shifts it by whole texels.
        var b = ShadowFit.Fit(View(new Vector3(0.001f, 2, 0), new Vector3(0.001f, 2, 10)), 16f / 9f, s_sun, 45f, size);
        var c = ShadowFit.Fit(View(new Vector3(3.3f, 2, 0), new Vector3(3.3f, 2, 10)), 16f / 9f, s_sun, 45f, size);
        // A fixed world point: its clip position changes only when the map itself moves.
        var origin = Vector3.Zero;
        var pa = Vector4.Transform(new Vector4(origin, 1), a.ViewProjection);
        var pb = Vector4.Transform(new Vector4(origin, 1), b.ViewProjection);
        var pc = Vector4.Transform(new Vector4(origin, 1), c.ViewProjection);
        // Five decimals is far finer than one texel, which is 2 / 1024, about 0.002, in clip
        // units.
        Assert.Equal(pa.X, pb.X, 5);
        Assert.Equal(pa.Y, pb.Y, 5);
        // Clip space is 2 wide over size texels, so a clip difference times size / 2 counts
        // texels: a shift of 2 / 1024 is exactly one.
        float texelsX = (pc.X - pa.X) * size / 2f, texelsY = (pc.Y - pa.Y) * size / 2f;
        // Without this, a map that never moved would pass the rounding checks below with a shift
        // of 0.
        Assert.True(MathF.Abs(texelsX) + MathF.Abs(texelsY) > 1f);
        Assert.Equal(MathF.Round(texelsX), texelsX, 2);
        Assert.Equal(MathF.Round(texelsY), texelsY, 2);
    }

    [Theory]
    [InlineData(30f, 1024)]
    [InlineData(60f, 1024)]
    public void The_map_round_the_camera_holds_everything_within_reach_until_the_camera_has_moved_its_slack(float reach, int size)
    {
        var camera = new Vector3(12.3f, 2.1f, -40.7f);
        var fit = ShadowFit.Around(camera, s_sun, reach, size);
        float slack = ShadowFit.Slack(reach);
        // Just inside the slack every point within reach of the moved camera is in the map; just beyond it is not covered.
        foreach (var (move, covered) in new[] { (slack - 0.2f, true), (slack + 0.2f, false) })
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, -1)), -s_sun, s_sun })
            {
                // The directions all have unit length, so the camera moves exactly this many
                // metres. Trying 0.2 m either side of the slack pins the limit of Covers, along
                // the sun as well as across it.
                var moved = camera + dir * move;
                Assert.Equal(covered, fit.Covers(moved, reach));
                // Past the slack only the refusal matters, as some points within reach may still
                // happen to fall inside the map.
                if (!covered) continue;
                foreach (var to in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 1)) })
                {
                    // There is no division by W here, so this relies on the projection being
                    // orthographic, with W staying 1.
                    var clip = Vector4.Transform(new Vector4(moved + to * reach, 1), fit.ViewProjection);
                    Assert.InRange(clip.X, -1f, 1f);
                    Assert.InRange(clip.Y, -1f, 1f);
                    Assert.InRange(clip.Z, -1f, 1f);
                    Assert.True(fit.Holds(moved + to * reach, 0.5f));
                }
            }
        // Something tall towards the sun, beyond the reach, still casts into it; something as far away across does not.
        Assert.True(fit.Holds(camera - s_sun * (reach + 40f), 2f));
        // At right angles to the sunlight, so the point leaves the map sideways and not along the
        // depth, where casters towards the sun are still accepted.
        var across = Vector3.Normalize(Vector3.Cross(s_sun, Vector3.UnitY));
        Assert.False(fit.Holds(camera + across * (fit.Radius + 5f), 2f));
    }

    [Fact]
    public void The_map_round_the_camera_sits_on_whole_texels_and_looks_up_a_little_towards_the_sun()
    {
        var a = ShadowFit.Around(new Vector3(0, 2, 0), s_sun, 60f, 1024);
        var b = ShadowFit.Around(new Vector3(0.001f, 2, 0), s_sun, 60f, 1024);
        var c = ShadowFit.Around(new Vector3(3.3f, 2, 1.1f), s_sun, 60f, 1024);
        // The radius must depend on reach and not on where the camera stands, or the two maps
        // could not be compared in whole texels.
        Assert.Equal(a.Radius, c.Radius);
        var pa = Vector4.Transform(new Vector4(Vector3.Zero, 1), a.ViewProjection);
        var pb = Vector4.Transform(new Vector4(Vector3.Zero, 1), b.ViewProjection);
        var pc = Vector4.Transform(new Vector4(Vector3.Zero, 1), c.ViewProjection);
        Assert.Equal(pa.X, pb.X, 5);
        Assert.Equal(pa.Y, pb.Y, 5);
        float texelsX = (pc.X - pa.X) * 1024 / 2f, texelsY = (pc.Y - pa.Y) * 1024 / 2f;
        Assert.True(MathF.Abs(texelsX) + MathF.Abs(texelsY) > 1f);
        Assert.Equal(MathF.Round(texelsX), texelsX, 2);
        Assert.Equal(MathF.Round(texelsY), texelsY, 2);
        // Depth grows away from the sun; the look-up takes a point the bias nearer to it, and nothing else changes.
        var p = new Vector3(4, 1, -3);
        var plain = Vector4.Transform(new Vector4(p, 1), a.ViewProjection);
        var towards = Vector4.Transform(new Vector4(p - s_sun * 0.1f, 1), a.ViewProjection);
        // The bias keeps a lit surface from shadowing itself through rounding in the stored depth.
        // It has to equal a real step of 0.1 m towards the sun, with X and Y untouched, or shadows
        // would slide sideways.
        var looked = Vector4.Transform(new Vector4(p, 1), a.LookupViewProjection(0.1f));
        Assert.True(towards.Z < plain.Z);
        Assert.Equal(towards.Z, looked.Z, 4);
        Assert.Equal(plain.X, looked.X, 5);
        Assert.Equal(plain.Y, looked.Y, 5);
    }

    [Fact]
    public void What_stands_up_casts_and_what_lies_flat_only_receives()
    {
        // Filled in while the rig's constructor runs the callback, which is why they can be used
        // with ! afterwards.
        MeshRenderer? box = null, road = null, glow = null, glass = null, off = null;
        using var rig = new RenderRig(s =>
        {
            // Box, Road and Off share this material, so only the shape or the switch can make
            // their answers differ.
            var lit = new Material("Lit", Color.White);
            box = RenderRig.Put(s, "Box", lit, Vector3.Zero);
            road = RenderRig.Put(s, "Road", lit, Vector3.Zero);
            // Twenty across but only 0.05 high: flatness alone has to rule it out.
            road.Transform.LocalScale = new Vector3(20, 0.05f, 20);
            glow = RenderRig.Put(s, "Glow", new Material("Glow", Color.White) { Emission = 1f }, Vector3.Zero);
            glass = RenderRig.Put(s, "Glass", new Material("Glass", Color.White) { Transparent = true }, Vector3.Zero);
            off = RenderRig.Put(s, "Off", lit, Vector3.Zero);
            off.CastShadows = false;
        });
        Assert.True(ShadowCasters.Casts(box!));
        Assert.False(ShadowCasters.Casts(road!));
        Assert.False(ShadowCasters.Casts(glow!));
        Assert.False(ShadowCasters.Casts(glass!));
        Assert.False(ShadowCasters.Casts(off!));
    }

    [Fact]
    public void A_contact_shadow_lies_under_the_vehicles_meshes_and_fades_out_beyond_their_outline()
    {
        ContactShadow? shadow = null;
        using var rig = new RenderRig(s =>
        {
            var car = s.Create("Car");
            // The car is moved and turned a quarter, yet the footprint below must show neither,
            // because it is measured in the car's own frame.
            car.Transform.Position = new Vector3(5, 1, 0);
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var body = s.Create("Body", car);
            body.Transform.LocalPosition = new Vector3(0, 0.8f, 0.5f);
            body.Transform.LocalScale = new Vector3(1.8f, 1.2f, 4f);
            body.AddComponent(new MeshRenderer(RenderRig.Cube, new Material("Paint", Color.White)));
            shadow = car.AddComponent<ContactShadow>();
        });
        var (centre, size, ground) = shadow!.Footprint();
        // The cube is one metre across: scaled, it stands 1.8 wide and 4 long in the car's own frame, from 0.2 up.
        Assert.Equal(0f, centre.X, 3);
        // The footprint is flat, so its Y holds the car's local Z: the body's offset of 0.5.
        Assert.Equal(0.5f, centre.Y, 3);
        Assert.Equal(1.8f, size.X, 3);
        Assert.Equal(4f, size.Y, 3);
        // The body's centre at 0.8 less half its height of 1.2 gives 0.2.
        Assert.Equal(0.2f, ground, 3);
        Assert.Contains(RenderWorld.Of(rig.Engine).ContactShadows, c => c == shadow);
        var patch = shadow.Patch().Vertices;
        // Patch vertices are in the car's frame too: the car's own height of 1 does not appear.
        // Lift keeps the patch off the surface it darkens.
        Assert.All(patch, v => Assert.Equal(ground + ContactShadow.Lift, v.Y, 4));
        Assert.Equal(0.9f + ContactShadow.Fringe, patch.Max(v => v.X), 3);
        // Offset 0.5 plus half the length of 4, then the fringe. The width above has no offset, so
        // it is 1.8 / 2 plus the fringe.
        Assert.Equal(0.5f + 2f + ContactShadow.Fringe, patch.Max(v => v.Z), 3);
        // The fade texture is dark in the middle and clear at its edge.
        var blob = ContactShadow.Blob;
        Assert.True(blob.GetPixel(blob.Width / 2, blob.Height / 2).A > 0.95f);
        Assert.True(blob.GetPixel(0, blob.Height / 2).A < 0.1f);
        // Switching the car off must take its shadow off the list at once, with no frame run in
        // between.
        rig.Scene.Find("Car")!.SetActive(false);
        Assert.DoesNotContain(RenderWorld.Of(rig.Engine).ContactShadows, c => c == shadow);
    }
}
