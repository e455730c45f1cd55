/*
 * Checks how the profile screen keeps its field, previews, highlights and stored choices in step.
 * The component does its work frame by frame: a button method stores a choice and clears the
 * highlights, and the next frame draws the result from the store. Tests therefore count frames
 * exactly, since a value can already be stored while the screen still shows the old one.
 * ProfileFixture supplies the scene and seeds the store before the screen starts.
 */
using Kerbside.Engine.Prefs;
using Kerbside.Game.State;
using Xunit;

namespace Kerbside.Tests.Game.Menu;

public class ProfileMangerTests
{
    [Fact]
    public void An_empty_store_shows_an_empty_name_and_highlights_and_previews_flag_0_and_avatar_0()
    {
        // The test runs no frames itself: loading the scene is enough to bring the highlights and
        // previews up.
        using var f = new ProfileFixture();
        var p = f.Profile;
        Assert.Equal("", f.Field.Text);
        Assert.Equal("", p.Privw_Name!.Value);
        Assert.Equal(new[] { 0 }, ProfileFixture.Shown(p.Glow_Falg));
        Assert.Equal(new[] { 0 }, ProfileFixture.Shown(p.Glow_Avatars));
        Assert.Equal("Flages_Prevwe 0", p.Falge!.Texture!.Name);
        Assert.Equal("Flages_Prevwe2 0", p.Falge2!.Texture!.Name);
        Assert.Equal("Avatars 0", p.Prevawe_avatar!.Texture!.Name);
        Assert.Equal("Avatars 0", p.Prevawe_avatar2!.Texture!.Name);
        Assert.Equal("", f.Host.Engine.Prefs.GetString(PrefKeys.Name_Farst));
        // GetString gives an empty text here either way, so HasKey is what proves that the empty
        // name was actually written.
        Assert.True(f.Host.Engine.Prefs.HasKey(PrefKeys.Name_Farst));
    }

    [Fact]
    public void A_typed_name_reaches_both_previews_one_frame_after_the_field_changes()
    {
        using var f = new ProfileFixture();
        f.Field.Text = "Ana";
        // After this frame the store holds Ana while the previews still show the earlier, empty
        // name; the second frame brings the stored name to them.
        f.Host.RunFrames(1);
        Assert.Equal("Ana", f.Host.Engine.Prefs.GetString(PrefKeys.Name_Farst));
        Assert.Equal("", f.Profile.Privw_Name!.Value);
        Assert.Equal("", f.Profile.Privw_Name2!.Value);
        f.Host.RunFrames(1);
        Assert.Equal("Ana", f.Profile.Privw_Name!.Value);
        Assert.Equal("Ana", f.Profile.Privw_Name2!.Value);
    }

    [Fact]
    public void A_stored_name_longer_than_the_field_stays_whole_until_the_player_edits_it()
    {
        const string longName = "Zo Okonkwo-Lindqvist the Second";
        // The name has 31 characters and the field takes 18, so the field can hold just a cut
        // version of it.
        using var f = new ProfileFixture(s => s.SetString(PrefKeys.Name_Farst, longName), characterLimit: 18);
        // Thirty frames give the per-frame saving plenty of chances to overwrite the stored name
        // with the cut text, which it must not do while the field is unedited.
        f.Host.RunFrames(30);
        Assert.Equal(longName, f.Host.Engine.Prefs.GetString(PrefKeys.Name_Farst));
        Assert.Equal(longName, f.Profile.Privw_Name2!.Value);
        Assert.Equal(18, f.Field.Text.Length);

        // An edit stores what the field holds.
        f.Field.Text = f.Field.Text[..^1];
        // The edit leaves 17 characters, and one frame is enough to store them in place of the
        // full name.
        f.Host.RunFrames(1);
        Assert.Equal(f.Field.Text, f.Host.Engine.Prefs.GetString(PrefKeys.Name_Farst));
        Assert.NotEqual(longName, f.Host.Engine.Prefs.GetString(PrefKeys.Name_Farst));
    }

