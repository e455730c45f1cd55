/*
 * Checks what two engines in one process share and what stays separate. Each test installs
 * GameAssets on two headless hosts and compares the results by reference: effect clips, the door
 * sound and sky textures must be the same objects, while sky materials must differ. Of is read
 * only after Install has run on that engine.
 */
using Kerbside.Content.Boot;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Xunit;

namespace Kerbside.Tests.Content.Boot;

/// <summary>The run's shared assets: effects and skies made once and shared by every engine of the process.</summary>
public class GameAssetsTests
{
    [Fact]
    public void An_effect_is_made_once_per_run_and_every_engine_gets_the_same_clip()
    {
        using var a = new HeadlessHost(new Kerbside.Engine.Core.SceneCatalogue());
        using var b = new HeadlessHost(new Kerbside.Engine.Core.SceneCatalogue());
        int made = 0;
        // A fresh GUID gives a name that no earlier test can have stored in the process-wide
        // assets; with a fixed name the clip might already exist and made would stay 0.
        string name = $"test tone {Guid.NewGuid()}";
        AudioClip Make() { made++; return new AudioClip(name, new float[10]); }
        var first = GameAssets.Install(a.Engine, 4f).Sound(name, Make);
        var second = GameAssets.Install(b.Engine, 4f).Sound(name, Make);
        Assert.Same(first, second);
        Assert.Equal(1, made);
        Assert.Same(GameAssets.Of(a.Engine).Door, GameAssets.Of(b.Engine).Door);
    }

    [Fact]
    public void Each_engine_has_its_own_sky_materials_over_the_same_shared_sky_textures()
    {
        using var a = new HeadlessHost(new Kerbside.Engine.Core.SceneCatalogue());
        using var b = new HeadlessHost(new Kerbside.Engine.Core.SceneCatalogue());
        var skyA = GameAssets.Install(a.Engine, 4f).Sky(5);
        var skyB = GameAssets.Install(b.Engine, 4f).Sky(5);
        Assert.NotSame(skyA, skyB);
        Assert.Same(skyA.MainTexture, skyB.MainTexture);
        Assert.Equal(1f, skyA.Stars);
        Assert.Equal(0f, GameAssets.Of(a.Engine).Sky(0).Stars);
    }
}
