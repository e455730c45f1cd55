/*
 * Turns presses on an on-screen button into the held flags of the game's one DrivingControls,
 * which its Sample reads; press, release and disabling all go through Set, which also brightens
 * the image.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>What an on-screen hold button does while it is pressed.</summary>
public enum PedalKind { Gas, Brake, Left, Right, Handbrake }

/// <summary>An on-screen button that counts while it is held: a pedal or a left or right button.</summary>
public sealed class PedalControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public PedalKind Kind { get; set; }
    public Image? Image { get; set; }
    public bool Held { get; private set; }

    private Color _restColor = Color.White;

    public void OnPointerDown(PointerEvent e) => Set(true);

    public void OnPointerUp(PointerEvent e) => Set(false);

    /// <summary>
    /// Disabling counts as a release, so a button hidden mid-press does not leave its flag set.
    /// </summary>
    public override void OnDisable() => Set(false);

    private void Set(bool held)
    {
        if (IsDestroyed) return;
        bool was = Held;
        Held = held;
        var c = DrivingControls.Of(Engine);
        switch (Kind)
        {
            case PedalKind.Gas: c.GasHeld = held; break;
            case PedalKind.Brake: c.BrakeHeld = held; break;
            case PedalKind.Left: c.LeftHeld = held; break;
            case PedalKind.Right: c.RightHeld = held; break;
            case PedalKind.Handbrake: c.HandbrakeHeld = held; break;
        }
        // Only a change of state recolours: a repeated press would store the brightened colour as
        // the rest colour, and a release without a press would paint the image white.
        if (Image != null && was != held)
        {
            if (held) _restColor = Image.Color;
            var col = _restColor;
            // The gas pedal's green of 0.5 becomes 0.65 while held, and its alpha rises from 0.96
            // to 1.
            Image.Color = held ? new Color(col.R * 1.3f, col.G * 1.3f, col.B * 1.3f, 1f) : col;
        }
    }
}
