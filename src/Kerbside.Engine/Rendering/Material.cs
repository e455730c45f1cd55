using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// How a surface is drawn. Materials are shared: changing one changes every renderer that
/// draws with it, in every scene, for the rest of the run. <see cref="Instance"/> makes a copy
/// that a single renderer can own.
/// </summary>
public sealed class Material
{
    /// <summary>Render queue of opaque geometry; 3000 and above is drawn after, back to front.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    private static int s_nextId;

    /// <summary>A number of its own, for grouping draws by material.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_nextId);
    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    /// <summary>A camera's picture shown instead of the main texture (a mirror's glass); null for none.</summary>
    public RenderTarget? Target { get; set; }
    /// <summary>Tiling of the main texture.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Draw order: lower first. Transparent materials use 3000 and above.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;
    /// <summary>Blend with what is behind (alpha of colour and texture).</summary>
    public bool Transparent { get; set; }
    /// <summary>Light the surface gives off by itself (lit windows, lamps, headlight glass), 0 to 1.</summary>
    public float Emission { get; set; }
    /// <summary>Ignore the scene lights (skies, overlays, glows).</summary>
    public bool Unlit { get; set; }
    /// <summary>Add to what is behind instead of covering it (lamp halos, light beams); drawn with the transparent ones.</summary>
    public bool Additive { get; set; }
    /// <summary>How glossy the surface is, 0 (matt) to 1 (wet paint): the size and strength of highlights.</summary>
    public float Smoothness { get; set; } = 0.2f;
    /// <summary>Draw both faces of each triangle (leaves, flags, thin panels).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>For a sky: how bright the stars drawn over it are, 0 (none) to 1. They are drawn as small sharp points at any resolution of the sky's texture.</summary>
    public float Stars { get; set; }
    /// <summary>Drawn after the opaque geometry, with blending (transparent, additive or a late queue).</summary>
    public bool IsBlended => Transparent || Additive || RenderQueue > 2500;
    /// <summary>Set for instances made by <see cref="Instance"/>.</summary>
    public bool IsInstance { get; private init; }

    public Material Instance() => new(Name + " (Instance)", Color, MainTexture)
    {
        TextureScale = TextureScale,
        RenderQueue = RenderQueue,
        Transparent = Transparent,
        Emission = Emission,
        Unlit = Unlit,
        Additive = Additive,
        Smoothness = Smoothness,
        DoubleSided = DoubleSided,
        Stars = Stars,
        Target = Target,
        IsInstance = true,
    };
}
