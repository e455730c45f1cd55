using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Menu;

/// <summary>Turns its object slowly about the vertical axis, like a show turntable.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 14f;

    public override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(Time.TimeAsDouble * DegreesPerSecond * Math.PI / 180.0));
}
