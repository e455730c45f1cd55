/*
 * Drives the garage and customization screens of the real menu in a headless host, by clicking
 * buttons by name and reading the controllers, the preferences and the scene. Start installs the
 * game, stores the wanted preferences and only then loads "Main"; the Run it returns gives access
 * to the controllers and owns the host. The usual path is Play, then Next to another bus, then
 * buying, selecting or customizing. The chosen bus, the sound manager and the level number are
 * static and outlive a host, so they are set by hand and the class stays in the "statics"
 * collection.
 */
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Buses;
using Kerbside.Content.Scenes.Menu.Garage;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.Garages;
using Kerbside.Game.Menu;
using Xunit;
using GarageController = Kerbside.Game.Garages.Garage;

namespace Kerbside.Tests.Content.Scenes.Menu.Garage;

/// <summary>The garage and customization screens in the real menu scene, and what they hand to the city scene of the same run.</summary>
[Collection("statics")]
public class GarageScreensTests
{
    /// <summary>
    /// Owns the host of one test. The controllers are looked up at each use and not kept, so a
    /// property follows the scene that is loaded at that moment.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public HeadlessHost Host = null!;
        public Main Main => Host.Scene.FindFirst<Main>(true)!;
        public GarageController G => Host.Scene.FindFirst<GarageController>(true)!;
        public Customization C => Host.Scene.FindFirst<Customization>(true)!;
        public UiSystem Ui => Host.Engine.Ui;
        public int Cash => Host.Engine.Prefs.GetInt("TotalCash");

        /// <summary>Clicks the usable button of that name, as the pointer would; fails the test when it cannot be clicked.</summary>
        public void Click(string name)
        {
            // FindButton also tells why a button cannot be used, and that reason becomes the
            // failure message.
            var look = Ui.FindButton(name);
            Assert.True(look.IsClickable, $"{name}: {look.Problem}");
            Assert.True(Ui.Click(look.Button!));
            // One frame lets the game react, so the next line of a test sees the result of the
            // click.
            Host.RunFrames(1);
        }

        public bool Clickable(string name) => Ui.FindButton(name).IsClickable;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The order counts: the boot installs what the scenes need, the preferences are stored, and
    /// the load comes last because the screens read them while they start.
    /// </summary>
    private static Run Start(int cash = 0, float ram = 8192f)
    {
        var run = new Run();
        run.Host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(run.Host.Engine, ram, musicSeconds: 4f);
        // The instance is static, so one left by an earlier test would point into a host that is
        // gone.
        Kerbside.Game.Audio.SoundManager.Instance = null;
        run.Host.Engine.Prefs.SetInt("TotalCash", cash);
        run.Host.Engine.Prefs.SetInt("Profile", 4);
        // A value other than 0 on purpose: the tests can then see that Play puts the garage back
        // on the first bus.
        GarageController._index = 3;
        run.Host.Load("Main");
        run.Host.RunFrames(2);
        return run;
    }

