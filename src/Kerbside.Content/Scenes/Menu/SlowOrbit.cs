using System.Numerics;
using Kerbside.Engine.Core;
using Transform = Kerbside.Engine.Core.Transform;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>A camera that drifts to and fro round a point, always looking at it.</summary>
public sealed class SlowOrbit : Component
{
    public Vector3 Centre;
    public float Radius = 15f;
    public float Height = 4f;
    public float StartAngle;
    /// <summary>Radians a second at the middle of the swing.</summary>
    public float Speed = 0.05f;
    /// <summary>How far either way the camera swings, in radians.</summary>
    public float Swing = 0.5f;

    public override void Start() => Place(0);

    public override void LateUpdate() => Place((float)Time.TimeAsDouble);

    private void Place(float t)
    {
        float a = StartAngle + Swing * MathF.Sin(t * Speed / MathF.Max(Swing, 1e-3f));
        var pos = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.Position = pos;
        Transform.Rotation = Transform.LookRotation(Centre - pos, Vector3.UnitY);
    }
}
