using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// Keeps the driver's camera in the run's record: the view the level starts in, then every switch
/// (the camera key, the pad, the view button), by the view's name. Nothing of the simulation: a
/// watched run takes the same views until its viewer picks a camera of their own.
/// </summary>
public sealed class CameraRecorder : Component
{
    private DrivingCamera? _camera;

    public override void Start()
    {
        _camera = Engine.Scene.FindFirst<DrivingCamera>(includeInactive: true);
        if (_camera == null) return;
        _camera.ViewChanged += Note;
        Note(_camera.View);
    }

    public override void OnDestroy()
    {
        if (_camera != null) _camera.ViewChanged -= Note;
        _camera = null;
    }

    private void Note(DrivingView view)
    {
        if (RunRecorder.Of(Engine) is { Player: null } recorder) recorder.Note(RunAction.Camera, view.ToString());
    }
}
