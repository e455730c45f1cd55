using System.Numerics;
using Kerbside.Content.Boot;
using Kerbside.Content.Ui;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Content.Boot;

/// <summary>
/// A full-screen advert takes a player's click: a script's click on a button under it is refused
/// (in the window it would only close the advert), and clicking the advert's card closes it.
/// </summary>
public class ScriptClickUnderAdvertTests
{
    [Fact]
    public void A_click_under_a_full_screen_advert_is_refused_and_the_card_click_closes_it()
    {
        int pressed = 0;
        using var host = TestScenes.Loaded(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas").GameObject;
            var go = canvas.CreateChild("Accept");
            go.AddComponent<RectTransform>().Place(new Vector2(100, 100), new Vector2(200, 60));
            go.AddComponent<Button>().OnClick.Add(() => pressed++, "count");
        });
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 1f);
        var ads = host.Engine.Services.Get<OfflineAdvertising>();
        var hooks = new ScriptHooks();
        GameBoot.AddScriptHooks(host.Engine, hooks);
        host.RunFrames(1);

        ads.ShowInterstitial();
        host.RunFrames(1);
        var refused = hooks.Click!("Accept");
        Assert.NotNull(refused);
        Assert.Contains("advert", refused);
        Assert.Contains(AdOverlay.CardName, refused);
        Assert.Equal(0, pressed);

        Assert.Null(hooks.Click(AdOverlay.CardName));
        host.RunFrames(1);
        Assert.Null(ads.FullScreen);
        Assert.Null(hooks.Click("Accept"));
        Assert.Equal(1, pressed);
    }
}
