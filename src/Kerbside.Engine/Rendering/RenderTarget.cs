namespace Kerbside.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a side mirror's view), and that a
/// material can show (<see cref="Material.Target"/>). It holds no pixels: the renderer keeps
/// the GPU texture. Its rows are stored bottom-up, as render textures are, so a surface that
/// shows it maps v = 0 to the picture's bottom.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(string name, int width, int height, int interval = 1)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"a render target of {width}×{height}");
        Name = name;
        Width = width;
        Height = height;
        Interval = Math.Max(1, interval);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Drawn once every this many frames (2: every other frame); the picture is kept in between.</summary>
    public int Interval { get; set; }
    /// <summary>Which of the <see cref="Interval"/> frames it is drawn in (mirrors take turns).</summary>
    public int Phase { get; set; }
    /// <summary>Leave out the weather's particles (a mirror is too small to show them).</summary>
    public bool SkipParticles { get; set; } = true;
    /// <summary>
    /// How much of the scene's night tint the picture is drawn with (1: as the screen); a surface
    /// showing the picture does not tint it again.
    /// </summary>
    public float NightTint { get; set; } = 1f;
    /// <summary>How much stronger the ambient light of the picture is while the scene is tinted for the night (1: as the screen).</summary>
    public float NightAmbient { get; set; } = 1f;
    /// <summary>How much brighter a surface shows the picture while the scene is tinted for the night (1: as drawn).</summary>
    public float NightGain { get; set; } = 1f;

    /// <summary>Whether a target is drawn in frame number <paramref name="frame"/>.</summary>
    public bool DueIn(long frame) => Interval <= 1 || frame % Interval == Phase % Interval;
}
