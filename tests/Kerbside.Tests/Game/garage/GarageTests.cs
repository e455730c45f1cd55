/*
 * Checks the garage screen: browsing the buses, buying or unlocking them, the buttons on show, and
 * the scene changes. Make fills the preference store, installs the offline ads and loads the
 * scene, whose callback builds a fresh Garage and puts it in the Rig; the tests then call the
 * button methods and read labels, objects and stored values. Cash is kept under "TotalCash" and
 * ownership under "Vehicle" plus the bus number, with 1 for owned. Garage._index is static and
 * shared with other tests, so the class sits in the "statics" collection, whose tests do not run
 * in parallel with one another.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Ui;
using Kerbside.Game.Garages;
using Kerbside.Packages.Ads;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

/// <summary>The garage on a small panel: four buses, bus 0 free and the others priced 12000, 20000 and 30000.</summary>
[Collection("statics")]
public class GarageTests
{
    /// <summary>
    /// Indexed by bus number. Make reads one entry per bus, so asking it for more than four buses
    /// needs more prices here.
    /// </summary>
    private static readonly int[] s_prices = { 0, 12000, 20000, 30000 };

    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public Garage G = null!;
        public OfflineAdvertising Ads = null!;
        /// <summary>
        /// Read from the store at each call, not from the label, so the tests can compare what is
        /// saved with what is shown.
        /// </summary>
        public int Cash => Host.Engine.Prefs.GetInt("TotalCash");
        public bool Owns(int bus) => Host.Engine.Prefs.GetInt("Vehicle" + bus) == 1;
        public string Price => G.price!.Value;
        public bool Shown(GameObject? o) => o!.ActiveSelf;
        /// <summary>
        /// Gives the index of the one active vehicle and fails when none or more than one is
        /// active, so each read also checks that rule.
        /// </summary>
        public int ShownBus => Assert.Single(Enumerable.Range(0, G.Vehicle.Count), i => G.Vehicle[i].ActiveSelf);
        public void Dispose() => Host.Dispose();
    }

    /// <summary>Builds the garage (not yet started unless <paramref name="start"/>), with the store prepared first.</summary>
    private static Rig Make(int cash = 0, float ram = 4096f, Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null, bool start = true, int buses = 4)
    {
        var rig = new Rig();
        Garage._index = 2; // left over from an earlier visit: the start puts it back to 0
        rig.Host = new HeadlessHost(new SceneCatalogue().Add("Main", s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateChild("Panels 4");
            var g = panel.AddComponent<Garage>();
            GameObject Hidden(string name)
            {
                var o = panel.CreateChild(name);
                o.SetActive(false);
                return o;
            }
            // Panel 0 opens when a purchase is refused and panel 1 when a bus has been obtained.
            g.Panel.Add(Hidden("Panel 0"));
            g.Panel.Add(Hidden("Panel 1"));
            for (int i = 0; i < buses; i++)
            {
                // Created outside the canvas, so hiding the garage panel does not hide the
                // vehicles with it.
                g.Vehicle.Add(s.Create("Vehicle " + i));
                g.VehiclePrice.Add(s_prices[i]);
            }
            // The buttons start hidden, so a visible one has been shown by the garage or by the
            // test.
            g.buyButton = Hidden("Buy");
            g.buy_VideoAD = Hidden("Video_Ad_For_Unlock");
            g.selectButton = Hidden("Select_Garage");
            g.selectButton2 = Hidden("Select_Garage 2");
            g.totalCoins = panel.CreateChild("totalCoins").AddComponent<Text>();
            g.price = panel.CreateChild("price").AddComponent<Text>();
            // Runs again on each load of "Main", so after a second load the rig refers to the new
            // garage.
            rig.G = g;
        }).Add("ModeSelectionBus", _ => { }).Add("MainMenuScene", _ => { }));
        // Installing the ads stores the memory size, which decides whether the second select
        // button is shown; it has to precede the load.
        rig.Ads = OfflineAdvertising.Install(rig.Host.Engine, ram);
        rig.Host.Engine.Prefs.SetInt("TotalCash", cash);
        // Comes after the cash is set, so a test's own preparation can override it.
        prefs?.Invoke(rig.Host.Engine.Prefs);
        if (start) rig.Host.Load("Main");
        return rig;
    }

    [Fact]
    public void Start_shows_bus_0_owned_even_on_an_empty_store_with_time_scale_1_and_the_default_frame_rate()
    {
        // Nothing but the cash and the memory size has been stored, so the ownership of bus 0 must
        // come from the garage's start.
        using var r = Make(cash: 750);
        Assert.Equal(0, Garage._index);
        Assert.True(r.Owns(0));
        Assert.Equal("Owned", r.Price);
        Assert.Equal("750", r.G.totalCoins!.Value);
        Assert.Equal(0, r.ShownBus);
        Assert.False(r.Shown(r.G.buyButton));
        Assert.False(r.Shown(r.G.buy_VideoAD));
        Assert.True(r.Shown(r.G.selectButton));
        Assert.Equal(1f, r.Host.Engine.Time.TimeScale);
        Assert.Equal(60, r.Host.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Next_and_Prevoius_wrap_round_the_four_buses_and_show_one_bus_at_a_time()
    {
        using var r = Make();
        // One step back from bus 0 wraps to bus 3.
        r.G.Prevoius();
        Assert.Equal(3, Garage._index);
        Assert.Equal(3, r.ShownBus);
        Assert.Equal("30000", r.Price);
        r.G.Next();
        Assert.Equal(0, Garage._index);
        Assert.Equal(0, r.ShownBus);
        var seen = new List<int>();
        // The last of the four steps goes from bus 3 to bus 0, the wrap in the other direction.
        for (int i = 0; i < 4; i++) { r.G.Next(); seen.Add(Garage._index); }
        Assert.Equal(new[] { 1, 2, 3, 0 }, seen);
    }

    [Fact]
    public void An_unowned_bus_shows_its_price_in_digits_the_buy_buttons_and_no_select_button()
    {
        // With 8192 MB the second select button is visible for bus 0, so its absence after Next
        // shows that it was actively hidden.
        using var r = Make(ram: 8192f);
        Assert.True(r.Shown(r.G.selectButton2));
        r.G.Next();
        Assert.Equal("12000", r.Price);
        Assert.True(r.Shown(r.G.buyButton));
        Assert.True(r.Shown(r.G.buy_VideoAD));
        Assert.False(r.Shown(r.G.selectButton));
        Assert.False(r.Shown(r.G.selectButton2));
    }

    [Theory]
    [InlineData(12000, true, 0)]
    [InlineData(11999, false, 11999)]
    [InlineData(50000, true, 38000)]
    public void Buy_pays_the_price_when_the_cash_is_enough_and_changes_nothing_otherwise(int cash, bool bought, int cashAfter)
    {
        // The cases are the exact price (12000 - 12000 = 0), one below it, and well above it
        // (50000 - 12000 = 38000). The comparison must therefore accept equality.
        using var r = Make(cash);
        r.G.Next();
        r.G.Buy();
        Assert.Equal(bought, r.Owns(1));
        Assert.Equal(cashAfter, r.Cash);
        Assert.True(r.Cash >= 0);
        // Exactly one of the two panels opens, according to the outcome.
        Assert.Equal(!bought, r.G.Panel[0].ActiveSelf);
        Assert.Equal(bought, r.G.Panel[1].ActiveSelf);
        Assert.Equal(bought ? "Owned" : "12000", r.Price);
        Assert.Equal(cashAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), r.G.totalCoins!.Value);
        Assert.Equal(bought, r.Shown(r.G.selectButton));
        // Closes whichever of the two panels is open.
        r.G.Ok();
        Assert.False(r.G.Panel[0].ActiveSelf);
        Assert.False(r.G.Panel[1].ActiveSelf);
    }

    [Fact]
    public void Buy_on_an_owned_bus_only_refreshes()
    {
        using var r = Make(cash: 99999);
        // Called without Next, so it acts on bus 0, which is owned from the start.
        r.G.Buy();
        Assert.Equal(99999, r.Cash);
        Assert.False(r.G.Panel[0].ActiveSelf);
        Assert.False(r.G.Panel[1].ActiveSelf);
        Assert.Equal("Owned", r.Price);
    }

    [Fact]
    public void A_negative_stored_cash_buys_nothing_and_stays_as_it_is()
    {
        using var r = Make(cash: -5);
        r.G.Next();
        r.G.Buy();
        Assert.False(r.Owns(1));
        Assert.Equal(-5, r.Cash);
        Assert.True(r.G.Panel[0].ActiveSelf);
    }

    [Theory]
    [InlineData(3072f, false)]
    [InlineData(3073f, true)]
    [InlineData(0f, false)]
    public void The_second_select_button_shows_for_an_owned_bus_only_above_3072_MB(float ram, bool shown)
    {
        // 3072 itself counts as too little. The first select button does not depend on memory and
        // shows in all three cases.
        using var r = Make(ram: ram);
        Assert.True(r.Shown(r.G.selectButton));
        Assert.Equal(shown, r.Shown(r.G.selectButton2));
    }

    [Fact]
    public void At_3072_MB_an_owned_bus_leaves_the_second_select_button_as_it_was()
    {
        using var r = Make(ram: 3072f, start: false);
        r.Host.Load("Main");
        // Switched on by hand because at 3072 MB the refresh does not touch this button at all: it
        // neither shows it nor hides it.
        r.G.selectButton2!.SetActive(true);
        r.G.SetVehicle();
        Assert.True(r.Shown(r.G.selectButton2));
    }

    [Fact]
    public void The_video_unlock_owns_the_bus_before_the_video_is_asked_for()
    {
        using var r = Make(cash: 10);
        r.G.Next();
        r.G.Next();
        // Filled in by the handler at the moment the video card appears, since a check after the
        // call could not tell which came first.
        bool ownedWhenAsked = false;
        string priceWhenAsked = "";
        r.Ads.Changed += () =>
        {
            // The event also reports other changes, so only the one with the rewarded video on
            // screen is recorded.
            if (r.Ads.FullScreen != AdCardKind.RewardedVideo) return;
            ownedWhenAsked = r.Owns(2);
            priceWhenAsked = r.Price;
        };
        r.G.Video_Ad_For_Unlock();
        Assert.True(ownedWhenAsked);
        Assert.Equal("Owned", priceWhenAsked);
        Assert.Equal(AdCardKind.RewardedVideo, r.Ads.FullScreen);
        Assert.True(r.G.Panel[1].ActiveSelf);
        // The unlock is free: 10 is far below the price of 20000 and stays unchanged.
        Assert.Equal(10, r.Cash);
        Assert.True(r.Shown(r.G.selectButton));
        // The video's end grants nothing further and takes nothing back.
        r.Host.AdvanceSeconds(OfflineAdvertising.RewardedSeconds + 1);
        Assert.Null(r.Ads.FullScreen);
        Assert.True(r.Owns(2));
        Assert.Equal(10, r.Cash);
    }

    [Fact]
    public void The_index_stays_on_the_last_bus_shown_after_leaving_and_returns_to_0_at_the_next_load()
    {
        using var r = Make();
        // Moves to bus 2, so a restart that put the index back to 0 could be noticed.
        r.G.Next();
        r.G.Next();
        r.G.GameObject.SetActive(false);
        r.Host.RunFrames(3);
        Assert.Equal(2, Garage._index);
        r.G.GameObject.SetActive(true);
        r.Host.RunFrames(3);
        Assert.Equal(2, Garage._index); // shown again in the same load: no second start
        r.Host.Load("Main");
        Assert.Equal(0, Garage._index);
    }

    [Fact]
    public void Ownership_and_cash_come_back_from_the_store_on_a_later_load()
    {
        // Bus 2 costs 20000, which leaves the 5000 expected after the reload.
        using var r = Make(cash: 25000);
        r.G.Next();
        r.G.Next();
        r.G.Buy();
        // The new garage starts at bus 0 again, hence the two steps forward to reach bus 2.
        r.Host.Load("Main");
        r.G.Next();
        r.G.Next();
        Assert.Equal("Owned", r.Price);
        Assert.Equal("5000", r.G.totalCoins!.Value);
    }

    [Theory]
    [InlineData("SelectVehicle", "ModeSelectionBus")]
    [InlineData("BackButtone", "Main")]
    [InlineData("Back", "MainMenuScene")]
    public void The_scene_operations_load_their_scene_and_change_nothing_stored(string op, string scene)
    {
        using var r = Make(cash: 300);
        // Looked up by name, so the operation must stay public and without parameters.
        typeof(Garage).GetMethod(op)!.Invoke(r.G, null);
        // The frame lets the requested scene change take effect before the scene's name is read.
        r.Host.RunFrames(1);
        Assert.Equal(scene, r.Host.Scene.Name);
        Assert.Equal(300, r.Cash);
        Assert.False(r.Owns(1));
    }
}
