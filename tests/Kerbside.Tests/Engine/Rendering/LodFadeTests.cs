using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class LodFadeTests
{
    /// <summary>A square with its full and its plain step, and a camera that can move along it.</summary>
    private sealed class Square : IDisposable
    {
        public readonly RenderRig Rig;
        public MeshRenderer Full = null!, Plain = null!;
        public LodCuller Culler = null!;

        public Square(float cameraX)
        {
            var m = new Material("Leaves", Color.White);
            Rig = new RenderRig(s =>
            {
                RenderRig.CameraAt(s, "Cam", new Vector3(cameraX, 0, 0), new Vector3(cameraX + 1, 0, 0));
                Full = RenderRig.Put(s, "Full", m, Vector3.Zero);
                Plain = RenderRig.Put(s, "Plain", m, Vector3.Zero);
                Culler = s.Create("Culler").AddComponent(new LodCuller { CellReach = 0f, Detail = 40f, Near = 130f });
                Culler.Add(Full, Vector3.Zero, Lod.Detail);
                Culler.Add(Plain, Vector3.Zero, Lod.Middle);
            });
            Rig.Host.RunFrames(1);
        }

        public void MoveTo(float x) => Rig.Scene.Find("Cam")!.Transform.Position = new Vector3(x, 0, 0);

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    // Driving away across the detail edge (plain comes in), and back towards it (full comes in).
    [InlineData(30f, 60f, false)]
    [InlineData(60f, 30f, true)]
    public void A_change_of_step_fades_over_half_a_second_with_the_two_filling_every_pixel(float from, float to, bool fullComesIn)
    {
        using var sq = new Square(from);
        var (incoming, outgoing) = fullComesIn ? (sq.Full, sq.Plain) : (sq.Plain, sq.Full);
        // The first choice is made at once: one step whole, the other off.
        Assert.True(outgoing.Enabled);
        Assert.False(incoming.Enabled);
        Assert.Equal(1f, outgoing.Coverage);
        Assert.Equal(0, sq.Culler.Fading);

        sq.MoveTo(to);
        sq.Culler.Refresh();
        Assert.Equal(2, sq.Culler.Fading);
        double start = sq.Rig.Engine.Time.RealTime;
        // Through the fade both are drawn, the new step in a growing share and the old one in exactly the rest.
        float last = -1f;
        while (sq.Rig.Engine.Time.RealTime - start < LodCuller.FadeSeconds - 0.05)
        {
            sq.Rig.Host.RunFrames(1);
            Assert.True(incoming.Enabled && outgoing.Enabled);
            Assert.True(incoming.Dithered && outgoing.Dithered);
            Assert.InRange(incoming.Coverage, 0f, 1f);
            Assert.True(incoming.Coverage > last);
            last = incoming.Coverage;
            // The old step keeps the pixels the new one leaves: -(1 - c).
            Assert.Equal(-(1f - incoming.Coverage), outgoing.Coverage, 4);
        }
        Assert.InRange(last, 0.8f, 1f);
        // Just after the fade's time: the new step whole, the old one off.
        sq.Rig.Host.AdvanceSeconds(0.1);
        Assert.True(incoming.Enabled);
        Assert.False(outgoing.Enabled);
        Assert.Equal(1f, incoming.Coverage);
        Assert.Equal(1f, outgoing.Coverage);
        Assert.Equal(0, sq.Culler.Fading);
    }

    [Fact]
    public void A_change_back_during_a_fade_ends_the_first_fade_and_fades_back()
    {
        using var sq = new Square(30f);
        sq.MoveTo(60f);
        sq.Culler.Refresh();
        sq.Rig.Host.AdvanceSeconds(0.15);
        Assert.Equal(2, sq.Culler.Fading);
        sq.MoveTo(20f);
        sq.Culler.Refresh();
        // The plain step, half in, fades out again from the start of a new fade.
        Assert.Equal(2, sq.Culler.Fading);
        Assert.True(sq.Full.Enabled && sq.Plain.Enabled);
        Assert.Equal(0f, sq.Full.Coverage);
        Assert.Equal(-1f, sq.Plain.Coverage);
        sq.Rig.Host.AdvanceSeconds(LodCuller.FadeSeconds + 0.05);
        Assert.True(sq.Full.Enabled);
        Assert.False(sq.Plain.Enabled);
        Assert.Equal(0, sq.Culler.Fading);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    [InlineData(0.999f, true)]
    [InlineData(0f, true)]
    [InlineData(-0.3f, true)]
    public void Only_a_share_under_one_leaves_pixels_out(float coverage, bool dithered)
    {
        var r = new MeshRenderer { Coverage = coverage };
        Assert.Equal(dithered, r.Dithered);
    }
}
