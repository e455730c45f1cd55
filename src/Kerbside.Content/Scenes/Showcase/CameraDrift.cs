using System.Numerics;
using Kerbside.Content.Meshes;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Ui;

namespace Kerbside.Content.Scenes.Showcase;

/// <summary>Sways the camera gently about its resting place, always looking at the target.</summary>
public sealed class CameraDrift : Component
{
    public Vector3 Base { get; set; }
    public Vector3 Target { get; set; }
    /// <summary>How far it sways, in metres.</summary>
    public float Amount { get; set; } = 0.7f;

    public override void LateUpdate() => Place();

    public override void Start() => Place();

    private void Place()
    {
        float t = Time.Time;
        Transform.Position = Base + new Vector3(MathF.Sin(t * 0.21f) * Amount, MathF.Sin(t * 0.13f) * Amount * 0.25f, MathF.Cos(t * 0.17f) * Amount * 0.5f);
        Transform.LookAt(Target);
    }
}
