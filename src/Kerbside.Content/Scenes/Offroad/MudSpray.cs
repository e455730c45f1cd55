using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Content.Scenes.Offroad;

/// <summary>
/// Clods of mud (or drops of muddy water) thrown up by the wheels while its object is shown: its
/// children fly from the wheels in short arcs, backwards and outwards, and start again, faster
/// the faster the bus goes.
/// </summary>
public sealed class MudSpray : Component
{
    public const float Gravity = 9.81f;

    /// <summary>Where the wheels touch the ground, in the bus's space.</summary>
    public Vector3[] Wheels { get; set; } = Array.Empty<Vector3>();
    /// <summary>Launch speed: backwards, up and outwards, in metres per second.</summary>
    public Vector3 Throw { get; set; } = new(1.2f, 3.2f, -3.5f);
    /// <summary>How long a clod flies before it starts again.</summary>
    public float Life { get; set; } = 0.7f;
    /// <summary>The bus's speed in metres per second (the spray grows with it), or null for a steady spray.</summary>
    public Func<float>? Speed { get; set; }

    private readonly List<(Transform T, int Wheel, float Phase, Vector3 Jitter)> _clods = new();
    private float _t;

    public override void Awake()
    {
        var rng = new Random(Name.Length * 131 + 7);
        int i = 0;
        foreach (var child in Transform.Children)
        {
            int wheel = Wheels.Length == 0 ? 0 : i % Wheels.Length;
            var jitter = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            _clods.Add((child, wheel, (float)rng.NextDouble(), jitter));
            i++;
        }
    }

    public override void Update()
    {
        if (Wheels.Length == 0) return;
        float speed = Speed?.Invoke() ?? 4f;
        float strength = Math.Clamp(0.75f + MathF.Abs(speed) * 0.2f, 0.75f, 1.6f);
        _t += Time.DeltaTime;
        foreach (var (t, wheel, phase, jitter) in _clods)
        {
            float age = ((_t / Life) + phase) % 1f * Life;
            var from = Wheels[wheel];
            float side = MathF.Sign(from.X == 0 ? 1 : from.X);
            var v = new Vector3(Throw.X * side, Throw.Y, Throw.Z) * strength + jitter * 1.4f;
            var p = from + v * age + new Vector3(0, -0.5f * Gravity * age * age, 0);
            if (p.Y < 0.05f) p.Y = 0.05f;
            t.LocalPosition = p;
            t.LocalScale = new Vector3(MathF.Max(0.2f, 1f - age / Life));
        }
    }
}