    [Fact]
    public void The_screens_fill_every_list_the_garage_and_customization_use_with_the_fleet_and_its_shared_materials()
    {
        using var r = Start();
        var g = r.G;
        var c = r.C;
        var fleet = GameAssets.Of(r.Host.Engine).Buses;
        Assert.Equal(BusFleet.Count, g.Vehicle.Count);
        Assert.Equal(g.Vehicle.Count, g.VehiclePrice.Count);
        // The first bus costs nothing, so a player without cash has one to drive; the loop below
        // starts at 1 for that reason.
        Assert.Equal(0, g.VehiclePrice[0]);
        for (int i = 1; i < BusFleet.Count; i++) Assert.True(g.VehiclePrice[i] >= 3000, $"bus {i} is too cheap");
        Assert.Equal(2, g.Panel.Count);
        Assert.All(new[] { g.buyButton, g.buy_VideoAD, g.selectButton, g.selectButton2 }, o => Assert.NotNull(o!.GetComponent<Button>()));
        // Both select buttons must lead to the same handler, or one of them would take the player
        // elsewhere.
        Assert.Equal(new[] { "Main.Select_Garage", "Main.Select_Garage" },
            new[] { g.selectButton!, g.selectButton2! }.Select(o => o.GetComponent<Button>()!.OnClick[0].Describe));
        for (int i = 0; i < BusFleet.Count; i++)
        {
            var renderers = g.Vehicle[i].GetComponentsInChildren<MeshRenderer>(true);
            // Compared by reference: a repaint changes the shared material, and a mere copy of it
            // on the model would not follow.
            Assert.Contains(renderers, m => ReferenceEquals(m.SharedMaterial, fleet.Body[i]));
            // Four renderers share the rim material, one for each wheel position, so one change of
            // rims reaches them together.
            Assert.Equal(4, renderers.Count(m => ReferenceEquals(m.SharedMaterial, fleet.Rims[i])));
            Assert.Same(fleet.Body[i], c.Body[i]);
            Assert.Same(fleet.Rims[i], c.Rim[i]);
        }
        Assert.Equal(BusFleet.Count, c.Bus_Texture_panel.Count);
        Assert.Equal(BusFleet.Count, c.Bus_Hed_Light_Panel.Count);
        foreach (var list in new[] { c.Bus_HeadLight_true, c.Bus_HeadLight_true_Bus2, c.Bus_HeadLight_true_Bus3, c.Bus_HeadLight_true_Bus4 })
            Assert.Equal(BusHeadlights.Count, list.Count);
        // The array puts the four lists in fleet order. Every style in list i must hang under bus
        // i, or it would light up on another bus.
        for (int i = 0; i < BusFleet.Count; i++)
            Assert.All(new[] { c.Bus_HeadLight_true, c.Bus_HeadLight_true_Bus2, c.Bus_HeadLight_true_Bus3, c.Bus_HeadLight_true_Bus4 }[i],
                h => Assert.Same(g.Vehicle[i], h.Parent));
        Assert.Equal(2, c.camera_My.Count);
        Assert.All(c.camera_My, v => Assert.NotNull(v.GetComponent<Camera>()));

        // Every swatch passes a number inside its list, and every button has a name of its own and a label.
        var buttons = r.Host.Scene.FindAll<Button>(true);
        // The number after the name's prefix is the index the button stands for, so it has to lie
        // between 0 and the list's last index.
        foreach (var b in buttons.Where(b => b.Name.StartsWith("Body_Texture_Change ", StringComparison.Ordinal)))
            Assert.InRange(int.Parse(b.Name["Body_Texture_Change ".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, c.Body_New.Count - 1);
        foreach (var b in buttons.Where(b => b.Name.StartsWith("Rim_Texture_Change ", StringComparison.Ordinal)))
            Assert.InRange(int.Parse(b.Name["Rim_Texture_Change ".Length..], System.Globalization.CultureInfo.InvariantCulture), 0, c.Rim_NEw.Count - 1);
        Assert.Equal(c.Body_New.Count, buttons.Count(b => b.Name.StartsWith("Body_Texture_Change ", StringComparison.Ordinal)));
        // The prefix stops before the bus number, so it counts the buttons of the whole fleet:
        // buses times styles.
        Assert.Equal(BusFleet.Count * BusHeadlights.Count, buttons.Count(b => b.Name.StartsWith("Head_Light_Change_Bus", StringComparison.Ordinal)));
        var names = buttons.Select(b => b.Name).ToList();
        // Buttons are found by name here, so two with one name would make a click ambiguous.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(buttons, b => Assert.False(string.IsNullOrWhiteSpace(b.Label), b.Name));
        // The off-road shortcut is for tests: no button of the menu calls it.
        Assert.DoesNotContain(buttons, b => b.OnClick.Any(x => x.Describe.Contains("Offroad_testing", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bus_not_owned_has_no_way_to_a_level_and_an_owned_one_goes_on_through_the_showcase()
    {
        // 100 is far below the 5000 of the second bus, so Buy has to be refused and the video is
        // the way to get it.
        using var r = Start(cash: 100);
        r.Click("Play");
        // Start left the index at 3; Play has set it back to 0.
        Assert.Equal(0, GarageController._index);
        Assert.True(r.Clickable("Select_Garage"));
        r.Click("Next");
        Assert.Equal(1, GarageController._index);
        // Both ways onward are closed while the bus is not owned. One left open would let it be
        // driven unpaid.
        Assert.False(r.Clickable("Select_Garage"));
        Assert.False(r.Clickable("Select_Garage (Drive)"));
        Assert.Equal("5000", r.G.price!.Value);
        r.Click("Buy");
        Assert.True(r.Clickable("Ok"));
        // The refused purchase opened a message and took nothing.
        Assert.Equal(100, r.Cash);
        r.Click("Ok");
        r.Click("Video_Ad_For_Unlock");
        Assert.Equal("Owned", r.G.price!.Value);
        r.Click("Ok (Unlocked)");
        r.Host.AdvanceSeconds(6); // the rewarded video's card closes
        Assert.True(r.Clickable("Select_Garage"));
        r.Click("Select_Garage");
        // During the advert break the overlay covers the garage: Next can be neither pressed nor reached with Tab.
        var next = r.Ui.FindButton("Next").Button!;
        Assert.NotNull(r.Ui.CoveringWidget(next));
        Assert.DoesNotContain(next, r.Ui.FocusOrder());
        // Panel 9 comes up after the advert break, so the test runs on until it shows, with 20 as
        // the limit, and does not count frames.
        Assert.True(r.Host.RunUntil(() => r.Main.Panels[9].ActiveSelf, 20));
        Assert.Equal(1, GarageController._index);
        // The showcase shows the bus at index 1, the one unlocked above, so the choice survived
        // the break.
        Assert.True(r.Main.Bus_After[1].ActiveSelf);
    }

    [Fact]
    public void The_keyboard_reaches_every_garage_control_a_message_takes_the_focus_and_Escape_closes_it()
    {
        using var r = Start(cash: 0);
        r.Click("Play");
        r.Click("Next");
        // The second bus is not owned, so Buy and the video button are on the screen and belong in
        // the order.
        var order = r.Ui.FocusOrder().Select(s => s.Name).ToList();
        foreach (var name in new[] { "Prevoius", "Next", "Back_Main", "Coustomize_Panel", "Buy", "Video_Ad_For_Unlock" })
            Assert.Contains(name, order);
        r.Click("Buy");
        // With the message open, Ok is the one stop left: Tab cannot wander to the garage behind
        // it.
        Assert.Equal(new[] { "Ok" }, r.Ui.FocusOrder().Select(s => s.Name));
        // The key is held for one frame and released for another, so the game sees one full press
        // and no key stays down for the next step.
        r.Host.InputBackend.Press(Kerbside.Engine.Input.Key.Escape);
        r.Host.RunFrames(1);
        r.Host.InputBackend.Release(Kerbside.Engine.Input.Key.Escape);
        r.Host.RunFrames(1);
        Assert.False(r.G.Panel[0].ActiveSelf);
        // Escape closed the message alone; the garage panel beneath it is still open.
        Assert.True(r.Main.Panels[4].ActiveSelf);
        r.Click("Coustomize_Panel");
        order = r.Ui.FocusOrder().Select(s => s.Name).ToList();
        // The names carry Bus2 because the garage stands on the second bus, index 1.
        foreach (var name in new[] { "Hide_Compo", "Bus_Panel_True", "Back_Garage", "Back_Spec_to_Garage", "Head_Light_Change_Bus2 0", "Head_Light_Change_Bus2 2" })
            Assert.Contains(name, order);
        Assert.DoesNotContain("Next", order);
    }

    [Fact]
    public void A_stored_headlight_style_outside_its_list_stops_only_the_start_step_and_the_screens_stay_usable()
    {
        // The host is set up by hand here, since Start would load the scene before the bad styles
        // could be stored.
        var run = new Run();
        run.Host = new HeadlessHost(GameScenes.CreateCatalogue());
        GameBoot.Install(run.Host.Engine, 8192f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        run.Host.Engine.Prefs.SetInt("Profile", 4);
        // 9 lies outside bus 1's list, while the 2 stored for bus 3 is valid. If bus 3's style
        // stays dark, it is because the step stopped at bus 1.
        run.Host.Engine.Prefs.SetInt("Light1", 9);
        run.Host.Engine.Prefs.SetInt("Light3", 2);
        run.Host.Load("Main");
        using var r = run;
        r.Click("Play");
        Assert.All(r.C.Bus_HeadLight_true, h => Assert.False(h.ActiveSelf)); // the stage shows no style for bus 1
        r.Click("Coustomize_Panel");
        // The stored styles are applied about a second after the screen opens, so 1.1 seconds is
        // enough to pass that moment.
        r.Host.AdvanceSeconds(1.1);
        Assert.Contains(r.Host.Log.Recent, l => l.Contains("ERROR", StringComparison.Ordinal) && l.Contains("Bus_HeadLight_true", StringComparison.Ordinal));
        Assert.False(r.C.Bus_HeadLight_true_Bus3[2].ActiveSelf); // the steps after the bad one do not run
        // Picking a style by hand writes a valid index over the 9, so the player can get out of
        // the bad state from the screen itself.
        r.Click("Head_Light_Change_Bus1 1");
        Assert.Equal(1, r.Host.Engine.Prefs.GetInt("Light1"));
        Assert.True(r.C.Bus_HeadLight_true[1].ActiveSelf);
        r.Click("Back_Garage");
        Assert.True(r.Clickable("Next"));
    }

    [Fact]
    public void The_stage_is_lit_and_shadowed_from_above_while_it_shows_and_the_depot_keeps_its_evening_sun()
    {
        using var r = Start();
        // Asks the engine for the sun again at each call, because which light counts as the sun
        // changes with the open screen.
        string Sun() => Kerbside.Engine.Rendering.Light.Sun(r.Host.Engine)!.GameObject.Name;
        var depot = Sun();
        Assert.NotEqual("Stage Sun", depot);
        r.Click("Play");
        Assert.Equal("Stage Sun", Sun());
        // From high above: the bus's shadow falls on the deck round it, not far behind it.
        Assert.True(Kerbside.Engine.Rendering.Light.Sun(r.Host.Engine)!.Direction.Y < -0.85f);
        r.Click("Coustomize_Panel");
        r.Host.AdvanceSeconds(1.1);
        Assert.Equal("Stage Sun", Sun());
        r.Click("Back_Garage");
        Assert.Equal("Stage Sun", Sun());
        r.Click("Back_Main");
        // Leaving the garage gives the depot its own light back, the same one as before Play.
        Assert.Equal(depot, Sun());
    }

    [Fact]
    public void Buying_at_the_exact_price_leaves_no_cash_and_the_screen_follows_at_once()
    {
        // Exactly the price of the second bus: 5000 - 5000 = 0, so having just enough must count
        // as enough.
        using var r = Start(cash: 5000);
        r.Click("Play");
        r.Click("Next");
        r.Click("Buy");
        Assert.Equal(0, r.Cash);
        // The label is read without opening the screen again, so the purchase itself has to
        // refresh it.
        Assert.Equal("0", r.G.totalCoins!.Value);
        Assert.True(r.Clickable("Ok (Unlocked)"));
        Assert.Equal(1, r.Host.Engine.Prefs.GetInt("Vehicle1"));
    }

    [Fact]
    public void The_customization_opens_on_the_headlights_and_shows_the_stored_styles_about_a_second_later()
    {
        using var r = Start();
        // Stored after the menu has loaded and before the customization opens, so the screen must
        // read the styles when it opens and not keep older ones.
        r.Host.Engine.Prefs.SetInt("Light2", 2);
        r.Click("Play");
        r.Click("Next");
        r.Click("Coustomize_Panel");
        Assert.True(r.Main.Panels[5].ActiveSelf);
        Assert.True(r.C.Bus_Hed_Light_Panel[1].ActiveSelf);
        Assert.True(r.C.camera_My[0].ActiveSelf);
        r.Host.AdvanceSeconds(1.1);
        Assert.True(r.C.Bus_HeadLight_true_Bus2[2].ActiveSelf);
        // Nothing is stored for bus 1, so it shows style 0; the stored styles are applied to more
        // buses than the one on the stage.
        Assert.True(r.C.Bus_HeadLight_true[0].ActiveSelf);
        r.Click("Head_Light_Change_Bus2 1");
        Assert.Equal(1, r.Host.Engine.Prefs.GetInt("Light2"));
        Assert.True(r.C.Bus_HeadLight_true_Bus2[1].ActiveSelf);
        // Picking a style for bus 2 also puts out the one on bus 1.
        Assert.False(r.C.Bus_HeadLight_true[0].ActiveSelf);
        // Moves from the headlights to the paint: the second camera takes over, and the texture
        // panel of the same bus follows within two frames.
        r.Click("Hide_Compo");
        Assert.False(r.C.camera_My[0].ActiveSelf);
        Assert.True(r.C.camera_My[1].ActiveSelf);
        Assert.False(r.C.Bus_Hed_Light_Panel[1].ActiveSelf);
        r.Host.RunFrames(2);
        Assert.True(r.C.Bus_Texture_panel[1].ActiveSelf);
        r.Click("Back_Spec_to_Garage");
        Assert.True(r.Clickable("Next"));
        Assert.False(r.Main.Panels[5].ActiveSelf);
    }

    [Fact]
    public void A_repaint_and_new_rims_and_the_chosen_headlights_reach_the_bus_in_the_city_scene_of_the_same_run()
    {
        using var r = Start();
        r.Click("Play");
        r.Click("Coustomize_Panel");
        r.Click("Hide_Compo");
        r.Host.RunFrames(2);
        // The buttons are picked by livery and design, not by number, so the test holds if the
        // swatches are numbered differently.
        var paintButton = CustomizationPanel.PaintChoices(0).First(p => p.Livery == 4);
        var rimButton = CustomizationPanel.RimChoices(0).First(p => p.Design == 2);
        r.Click($"Body_Texture_Change {paintButton.Number}");
        r.Click($"Rim_Texture_Change {rimButton.Number}");
        // "Chosen" is the frame round the picked swatch. The old choice must lose it, or two would
        // look picked.
        bool Framed(string button) => r.Host.Scene.Find(button)!.FindInChildren("Chosen")!.ActiveSelf;
        Assert.True(Framed($"Body_Texture_Change {paintButton.Number}"));
        Assert.False(Framed($"Body_Texture_Change {CustomizationPanel.PaintChoices(0).First().Number}"));
        Assert.True(Framed($"Rim_Texture_Change {rimButton.Number}"));
        // Goes back from the paint to the headlights, where the style buttons can be clicked.
        r.Click("Bus_Panel_True");
        r.Click("Head_Light_Change_Bus1 2");
        Assert.True(Framed("Head_Light_Change_Bus1 2"));
        Assert.False(Framed("Head_Light_Change_Bus1 0"));
        var paint = BusFleet.Paint(4);
        var rims = BusFleet.RimTexture(2);

        // The level number is static and is set before the load, since the city scene is built for
        // it.
        Kerbside.Game.LevelSelect.LevelSelection.LevelNo = 0;
        // Loaded through the same engine, because the repainted materials live with the run and a
        // new host would start without them.
        r.Host.Engine.Scenes.LoadScene("Bus_NewMOde");
        r.Host.RunFrames(1);
        var gm = r.Host.Scene.FindFirst<Game_Play>(true)!;
        var bus = gm.Player[0];
        var renderers = bus.GetComponentsInChildren<MeshRenderer>(true);
        // The texture is compared, not the material, so it counts as a match whichever material
        // carries the paint in this scene.
        Assert.Contains(renderers, m => m.GameObject.Name == "Model" && ReferenceEquals(m.Material!.MainTexture, paint));
        Assert.Equal(4, renderers.Count(m => m.GameObject.Name == "Rim" && ReferenceEquals(m.Material!.MainTexture, rims)));
        // The other buses keep their factory look.
        Assert.Contains(gm.Player[1].GetComponentsInChildren<MeshRenderer>(true), m => m.GameObject.Name == "Model" && ReferenceEquals(m.Material!.MainTexture, BusFleet.Paint(BusFleet.Entries[1].Paint)));
        // The chosen style is looked at after the lights are switched on: style 2 shines and the
        // default 0 stays dark.
        gm.Headlihgt_On();
        Assert.True(gm.Bus1_HeadLight[2].ActiveSelf);
        Assert.False(gm.Bus1_HeadLight[0].ActiveSelf);
    }

    [Fact]
    public void A_new_run_starts_from_the_factory_paint_although_the_store_remembers_the_last_choice()
    {
        // The braces dispose the first host before the second starts, so two runs do not share the
        // static fields at once.
        using (var r = Start())
        {
            r.Click("Play");
            r.Click("Coustomize_Panel");
            r.Click("Hide_Compo");
            r.Host.RunFrames(2);
            // The last choice is taken because it must differ from the factory paint for the check
            // below to mean anything.
            r.Click($"Body_Texture_Change {CustomizationPanel.PaintChoices(0).Last().Number}");
            Assert.Equal(CustomizationPanel.PaintChoices(0).Last().Number, r.Host.Engine.Prefs.GetInt("Body"));
        }
        using var again = Start();
        var fresh = GameAssets.Of(again.Host.Engine).Buses;
        // BusFleet hands out the same texture object for the same paint, so comparing references
        // is enough.
        Assert.Same(BusFleet.Paint(BusFleet.Entries[0].Paint), fresh.Body[0].MainTexture);
    }
}
