/*
 * Overrides chosen render settings between OnEnable and OnDisable. Set records the wanted values
 * beforehand, null meaning leave as found; OnEnable takes a snapshot and then applies them, and
 * OnDisable writes the snapshot back. Looks that overlap in one scene need hiding in reverse
 * order, since each restores what it found.
 */
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// Changes the scene's render settings (fog, ambient light, the sun, the night tint) while its
/// object is shown and puts back what it found when the object is hidden.
/// </summary>
public sealed class WeatherLook : Component
{
    private float? _fog, _sun;
    private Color? _fogColour, _ambSky, _ambGround, _sunColour, _tint;
    private Light? _sunLight;
    private (float Fog, Color FogColour, Color Sky, Color Ground, Color Tint, float Sun, Color SunColour)? _saved;

    /// <summary>
    /// Only stores the values, so they show from the next OnEnable; an argument left out clears
    /// what an earlier call set.
    /// </summary>
    public WeatherLook Set(float? fog = null, Color? fogColour = null, float? sun = null, Color? sunColour = null,
        Color? ambientSky = null, Color? ambientGround = null, Color? tint = null, Light? sunLight = null)
    {
        _fog = fog; _fogColour = fogColour; _sun = sun; _sunColour = sunColour; _ambSky = ambientSky; _ambGround = ambientGround; _tint = tint;
        _sunLight = sunLight;
        return this;
    }

    public override void OnEnable()
    {
        var rs = RenderSettings.Of(GameObject.Scene);
        // Taken before anything is written, and in full, so a change made elsewhere to these
        // settings while the look is shown is also undone on hiding.
        _saved = (rs.FogDensity, rs.FogColor, rs.AmbientSky, rs.AmbientGround, rs.NightTint, _sunLight?.Intensity ?? 0, _sunLight?.Color ?? Color.White);
        if (_fog is { } f) rs.FogDensity = f;
        if (_fogColour is { } fc) rs.FogColor = fc;
        if (_ambSky is { } a) rs.AmbientSky = a;
        if (_ambGround is { } g) rs.AmbientGround = g;
        if (_tint is { } t) rs.NightTint = t;
        if (_sunLight != null)
        {
            if (_sun is { } s) _sunLight.Intensity = s;
            if (_sunColour is { } sc) _sunLight.Color = sc;
        }
    }

    public override void OnDisable()
    {
        // Without a snapshot there is nothing to put back.
        if (_saved is not { } v) return;
        var rs = RenderSettings.Of(GameObject.Scene);
        rs.FogDensity = v.Fog;
        rs.FogColor = v.FogColour;
        rs.AmbientSky = v.Sky;
        rs.AmbientGround = v.Ground;
        rs.NightTint = v.Tint;
        // The light can be destroyed before this look is hidden, so it is restored only while it
        // still exists.
        if (_sunLight is { IsDestroyed: false })
        {
            _sunLight.Intensity = v.Sun;
            _sunLight.Color = v.SunColour;
        }
        _saved = null;
    }
}
