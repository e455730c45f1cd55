/*
 * Checks how Customization shows headlight styles, paints, rims and panels, and what it writes to
 * the preference store. Make prepares the store and loads a scene whose panel is hidden; Open then
 * shows the panel, which sets off the timed start sequence, and the tests advance the host's clock
 * or call the screen's methods and read the result through Rig. The bus being edited comes from
 * the static Garage._index, which outlives a test, so tests that depend on it set it themselves.
 * For the same reason the class belongs to the "statics" collection, whose tests do not run in
 * parallel with one another.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Garages;
using Xunit;

namespace Kerbside.Tests.Game.Garages;

/// <summary>The customization on a small panel: four buses, three headlight styles each, three paints and two rims.</summary>
[Collection("statics")]
public class CustomizationTests
{
    private sealed class Rig : IDisposable
    {
        public HeadlessHost Host = null!;
        public Customization C = null!;
        /// <summary>
        /// The lists in bus order, so position 0 is bus 1 with key "Light1". ShownStyles uses
        /// Single on them and throws when one bus shows two styles, so it can't be read before the
        /// sequence has put out the lights; the tests look at ActiveSelf directly until then.
        /// </summary>
        public ObjList<GameObject>[] Lights => new[] { C.Bus_HeadLight_true, C.Bus_HeadLight_true_Bus2, C.Bus_HeadLight_true_Bus3, C.Bus_HeadLight_true_Bus4 };
        /// <summary>The style shown on each bus, or -1 for none ("2,0,-1,1").</summary>
        public string ShownStyles => string.Join(",", Lights.Select(l => Enumerable.Range(0, l.Count).Where(i => l[i].ActiveSelf).DefaultIfEmpty(-1).Single()));
        public int Pref(string key) => Host.Engine.Prefs.GetInt(key);
        public bool Errors => Host.Log.Recent.Any(l => l.Contains("ERROR", StringComparison.Ordinal));
        public void Dispose() => Host.Dispose();
    }

    /// <summary>The panel starts hidden; <see cref="Open"/> shows it as the menu does.</summary>
    private static Rig Make(Action<Kerbside.Engine.Prefs.PreferenceStore>? prefs = null, bool lightsOn = true)
    {
        // Created before the host because the scene callback stores the component in it when the
        // scene loads.
        var rig = new Rig();
        rig.Host = new HeadlessHost(new SceneCatalogue().Add("Main", s =>
        {
            var panel = s.Create("Panels 5");
            var c = panel.AddComponent<Customization>();
            GameObject Obj(string name, bool active = false)
            {
                var o = s.Create(name);
                o.SetActive(active);
                return o;
            }
            for (int bus = 0; bus < 4; bus++)
            {
                // Texture and headlight panels start hidden, so one that is active later was shown
                // by the code under test or by the test itself.
                c.Bus_Texture_panel.Add(Obj("Bus_Texture_panel " + bus));
                c.Bus_Hed_Light_Panel.Add(Obj("Bus_Hed_Light_Panel " + bus));
                // Each bus has its own material with a named factory texture, which lets a test
                // tell an untouched bus from a repainted one.
                c.Body.Add(new Material("Bus Paint " + bus, Color.White, new Texture("Factory " + bus, 2, 2)));
                c.Rim.Add(new Material("Bus Rim " + bus, Color.White, new Texture("Factory Rim " + bus, 2, 2)));
            }
            // The lights start on by default, unlike the panels, so that the step that hides them
            // has a visible effect.
            foreach (var (list, bus) in new[] { c.Bus_HeadLight_true, c.Bus_HeadLight_true_Bus2, c.Bus_HeadLight_true_Bus3, c.Bus_HeadLight_true_Bus4 }.Select((l, i) => (l, i)))
                for (int style = 0; style < 3; style++) list.Add(Obj($"Bus{bus + 1}_HeadLight {style}", lightsOn));
            c.camera_My.Add(Obj("camera_My 0", true));
            c.camera_My.Add(Obj("camera_My 1"));
            for (int p = 0; p < 3; p++) c.Body_New.Add(new Texture("Paint " + p, 2, 2));
            for (int j = 0; j < 2; j++) c.Rim_NEw.Add(new Texture("Rim " + j, 2, 2));
            // Hidden before the scene starts, so the component's start waits for Open.
            panel.SetActive(false);
            rig.C = c;
        }));
        // Must come before the load, so the stored choices are there when the component first
        // reads them.
        prefs?.Invoke(rig.Host.Engine.Prefs);
        rig.Host.Load("Main");
        return rig;
    }

    private static void Open(Rig r) => r.C.GameObject.SetActive(true);

    [Fact]
    public void The_start_sequence_hides_the_lights_after_half_a_second_and_shows_style_0_on_every_bus_after_one()
    {
        using var r = Make();
        r.Host.AdvanceSeconds(2); // nothing runs while the panel is hidden
        Assert.True(r.Lights.All(l => l.All(o => o.ActiveSelf)));
        Open(r);
        // The four advances reach 0.48, 0.52, 0.96 and 1.02 seconds, one just before and one just
        // after each of the two steps at 0.5 and 1.
        r.Host.AdvanceSeconds(0.48);
        Assert.True(r.Lights.All(l => l.All(o => o.ActiveSelf)));
        r.Host.AdvanceSeconds(0.04);
        Assert.Equal("-1,-1,-1,-1", r.ShownStyles);
        r.Host.AdvanceSeconds(0.44);
        Assert.Equal("-1,-1,-1,-1", r.ShownStyles);
        r.Host.AdvanceSeconds(0.06);
        Assert.Equal("0,0,0,0", r.ShownStyles);
        Assert.False(r.Errors);
    }

    [Fact]
    public void The_start_sequence_shows_each_bus_its_stored_style()
    {
        // "Light2" is left unset on purpose: a bus with no stored style gets style 0.
        using var r = Make(p => { p.SetInt("Light1", 2); p.SetInt("Light3", 1); p.SetInt("Light4", 2); });
        Open(r);
        r.Host.AdvanceSeconds(1.1);
        Assert.Equal("2,0,1,2", r.ShownStyles);
    }

    [Fact]
    public void A_stored_style_outside_its_list_stops_the_step_there_and_the_screen_stays_usable()
    {
        // Each list holds styles 0 to 2, so 7 is out of range for bus 2. Bus 3 has a valid value
        // but comes later in the same step.
        using var r = Make(p => { p.SetInt("Light1", 1); p.SetInt("Light2", 7); p.SetInt("Light3", 2); });
        Open(r);
        r.Host.AdvanceSeconds(1.1);
        // Bus 1 was done before the failure; buses 3 and 4 stay dark because the step ended at bus
        // 2.
        Assert.Equal("1,-1,-1,-1", r.ShownStyles);
        // The log entry has to name both the list and the bad index, so the faulty setting can be
        // found.
        Assert.Contains(r.Host.Log.Recent, l => l.Contains("Bus_HeadLight_true_Bus2", StringComparison.Ordinal) && l.Contains("7", StringComparison.Ordinal));
        // A valid choice still works after the failed step, puts out bus 1 and replaces the stored
        // 7.
        r.C.Head_Light_Change_Bus2(1);
        Assert.Equal("-1,1,-1,-1", r.ShownStyles);
        Assert.Equal(1, r.Pref("Light2"));
    }

    [Fact]
    public void Hiding_the_panel_before_the_sequence_ends_ends_it_and_showing_it_again_does_not_restart_it()
    {
        using var r = Make();
        Open(r);
        // Between the two steps: the lights are already out at 0.5 seconds and style 0 is not due
        // until 1.
        r.Host.AdvanceSeconds(0.7);
        r.C.GameObject.SetActive(false);
        r.Host.AdvanceSeconds(1);
        Open(r);
        // Long enough for a whole new sequence, so lights that are still out show that none was
        // started and the old one did not resume.
        r.Host.AdvanceSeconds(2);
        Assert.Equal("-1,-1,-1,-1", r.ShownStyles);
    }

    [Theory]
    [InlineData(1, "Light1")]
    [InlineData(2, "Light2")]
    [InlineData(3, "Light3")]
    [InlineData(4, "Light4")]
    public void Choosing_a_style_for_one_bus_puts_out_every_bus_and_stores_only_that_bus(int bus, string key)
    {
        // All four start at 1, so a write of 2 to the wrong key would show up in the checks below.
        using var r = Make(p => { for (int k = 1; k <= 4; k++) p.SetInt("Light" + k, 1); });
        Open(r);
        r.Host.AdvanceSeconds(1.1);
        Assert.Equal("1,1,1,1", r.ShownStyles);
        // Found by name, so renaming one of the four Head_Light_Change_Bus methods breaks this at
        // run time and not at compile time.
        typeof(Customization).GetMethod($"Head_Light_Change_Bus{bus}")!.Invoke(r.C, new object[] { 2 });
        // Choosing style 2 for bus 3, for example, gives "-1,-1,2,-1": the other buses go dark
        // although their stored styles stay 1.
        var want = Enumerable.Repeat("-1", 4).ToArray();
        want[bus - 1] = "2";
        Assert.Equal(string.Join(",", want), r.ShownStyles);
        for (int k = 1; k <= 4; k++) Assert.Equal(k == bus ? 2 : 1, r.Pref("Light" + k));
        Assert.Equal(2, r.Pref(key));
    }

    [Fact]
    public void Paint_and_rims_go_on_the_current_bus_material_and_are_noted_in_the_store()
    {
        using var r = Make();
        Open(r);
        // Index 3 opens one panel and index 2 is set before the change, to prove that the material
        // is picked from Garage._index at the time of the call and not from the open panel.
        Garage._index = 3;
        r.C.Bus_Texture_BTN(); // the panel of bus 3 on screen...
        Garage._index = 2;     // ...but the garage shows bus 2
        r.C.Body_Texture_Change(1);
        r.C.Rim_Texture_Change(1);
        Assert.Same(r.C.Body_New[1], r.C.Body[2].MainTexture);
        Assert.Same(r.C.Rim_NEw[1], r.C.Rim[2].MainTexture);
        Assert.Equal("Factory 3", r.C.Body[3].MainTexture!.Name);
        // The store gets the number of the paint or rim, under one key that does not name the bus.
        Assert.Equal(1, r.Pref("Body"));
        Assert.Equal(1, r.Pref("Rim"));
    }

    [Fact]
    public void A_paint_number_outside_the_list_changes_nothing()
    {
        using var r = Make();
        Open(r);
        Garage._index = 0;
        // Only paints 0 to 2 exist. The exception has to come before both effects, so neither the
        // material nor the "Body" key is touched.
        Assert.Throws<ListIndexException>(() => r.C.Body_Texture_Change(9));
        Assert.Equal("Factory 0", r.C.Body[0].MainTexture!.Name);
        Assert.False(r.Host.Engine.Prefs.HasKey("Body"));
    }

    [Fact]
    public void Hide_Compo_switches_views_and_shows_the_paint_panel_at_the_next_physics_step_not_at_once()
    {
        using var r = Make();
        Open(r);
        r.Host.AdvanceSeconds(1.1);
        Garage._index = 1;
        // A panel of another bus is left open so that the hiding in Hide_Compo can be seen.
        r.C.Bus_Texture_panel[3].SetActive(true);
        r.C.Hide_Compo();
        Assert.Equal("-1,-1,-1,-1", r.ShownStyles);
        Assert.All(r.C.Bus_Texture_panel, p => Assert.False(p.ActiveSelf));
        Assert.False(r.C.camera_My[0].ActiveSelf);
        Assert.True(r.C.camera_My[1].ActiveSelf);
        // Hide_Compo only raises this request; the panel itself appears at a physics step, which
        // then clears it.
        Assert.True(r.C.PanelRequested);
        // Two frames are enough here for a physics step to take place.
        r.Host.RunFrames(2);
        Assert.True(r.C.Bus_Texture_panel[1].ActiveSelf);
        Assert.False(r.C.PanelRequested);
        Assert.Single(r.C.Bus_Texture_panel, p => p.ActiveSelf);
    }

    [Fact]
    public void Hide_All_after_Hide_Compo_cancels_the_panel_request()
    {
        using var r = Make();
        Open(r);
        Garage._index = 0;
        r.C.Hide_Compo();
        // Hide_All follows with no frame between, while the request is still pending; the five
        // frames then give it time to act if it had survived.
        r.C.Hide_All();
        r.Host.RunFrames(5);
        Assert.All(r.C.Bus_Texture_panel, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Bus_Panel_True_shows_only_the_current_bus_headlight_panel_and_Bus_Texture_BTN_hides_no_other_panel()
    {
        using var r = Make();
        Open(r);
        // Panel 0 is opened by hand so that Bus_Panel_True has something to hide.
        r.C.Bus_Hed_Light_Panel[0].SetActive(true);
        Garage._index = 2;
        r.C.Bus_Panel_True();
        Assert.Equal(new[] { false, false, true, false }, r.C.Bus_Hed_Light_Panel.Select(p => p.ActiveSelf));
        // The same set-up for the texture panels gives the opposite result: Bus_Texture_BTN adds
        // panel 2 and leaves panel 0 open.
        r.C.Bus_Texture_panel[0].SetActive(true);
        r.C.Bus_Texture_BTN();
        Assert.Equal(new[] { true, false, true, false }, r.C.Bus_Texture_panel.Select(p => p.ActiveSelf));
    }
}
