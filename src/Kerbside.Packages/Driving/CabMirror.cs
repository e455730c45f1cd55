using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Packages.Driving;

/// <summary>
/// A side mirror of the bus: a camera looking back from the mirror's glass that draws into a
/// small picture of its own, and the glass material that shows it. Only the cab view turns it on
/// (<see cref="DrivingCamera"/>); off, the camera draws nothing and the glass is plain.
/// </summary>
public sealed class CabMirror : Component
{
    public Camera? Camera { get; set; }
    public Material? Glass { get; set; }
    public RenderTarget? Target { get; set; }
    /// <summary>The glass's colour while plain, and while it shows the picture (near white: a mirror gives back most of the light).</summary>
    public Color PlainColour { get; set; } = Color.White;
    public Color PictureColour { get; set; } = Color.White;

    /// <summary>True while the mirror's camera draws its picture onto the glass.</summary>
    public bool Showing { get; private set; }

    public void Show(bool on)
    {
        Showing = on;
        if (Camera is { IsDestroyed: false } c)
        {
            c.TargetTexture = Target;
            c.Enabled = on && Target != null;
        }
        if (Glass != null)
        {
            Glass.Target = on ? Target : null;
            Glass.Color = on && Target != null ? PictureColour : PlainColour;
        }
    }
}
