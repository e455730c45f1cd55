using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>Walks its object back and forth between two points at a steady pace, turning at each end.</summary>
public sealed class Walker : Component
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }
    public float Speed { get; set; } = 1.2f;
    /// <summary>Where along the walk it starts, 0 to 1.</summary>
    public float Phase { get; set; }
    private float _t;
    private int _dir = 1;

    public override void Start()
    {
        _t = Phase % 1f;
        Place();
    }

    public override void Update()
    {
        float len = Vector3.Distance(From, To);
        if (len < 1e-3f) return;
        _t += _dir * Speed * Time.DeltaTime / len;
        if (_t >= 1f) { _t = 1f; _dir = -1; }
        else if (_t <= 0f) { _t = 0f; _dir = 1; }
        Place();
    }

    private void Place()
    {
        Transform.LocalPosition = Vector3.Lerp(From, To, _t);
        var heading = (To - From) * _dir;
        heading.Y = 0;
        if (heading.LengthSquared() > 1e-6f) Transform.LocalRotation = Transform.LookRotation(heading, Vector3.UnitY);
    }
}
