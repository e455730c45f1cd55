/*
 * Checks that an object's alpha is the product of the enabled FadeGroups on itself and its
 * ancestors, and 1 where there are none, on a chain of three objects in an empty headless scene.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Xunit;

namespace Kerbside.Tests.Engine.Ui;

public class FadeGroupTests
{
    [Fact]
    public void Groups_multiply_down_the_tree_and_a_disabled_group_counts_for_nothing()
    {
        using var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }));
        host.Load("Empty");
        host.RunFrames(1);
        var outer = host.Scene.Create("Outer");
        var inner = host.Scene.Create("Inner", outer);
        var leaf = host.Scene.Create("Leaf", inner);
        Assert.Equal(1f, FadeGroup.AlphaOf(leaf));
        var a = outer.AddComponent<FadeGroup>();
        var b = inner.AddComponent<FadeGroup>();
        a.Alpha = 0.5f;
        b.Alpha = 0.4f;
        Assert.Equal(0.2f, FadeGroup.AlphaOf(leaf), 0.0001f);
        Assert.Equal(0.5f, FadeGroup.AlphaOf(outer), 0.0001f);
        b.Enabled = false;
        Assert.Equal(0.5f, FadeGroup.AlphaOf(leaf), 0.0001f);
        a.Alpha = 3f;
        Assert.Equal(1f, a.Alpha);
        // NaN must not be stored, since it would spread through the product to everything below.
        a.Alpha = float.NaN;
        Assert.Equal(1f, a.Alpha);
    }
}
