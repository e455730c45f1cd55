using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// A scene's look: its sky, ambient light, sun, fog, the view used when no camera draws, and the
/// full-screen overlays (the night tint, a lightning flash). Kept in <see cref="Scene.Settings"/>,
/// so each scene starts with its own.
/// </summary>
public sealed class RenderSettings
{
    public const string Key = "RenderSettings";

    /// <summary>The scene's render settings (made with the defaults on first use).</summary>
    public static RenderSettings Of(Scene scene)
    {
        if (scene.Settings.TryGetValue(Key, out var o) && o is RenderSettings s) return s;
        s = new RenderSettings();
        scene.Settings[Key] = s;
        return s;
    }

    /// <summary>Drawn behind everything: its main texture is a panorama, left to right all around, top row straight up.</summary>
    public Material? Skybox { get; set; }
    /// <summary>Light from the sky on surfaces facing up.</summary>
    public Color AmbientSky { get; set; } = new(0.55f, 0.6f, 0.7f);
    /// <summary>Light from the ground on surfaces facing down.</summary>
    public Color AmbientGround { get; set; } = new(0.3f, 0.28f, 0.25f);
    /// <summary>The sun; when null, the first directional light that is on.</summary>
    public Light? Sun { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public float FogDensity { get; set; }
    /// <summary>The view drawn when no camera is on, so the screen is never empty.</summary>
    public CameraView FallbackView { get; set; } = CameraView.LookingAt(new Vector3(0, 12, -24), Vector3.Zero);
    /// <summary>A colour laid over the 3D view (its alpha is the strength); the night tint.</summary>
    public Color NightTint { get; set; } = Color.Clear;
    /// <summary>
    /// How far from the camera the sun's shadows reach at most in this scene, in metres; 0 leaves it
    /// to the quality. A small scene seen from close by (the menu's depot, the garage) takes a shorter
    /// reach for sharper shadows: the map's texels are its reach over the map's size.
    /// </summary>
    public float ShadowReach { get; set; }
    /// <summary>A colour added over the 3D view (its alpha is the strength); a lightning flash.</summary>
    public Color Flash { get; set; } = Color.Clear;
}
