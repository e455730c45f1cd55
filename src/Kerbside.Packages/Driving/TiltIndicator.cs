/*
 * Offsets the marker sideways each frame in proportion to the tilt.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>Moves a marker along its track with the tilt reading.</summary>
public sealed class TiltIndicator : Component
{
    public Image? Marker { get; set; }

    public override void Update()
    {
        if (Marker == null) return;
        var track = GameObject.GetComponent<RectTransform>();
        // A width of 300, also the fallback without a RectTransform, gives 140, so a tilt of 0.5
        // offsets the marker by 70.
        float half = (track?.SizeDelta.X ?? 300f) * 0.5f - 10f;
        var rt = Marker.RectTransform;
        rt.AnchoredPosition = new Vector2(DrivingControls.Of(Engine).Tilt * half, 0);
    }
}
