/*
 * Checks the profile panel in the menu scene, both on a first visit and when it is opened again
 * from the main panel. The fixture's callback fills the prefs before the menu is used, and the
 * stored Profile value decides which panel opens: 3 gives the profile panel, 4 the main one.
 */
using Kerbside.Engine.Ui;
using Kerbside.Game.State;
using Kerbside.Tests.Game.Menu;
using Xunit;

namespace Kerbside.Tests.Content.Scenes.Menu.Profile;

/// <summary>The profile panel as the menu scene "Main" builds it.</summary>
[Collection("statics")]
public class ProfilePanelTests
{
    [Fact]
    public void Tab_reaches_the_name_the_age_every_flag_and_avatar_and_the_save_button()
    {
        using var f = new MenuFixture(8192f, p => p.SetInt(PrefKeys.Profile, 3));
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Panels 12"));
        var names = f.Engine.Ui.FocusOrder().Select(s => s.Name).ToList();
        var expected = new List<string> { "First_Name", "My_AgeSLD" };
        expected.AddRange(Enumerable.Range(0, 10).Select(i => $"Flages {i}"));
        expected.AddRange(Enumerable.Range(0, 10).Select(i => $"Avatars_Btns {i}"));
        expected.Add("Profiler_Save");
        // The whole list is compared, so an extra stop or a changed order fails too: 2 fields, 10
        // flags, 10 avatars and the save button make 23 stops.
        Assert.Equal(expected, names);
    }

    [Fact]
    public void Edit_on_the_main_panels_card_opens_the_profile_again_with_the_stored_choices()
    {
        using var f = new MenuFixture(8192f, p =>
        {
            p.SetInt(PrefKeys.Profile, 4);
            p.SetString(PrefKeys.Name_Farst, "Bo");
            p.SetInt(PrefKeys.Falg, 7);
        });
        f.Host.RunFrames(1);
        f.Click("Profile_Edit");
        f.Host.RunFrames(1);
        Assert.True(f.Shown("Panels 12"));
        Assert.False(f.Shown("Panels 0"));
        Assert.Equal("Bo", f.Find("First_Name").GetComponent<InputField>()!.Text);
        // The glow must sit on the stored flag 7, which shows that reopening restores the choice.
        Assert.True(f.Shown("Glow_Falg 7"));
        f.Click("Profiler_Save");
        Assert.True(f.Shown("Panels 0"));
    }
}
