using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

/// <summary>The three steps of the graphics quality, each cheaper to draw than the one above.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}

/// <summary>
/// How much the renderer draws: how far the 3D view reaches, how many local lights light one
/// draw, and what share of the rain and snow particles fall. One per engine (<see cref="Of"/>);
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
