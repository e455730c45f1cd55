using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// Shows its object's renderer only while the scene is tinted for the night: a glow that daylight
/// would wash out (the tail lights' red on the road behind a bus).
/// </summary>
public sealed class NightGlow : Component
{
    private MeshRenderer? _renderer;

    /// <summary>Whether the scene's light is the night's now.</summary>
    public static bool IsNight(Scene scene) => RenderSettings.Of(scene).NightTint.A > 0.01f;

    public override void Start() => LateUpdate();

    public override void LateUpdate()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.Enabled = IsNight(GameObject.Scene);
    }
}
