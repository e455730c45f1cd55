using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>
/// Swings a walker's legs and arms to match how fast it moves, and turns it to face where it is
/// going. Whatever moves the walker (an animation clip, a waypoint mover) needs to know nothing of it.
/// </summary>
public sealed class PassengerRig : Component
{
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }
    /// <summary>Turn to face the direction of travel (off for a mover that already does).</summary>
    public bool FaceTravel { get; set; } = true;

    private Vector3 _last;
    private bool _placed;
    private float _phase;
    private float _swing;

    public override void OnEnable() => _placed = false;

    public override void LateUpdate()
    {
        var pos = Transform.Position;
        float dt = Time.DeltaTime;
        if (!_placed || dt <= 0)
        {
            _last = pos;
            _placed = true;
            return;
        }
        var step = pos - _last;
        _last = pos;
        step.Y = 0;
        float speed = step.Length() / dt;
        float target = Math.Clamp(speed / 1.4f, 0, 1.2f);
        _swing += (target - _swing) * Math.Clamp(dt * 8f, 0, 1);
        _phase += speed * dt * 4.2f;
        float a = MathF.Sin(_phase) * 0.6f * _swing;
        if (LeftLeg != null) LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        if (RightLeg != null) RightLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        if (LeftArm != null) LeftArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a * 0.8f);
        if (RightArm != null) RightArm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * 0.8f);
        if (FaceTravel && speed > 0.2f)
        {
            var want = Transform.LookRotation(step, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, Math.Clamp(dt * 10f, 0, 1));
        }
    }
}
