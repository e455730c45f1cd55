/*
 * Checks that GameSettings reads its values from the preference store, replaces bad ones with
 * defaults, applies each change at once to the audio mix, rendering, controls and display, and
 * stores it. Most tests build a HeadlessHost, get the settings with GameSettings.Of and then look
 * at both sides: the stored key and the engine object that uses the value. A restart is played by
 * disposing the host and the store and opening a new pair on the same folder.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Settings;
using Kerbside.Packages.Driving;
using Xunit;

namespace Kerbside.Tests.Game.Settings;

public class GameSettingsTests
{
    /// <summary>A display that records what it was told, as a window would.</summary>
    private sealed class FakeDisplay : IDisplay
    {
        /// <summary>
        /// Setting this raises no event; only PressF11 does, so the test can tell a change made by
        /// the settings from one made in the window.
        /// </summary>
        public bool Fullscreen { get; set; }
        public event Action<bool>? FullscreenChanged;
        public void PressF11()
        {
            Fullscreen = !Fullscreen;
            FullscreenChanged?.Invoke(Fullscreen);
        }
    }

    /// <summary>
    /// The display is registered before a test first calls GameSettings.Of, so the settings can
    /// find it when they apply the stored fullscreen value. Without a display the service is left
    /// unregistered, which is the headless case.
    /// </summary>
    private static HeadlessHost Host(PreferenceStore? prefs = null, IDisplay? display = null)
    {
        var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), prefs);
        if (display != null) host.Engine.Services.Register(display);
        host.Load("Empty");
        return host;
    }

    [Fact]
    public void A_fresh_machine_gets_working_defaults_without_a_display()
    {
        using var host = Host();
        // The settings are fetched first, then the engine objects are asked, to show that the
        // defaults were applied and not merely held.
        var s = GameSettings.Of(host.Engine);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.False(s.Fullscreen);
        Assert.Equal(QualityLevel.High, RenderQuality.Of(host.Engine).Level);
        Assert.True(s.SunShadows);
        Assert.True(RenderQuality.Of(host.Engine).SunShadowsOn);
        Assert.Equal(DrivingView.Chase, DrivingControls.Of(host.Engine).StartView);
        // Headless: fullscreen is kept for a window and changes nothing here.
        s.SetFullscreen(true);
        Assert.Equal(1, host.Engine.Prefs.GetInt(SettingsKeys.Fullscreen));
    }

    [Fact]
    public void Every_setting_is_stored_applied_at_once_and_read_back_after_a_restart()
    {
        // A fresh folder for each run, so the second store can read only what the first one wrote.
        var dir = Directory.CreateTempSubdirectory("kerbside-settings").FullName;
        var display = new FakeDisplay();
        // Usings unwind in reverse, so the host goes before the store it writes to, and both are
        // gone before the folder is opened again below.
        using (var prefs = PreferenceStore.Open(dir, new Log()))
        using (var host = Host(prefs, display))
        {
            var s = GameSettings.Of(host.Engine);
            // Starts as null, so the later check on 0.25 also proves that the event was raised.
            // The handler gets both volumes and keeps the first.
            float? music = null;
            s.VolumesChanged += (m, _) => music = m;
            s.SetMusicVolume(0.25f);
            s.SetEffectsVolume(0.5f);
            s.SetQuality(QualityLevel.Low);
            s.SetCameraView(DrivingView.High);
            s.SetFullscreen(true);
            s.SetSunShadows(false);
            // Null means that the key was bound; a refusal would return something else.
            Assert.Null(s.Bind(InputAction.Horn, 0, Key.J));

            Assert.Equal(0.25f, music);
            Assert.Equal(0.25f, Kerbside.Engine.Audio.AudioMix.Of(host.Engine).MusicVolume);
            Assert.Equal(0.5f, Kerbside.Engine.Audio.AudioMix.Of(host.Engine).EffectsVolume);
            Assert.Equal(QualityLevel.Low, RenderQuality.Of(host.Engine).Level);
            Assert.False(RenderQuality.Of(host.Engine).SunShadowsOn);
            Assert.Equal(0, prefs.GetInt(SettingsKeys.SunShadows));
            Assert.Equal(DrivingView.High, DrivingControls.Of(host.Engine).StartView);
            Assert.True(display.Fullscreen);
            Assert.Equal("J", prefs.GetString(SettingsKeys.Key(InputAction.Horn, 0)));
            Assert.Equal(0.25f, prefs.GetFloat(SettingsKeys.MusicVolume));
            // F11 in the window is remembered too.
            display.PressF11();
            Assert.Equal(0, prefs.GetInt(SettingsKeys.Fullscreen));
            // The first press stored 0; this second one puts fullscreen back on, so the restart
            // below has a value to restore that differs from the default.
            display.PressF11();
        }

        var again = new FakeDisplay();
        using (var prefs = PreferenceStore.Open(dir, new Log()))
        using (var host = Host(prefs, again))
        {
            // Nothing is set on this host: whatever differs from the defaults here came from the
            // folder.
            var s = GameSettings.Of(host.Engine);
            Assert.Equal(0.25f, s.MusicVolume);
            Assert.Equal(0.5f, s.EffectsVolume);
            Assert.Equal(QualityLevel.Low, RenderQuality.Of(host.Engine).Level);
            Assert.False(s.SunShadows);
            Assert.False(RenderQuality.Of(host.Engine).SunShadowsOn);
            Assert.Equal(DrivingView.High, DrivingControls.Of(host.Engine).StartView);
            Assert.True(again.Fullscreen);
            Assert.Equal(Key.J, host.Engine.Input.Bindings.Get(InputAction.Horn, 0));
        }
    }

    [Theory]
    [InlineData(SettingsKeys.MusicVolume, "float", "1.5")]
    [InlineData(SettingsKeys.EffectsVolume, "float", "-0.2")]
    [InlineData(SettingsKeys.Quality, "int", "7")]
    [InlineData(SettingsKeys.CameraView, "int", "-1")]
    [InlineData(SettingsKeys.Fullscreen, "int", "2")]
    [InlineData(SettingsKeys.SunShadows, "int", "3")]
    [InlineData(SettingsKeys.Quality, "string", "high")]
    [InlineData("Settings_Key_Throttle_0", "string", "Escape")]
    [InlineData("Settings_Key_Throttle_0", "string", "Banana")]
    [InlineData("Settings_Key_Throttle_0", "string", "S")]
    [InlineData("Settings_Key_Throttle_0", "int", "3")]
    public void A_stored_value_out_of_range_falls_back_to_its_default_with_a_log_line(string key, string type, string value)
    {
        using var host = Host();
        // The bad value has to be in the store before GameSettings.Of is called below, as that is
        // where stored values are read and checked.
        var prefs = host.Engine.Prefs;
        switch (type)
        {
            // The invariant culture reads "1.5" alike on a machine that writes decimals with a
            // comma.
            case "float": prefs.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            case "int": prefs.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: prefs.SetString(key, value); break;
        }

        var s = GameSettings.Of(host.Engine);

        // Each row spoils one key, yet all the settings are checked, so one bad value must not
        // disturb the others.
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.False(s.Fullscreen);
        Assert.True(s.SunShadows);
        Assert.Equal(QualityLevel.High, s.Quality);
        Assert.Equal(DrivingView.Chase, s.CameraView);
        Assert.Equal(Key.Up, s.Keys.Get(InputAction.Throttle, 0));
        // S is a valid key but already the second brake key. A throttle stored as S therefore
        // falls back to Up, and the brake keeps S.
        Assert.Equal(Key.S, s.Keys.Get(InputAction.Brake, 1));
        // The log line has to name the key, and it says "out of range" for a value of the wrong
        // type or an unusable key name as well.
        Assert.Contains(host.Log.Recent, l => l.Contains($"stored {key}", StringComparison.Ordinal) && l.Contains("out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_puts_every_setting_back_stores_it_and_applies_it()
    {
        using var host = Host();
        var s = GameSettings.Of(host.Engine);
        // Each value is first moved off its default, since a reset of untouched settings would
        // prove nothing.
        s.SetMusicVolume(0f);
        s.SetQuality(QualityLevel.Medium);
        s.SetSunShadows(false);
        s.SetCameraView(DrivingView.Cab);
        Assert.Null(s.Bind(InputAction.Throttle, 0, Key.I));

        s.ResetToDefaults();

        Assert.True(RenderQuality.Of(host.Engine).SunShadowsOn);
        Assert.Equal(1, host.Engine.Prefs.GetInt(SettingsKeys.SunShadows));

        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, host.Engine.Prefs.GetFloat(SettingsKeys.MusicVolume));
        Assert.Equal(QualityLevel.High, RenderQuality.Of(host.Engine).Level);
        // High is stored as 2, the top of the three quality levels, which is why a stored 7 is
        // refused above.
        Assert.Equal(2, host.Engine.Prefs.GetInt(SettingsKeys.Quality));
        Assert.Equal(DrivingView.Chase, DrivingControls.Of(host.Engine).StartView);
        Assert.Equal(Key.Up, s.Keys.Get(InputAction.Throttle, 0));
        // The default key is written out by name and not just removed from the store.
        Assert.Equal("Up", host.Engine.Prefs.GetString(SettingsKeys.Key(InputAction.Throttle, 0)));
    }

    /// <summary>
    /// Sun shadows were off by default and stored as "Settings_SunShadows"; that 0 was every
    /// untouched player's (a reset wrote it too), so it no longer counts. The choice is kept under
    /// the new key: a player who turns them off now keeps them off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(0, null, true)]
    [InlineData(1, null, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, true)]
    public void Sun_shadows_are_on_unless_the_player_turned_them_off_under_the_new_key(int? oldStored, int? stored, bool on)
    {
        var dir = Directory.CreateTempSubdirectory("kerbside-settings").FullName;
        using (var prefs = PreferenceStore.Open(dir, new Log()))
        {
            // A null in the row leaves that key absent. With 0 under the old key and nothing under
            // the new one the shadows are on; with 1 old and 0 new they are off, so only the new
            // key decides.
            if (oldStored is int o) prefs.SetInt("Settings_SunShadows", o);
            if (stored is int n) prefs.SetInt(SettingsKeys.SunShadows, n);
        }
        using (var prefs = PreferenceStore.Open(dir, new Log()))
        using (var host = Host(prefs))
        {
            var s = GameSettings.Of(host.Engine);
            Assert.Equal(on, s.SunShadows);
            Assert.Equal(on, RenderQuality.Of(host.Engine).SunShadowsOn);
            // The old key is passed over silently and must not be reported as a bad value.
            Assert.DoesNotContain(host.Log.Recent, l => l.Contains("out of range", StringComparison.Ordinal));
            // Turning them off from the settings sticks across a restart.
            s.SetSunShadows(false);
        }
        // A third opening reads what SetSunShadows(false) stored, whatever the row began with.
        using (var prefs = PreferenceStore.Open(dir, new Log()))
        using (var host = Host(prefs))
            Assert.False(GameSettings.Of(host.Engine).SunShadows);
    }

    [Fact]
    public void Each_quality_step_draws_less_than_the_one_above()
    {
        using var host = Host();
        var q = RenderQuality.Of(host.Engine);
        // The same object is set to each level in turn and its limits are copied into a tuple,
        // since they change with Level. Lights counts how many of the eight bits in the mask 0xFF
        // are left by Limit.
        var steps = new[] { QualityLevel.High, QualityLevel.Medium, QualityLevel.Low }.Select(l =>
        {
            q.Level = l;
            return (q.ViewDistance, q.LightsPerDraw, q.ParticleShare, Lights: System.Numerics.BitOperations.PopCount(q.Limit(0xFFul)));
        }).ToArray();
        for (int i = 1; i < steps.Length; i++)
        {
            Assert.True(steps[i].ViewDistance < steps[i - 1].ViewDistance);
            Assert.True(steps[i].Lights < steps[i - 1].Lights);
            Assert.True(steps[i].ParticleShare < steps[i - 1].ParticleShare);
        }
        // The mask 0b110100 has bits 2, 4 and 5 set. At Low only the lowest, bit 2, is left,
        // giving 0b100, so callers must number their lights from the nearest upwards.
        q.Level = QualityLevel.Low;
        Assert.Equal(0b100ul, q.Limit(0b110100ul)); // the nearest light is kept
    }
}