    [Fact]
    public void The_stored_name_fills_the_field_when_the_screen_starts()
    {
        using var f = new ProfileFixture(s => s.SetString(PrefKeys.Name_Farst, "Bo"));
        Assert.Equal("Bo", f.Field.Text);
        Assert.Equal("Bo", f.Profile.Privw_Name!.Value);
    }

    [Fact]
    public void Flages_2_stores_2_hides_every_highlight_until_the_next_frame_then_shows_only_2()
    {
        using var f = new ProfileFixture();
        var p = f.Profile;
        p.Flages(2);
        Assert.Equal(2, f.Host.Engine.Prefs.GetInt(PrefKeys.Falg));
        // The highlights are empty straight after the call because Flages clears them and leaves
        // it to the next frame to light the chosen one.
        Assert.Empty(ProfileFixture.Shown(p.Glow_Falg));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { 2 }, ProfileFixture.Shown(p.Glow_Falg));
        Assert.Equal("Flages_Prevwe 2", p.Falge!.Texture!.Name);
        Assert.Equal("Flages_Prevwe2 2", p.Falge2!.Texture!.Name);
        // Choosing a flag must not disturb the avatar, which stays on 0.
        Assert.Equal(new[] { 0 }, ProfileFixture.Shown(p.Glow_Avatars));
    }

    [Fact]
    public void Avatars_Btns_1_shows_avatar_1_in_both_previews_and_only_its_highlight()
    {
        using var f = new ProfileFixture();
        var p = f.Profile;
        p.Avatars_Btns(1);
        Assert.Equal(1, f.Host.Engine.Prefs.GetInt(PrefKeys.Avatar));
        Assert.Empty(ProfileFixture.Shown(p.Glow_Avatars));
        f.Host.RunFrames(1);
        Assert.Equal(new[] { 1 }, ProfileFixture.Shown(p.Glow_Avatars));
        Assert.Equal("Avatars 1", p.Prevawe_avatar!.Texture!.Name);
        Assert.Equal("Avatars 1", p.Prevawe_avatar2!.Texture!.Name);
    }

    /// <summary>
    /// With ten entries, 10 is the first position past the end, -1 the first below the start and 12
    /// lies further out. The error text names the list and the index that failed.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.Falg, 10, "Flages_Prevwe: index 10")]
    [InlineData(PrefKeys.Falg, -1, "Flages_Prevwe: index -1")]
    [InlineData(PrefKeys.Avatar, 12, "Avatars: index 12")]
    public void A_stored_choice_outside_its_list_stops_the_frame_there_but_the_name_is_still_stored(string key, int value, string error)
    {
        using var f = new ProfileFixture(s => s.SetInt(key, value));
        f.Field.Text = "Cy";
        // Two frames are needed for the typed name to reach the preview, so the name's part must
        // run in each frame before the bad choice stops it.
        f.Host.RunFrames(2);
        var prefs = f.Host.Engine.Prefs;
        Assert.Equal("Cy", prefs.GetString(PrefKeys.Name_Farst));
        Assert.Equal("Cy", f.Profile.Privw_Name2!.Value);
        Assert.True(f.Host.Log.Contains(error));
        // A frame handles the name, then the flag, then the avatar. A bad flag therefore leaves
        // the avatar without picture or highlight, while a bad avatar comes too late to affect the
        // flag.
        if (key == PrefKeys.Falg)
        {
            Assert.Null(f.Profile.Prevawe_avatar!.Texture);
            Assert.Empty(ProfileFixture.Shown(f.Profile.Glow_Avatars));
        }
        else Assert.Equal(new[] { 0 }, ProfileFixture.Shown(f.Profile.Glow_Falg));

        // The screen stays usable: choosing a flag and an avatar in range mends it.
        f.Profile.Flages(3);
        // Both choices are made because the row decides which of the two was out of range.
        f.Profile.Avatars_Btns(4);
        f.Host.RunFrames(1);
        Assert.Equal(new[] { 3 }, ProfileFixture.Shown(f.Profile.Glow_Falg));
        Assert.Equal(new[] { 4 }, ProfileFixture.Shown(f.Profile.Glow_Avatars));
        Assert.Equal("Avatars 4", f.Profile.Prevawe_avatar2!.Texture!.Name);
    }
}
