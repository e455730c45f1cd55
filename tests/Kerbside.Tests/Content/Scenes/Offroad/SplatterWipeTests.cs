/*
 * Steps a SplatterWipe through its hold and fade, then shows its object again. The wipe hides only
 * the child image; the parent has to stay active.
 */
using Kerbside.Content.Scenes.Offroad;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Offroad;

public class SplatterWipeTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_splatter_clears_from_the_view_but_its_object_stays_shown_and_comes_back_at_full_strength()
    {
        using var host = TestScenes.Host(("S", _ => { }));
        host.Load("S");
        var go = host.Scene.Create("OthersM2 2");
        var img = host.Scene.Create("Mud Splatter", go).AddComponent<Image>();
        go.AddComponent<SplatterWipe>().Image = img;
        // Switching off and on after the image is assigned shows the splatter afresh.
        go.SetActive(false);
        go.SetActive(true);
        // Stops two frames short of the fade, so the alpha must still be exactly 1.
        host.AdvanceSeconds(SplatterWipe.Hold - 2 * Frame);
        Assert.Equal(1f, img.Color.A);
        host.AdvanceSeconds(SplatterWipe.Fade / 2);
        Assert.InRange(img.Color.A, 0.3f, 0.7f);
        host.AdvanceSeconds(SplatterWipe.Fade / 2 + 3 * Frame);
        Assert.False(img.GameObject.ActiveSelf);
        Assert.True(go.ActiveSelf);
        go.SetActive(false);
        go.SetActive(true);
        host.RunFrames(1);
        Assert.True(img.GameObject.ActiveSelf);
        Assert.Equal(1f, img.Color.A);
    }
}
