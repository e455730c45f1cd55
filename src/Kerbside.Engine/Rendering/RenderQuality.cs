using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>The three steps of the graphics quality, each cheaper to draw than the one above.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>Which objects cast shadows from the sun.</summary>
public enum SunShadows
{
    /// <summary>No sun shadows: only the vehicles' contact shadows.</summary>
    None,
    /// <summary>The objects near the camera.</summary>
    Near,
    /// <summary>Everything within the shadows' reach.</summary>
    All,
}

/// <summary>The passes of a frame of the 3D view.</summary>
public enum RenderPass { SunShadowMap, Opaque, Sky, ContactShadows, Blended, Particles, AntiAliasing }

/// <summary>
/// How much the renderer draws: how far the 3D view reaches, how many local lights light one
/// draw, what share of the rain and snow particles fall, which sun shadows are cast, and whether
/// the edges are smoothed. One per engine (<see cref="Of"/>);
/// the settings choose the level, and every view, light and particle emitter reads it each frame.
/// </summary>
public sealed class RenderQuality
{
    private RenderQuality() { }

    public static RenderQuality Of(GameEngine engine)
    {
        var q = engine.Services.TryGet<RenderQuality>();
        if (q == null)
        {
            q = new RenderQuality();
            engine.Services.Register(q);
        }
        return q;
    }

    public QualityLevel Level { get; set; } = QualityLevel.High;

    /// <summary>The farthest a view reaches, in metres (a camera's own far plane wins when it is nearer).</summary>
    public float ViewDistance => Level switch { QualityLevel.Low => 260f, QualityLevel.Medium => 420f, _ => float.PositiveInfinity };

    /// <summary>The most local lights (lamps, headlights) that light one draw.</summary>
    public int LightsPerDraw => Level switch { QualityLevel.Low => 1, QualityLevel.Medium => 3, _ => int.MaxValue };

    /// <summary>The share of each particle emitter's rate and capacity that is used.</summary>
    public float ParticleShare => Level switch { QualityLevel.Low => 0.25f, QualityLevel.Medium => 0.55f, _ => 1f };

    /// <summary>
    /// Whether the sun's shadow map is drawn at all (the player's "Sun shadows" setting, on by
    /// default): where it is, <see cref="SunShadows"/> says which objects cast into it.
    /// </summary>
    public bool SunShadowsOn { get; set; } = true;

    /// <summary>Smooth the edges of the finished 3D picture (a pass over the image after it is drawn).</summary>
    public bool AntiAliasing => Level >= QualityLevel.Medium;

    /// <summary>
    /// Most samples a texture marked for grazing views (<see cref="Texture.Grazing"/>: floors,
    /// roads, the ground) takes along its slant; 1 is plain trilinear filtering. 1 at every quality:
    /// on the software rasteriser 8 samples tripled a frame's processor time (the ground fills
    /// most of the screen at a slant), and trilinear alone already calms the far rings.
    /// </summary>
    public int Anisotropy => 1;

    /// <summary>Which objects cast shadows from the sun (every vehicle has its contact shadow whatever this says).</summary>
    public SunShadows SunShadows => Level switch { QualityLevel.Low => SunShadows.None, QualityLevel.Medium => SunShadows.Near, _ => SunShadows.All };

    /// <summary>How far from the camera the sun's shadows reach, in metres (0 with none).</summary>
    public float ShadowDistance => SunShadows switch { SunShadows.Near => 30f, SunShadows.All => 60f, _ => 0f };

    /// <summary>The side of the sun's shadow map, in texels.</summary>
    public int ShadowMapSize => 1024;

    /// <summary>The passes a frame of the 3D view runs at this quality, in the order they run.</summary>
    public IReadOnlyList<RenderPass> Passes(bool sunShadowsWanted)
    {
        var list = new List<RenderPass>();
        if (sunShadowsWanted && SunShadows != SunShadows.None) list.Add(RenderPass.SunShadowMap);
        list.Add(RenderPass.Opaque);
        list.Add(RenderPass.Sky);
        list.Add(RenderPass.ContactShadows);
        list.Add(RenderPass.Blended);
        list.Add(RenderPass.Particles);
        if (AntiAliasing) list.Add(RenderPass.AntiAliasing);
        return list;
    }

    /// <summary>A light mask with only its <see cref="LightsPerDraw"/> lowest bits (the nearest lights) kept.</summary>
    public ulong Limit(ulong mask)
    {
        int left = LightsPerDraw;
        if (left >= 64) return mask;
        ulong kept = 0;
        while (mask != 0 && left > 0)
        {
            ulong low = mask & (~mask + 1);
            kept |= low;
            mask &= ~low;
            left--;
        }
        return kept;
    }
}
