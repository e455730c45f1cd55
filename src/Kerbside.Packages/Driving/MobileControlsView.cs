using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Packages.Driving;

/// <summary>Shows the current mobile control mode's group and hides the others, at once when the mode is set.</summary>
public sealed class MobileControlsView : Component
{
    private DrivingControls? _controls;

    public GameObject? SteeringWheel { get; set; }
    public GameObject? TouchButtons { get; set; }
    public GameObject? Tilt { get; set; }

    /// <summary>The group shown now.</summary>
    public MobileControlMode Shown { get; private set; }

    public override void OnEnable()
    {
        _controls = DrivingControls.Of(Engine);
        _controls.ModeChanged += Apply;
        Apply(_controls.Mode);
    }

    public override void OnDisable()
    {
        if (_controls != null) _controls.ModeChanged -= Apply;
    }

    public void Apply(MobileControlMode mode)
    {
        Shown = mode;
        SteeringWheel?.SetActive(mode == MobileControlMode.SteeringWheel);
        TouchButtons?.SetActive(mode == MobileControlMode.TouchButtons);
        Tilt?.SetActive(mode == MobileControlMode.Tilt);
    }
}
