using Kerbside.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The GPU render textures of the cameras' <see cref="RenderTarget"/>s, made on first use and kept
/// while used: two for each, one drawn into while surfaces show the other, so that a new picture
/// never waits for the frame still being shaded from the last one.
/// </summary>
internal sealed class TargetTextures : IDisposable
{
    private sealed class Pair
    {
        public RenderTexture2D A, B;
        public bool ShowingB;
        public bool Drawn;
    }

    private readonly Dictionary<RenderTarget, Pair> _made = new(ReferenceEqualityComparer.Instance);

    private Pair PairOf(RenderTarget target)
    {
        if (_made.TryGetValue(target, out var p)) return p;
        p = new Pair { A = Load(target), B = Load(target) };
        _made[target] = p;
        return p;
    }

    private static RenderTexture2D Load(RenderTarget target)
    {
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        return rt;
    }

    /// <summary>The texture the next picture of the target is drawn into (not the one surfaces show).</summary>
    public RenderTexture2D Next(RenderTarget target)
    {
        var p = PairOf(target);
        return p.ShowingB ? p.A : p.B;
    }

    /// <summary>The texture holding the target's last picture, which surfaces show.</summary>
    public RenderTexture2D Shown(RenderTarget target)
    {
        var p = PairOf(target);
        return p.ShowingB ? p.B : p.A;
    }

    /// <summary>Whether the target has been drawn at least once (until then a surface showing it keeps its own texture).</summary>
    public bool Drawn(RenderTarget target) => _made.TryGetValue(target, out var p) && p.Drawn;

    /// <summary>The picture just drawn into <see cref="Next"/> becomes the one shown.</summary>
    public void MarkDrawn(RenderTarget target)
    {
        var p = PairOf(target);
        p.ShowingB = !p.ShowingB;
        p.Drawn = true;
    }

    public int Count => _made.Count;

    public void Dispose()
    {
        foreach (var p in _made.Values)
        {
            RL.UnloadRenderTexture(p.A);
            RL.UnloadRenderTexture(p.B);
        }
        _made.Clear();
    }
}
