using Kerbside.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>The GPU render textures of the cameras' <see cref="RenderTarget"/>s, made on first use and kept while used.</summary>
internal sealed class TargetTextures : IDisposable
{
    private readonly Dictionary<RenderTarget, RenderTexture2D> _made = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<RenderTarget> _drawn = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Of(RenderTarget target)
    {
        if (_made.TryGetValue(target, out var rt)) return rt;
        rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _made[target] = rt;
        return rt;
    }

    /// <summary>Whether the target has been drawn at least once (until then a surface showing it keeps its own texture).</summary>
    public bool Drawn(RenderTarget target) => _drawn.Contains(target);

    public void MarkDrawn(RenderTarget target) => _drawn.Add(target);

    public int Count => _made.Count;

    public void Dispose()
    {
        foreach (var rt in _made.Values) RL.UnloadRenderTexture(rt);
        _made.Clear();
        _drawn.Clear();
    }
}
