using System.Numerics;
using Kerbside.Content.Meshes;
using Xunit;

namespace Kerbside.Tests.Content.Meshes;

/// <summary>The windscreen's pane on the body and the cab's frame round it come from one measure, for every bus model.</summary>
public class WindscreenTests
{
    public static TheoryData<string> Models() => new(BusDimensions.All.Select(b => b.Name));

    [Theory]
    [MemberData(nameof(Models))]
    public void The_cab_s_windscreen_frame_lines_up_with_the_body_s_windscreen_pane(string model)
    {
        var spec = BusDimensions.All.Single(b => b.Name == model);
        var screen = BusWindscreen.Of(spec);
        var cab = CabLayout.Of(spec);
        // The pane: the glass in front of the body's front face.
        var pane = BusGenerator.Build(spec).Windows.Vertices.Where(v => v.Z > spec.Length / 2).ToArray();
        Assert.NotEmpty(pane);
        const float bevel = 0.002f;
        Assert.InRange(pane.Max(v => v.X), screen.HalfWidth - bevel, screen.HalfWidth + bevel);
        Assert.InRange(-pane.Min(v => v.X), screen.HalfWidth - bevel, screen.HalfWidth + bevel);
        Assert.InRange(pane.Min(v => v.Y), screen.Bottom - bevel, screen.Bottom + bevel);
        Assert.InRange(pane.Max(v => v.Y), screen.Top - bevel, screen.Top + bevel);
        Assert.Equal((screen.Bottom, screen.Top, screen.Front), (cab.ScreenBottom, cab.ScreenTop, cab.Front));

        // The frame: each corner pillar covers the pane's side edge and hides no more than a few
        // centimetres of glass; the header and the rail meet the pane's head and foot.
        // The frame's pillars and its header and rail, just behind the glass (the mirrors' arms are in front of it, the sun visor further in).
        var frame = WindscreenFrameGenerator.Build(cab).Vertices.Where(v => v.Z > cab.Front - 0.14f && v.Z < cab.Front).ToArray();
        foreach (int side in new[] { -1, 1 })
        {
            var pillar = frame.Where(v => v.X * side > 0.5f && v.Y < screen.Top + 0.07f).ToArray();
            Assert.InRange(pillar.Min(v => v.X * side), screen.HalfWidth - 0.05f, screen.HalfWidth - 0.001f);
            Assert.InRange(pillar.Max(v => v.X * side), screen.HalfWidth, spec.Width / 2);
            Assert.True(pillar.Min(v => v.Y) <= screen.Bottom && pillar.Max(v => v.Y) >= screen.Top, "a pillar is shorter than the pane");
        }
        float headerFoot = frame.Where(v => MathF.Abs(v.Y - screen.Top) < 0.08f).Min(v => v.Y);
        Assert.InRange(headerFoot, screen.Top - 0.06f, screen.Top);
        float railTop = frame.Where(v => v.Y < screen.Bottom + 0.1f).Max(v => v.Y);
        Assert.InRange(railTop, screen.Bottom, screen.Bottom + 0.08f);
    }
}
