using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// Changes shared materials while its object is shown (wet roads, snowy ground, lit windows) and
/// puts them back when it is hidden. The materials belong to this build of the scene.
/// </summary>
public sealed class MaterialLook : Component
{
    public (Material Material, float Value)[] Smoothness { get; set; } = Array.Empty<(Material, float)>();
    public (Material Material, float Value)[] Emission { get; set; } = Array.Empty<(Material, float)>();
    public (Material Material, Texture Value)[] Textures { get; set; } = Array.Empty<(Material, Texture)>();
    public (Material Material, Color Value)[] Colours { get; set; } = Array.Empty<(Material, Color)>();

    private readonly List<Action> _undo = new();

    public override void OnEnable()
    {
        _undo.Clear();
        foreach (var (mat, v) in Smoothness) { var old = mat.Smoothness; mat.Smoothness = v; _undo.Add(() => mat.Smoothness = old); }
        foreach (var (mat, v) in Emission) { var old = mat.Emission; mat.Emission = v; _undo.Add(() => mat.Emission = old); }
        foreach (var (mat, v) in Textures) { var old = mat.MainTexture; mat.MainTexture = v; _undo.Add(() => mat.MainTexture = old); }
        foreach (var (mat, v) in Colours) { var old = mat.Color; mat.Color = v; _undo.Add(() => mat.Color = old); }
    }

    public override void OnDisable()
    {
        for (int i = _undo.Count - 1; i >= 0; i--) _undo[i]();
        _undo.Clear();
    }
}
