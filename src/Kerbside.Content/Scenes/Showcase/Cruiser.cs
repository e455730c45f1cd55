using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>Drives its object along a straight line and starts again from the beginning at the end.</summary>
public sealed class Cruiser : Component
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Speed { get; set; } = 8f;
    private float _d;

    public override void Update()
    {
        float len = Vector3.Distance(From, To);
        if (len < 1e-3f) return;
        _d = (_d + Speed * Time.DeltaTime) % len;
        Transform.LocalPosition = Vector3.Lerp(From, To, _d / len);
        Transform.LocalRotation = Transform.LookRotation(To - From, Vector3.UnitY);
    }
}
