using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Shared.Behaviours;

/// <summary>A marker that floats up and down and turns slowly (arrows over the stops and checkpoints).</summary>
public sealed class Bob : Component
{
    public float Height { get; set; } = 0.35f;
    public float Speed { get; set; } = 2.2f;
    public float Spin { get; set; } = 60f;
    private Vector3 _base;
    private bool _init;

    public override void OnEnable()
    {
        if (!_init) { _base = Transform.LocalPosition; _init = true; }
    }

    public override void Update()
    {
        float t = Time.Time;
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(t * Speed) * Height, 0);
        if (Spin != 0) Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * Spin * MathF.PI / 180f);
    }
}
