using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Rendering;

public enum ParticleShape
{
    /// <summary>Thin lines along the velocity, a pixel wide (rain).</summary>
    Streak,
    /// <summary>Round soft dots facing the camera (snow).</summary>
    Flake,
}

/// <summary>
/// Weather particles in a box that follows a target (by default the camera that draws): rain
/// streaks or snow flakes. Particles start at the top of the box, fall with <see cref="Velocity"/>,
/// and end at its bottom; sideways they wrap around inside the box, so the weather moves with the
/// camera without gaps. The simulation is a few arrays of numbers; the renderer draws them in one batch.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Vector3[] _vel = Array.Empty<Vector3>();
    private float[] _phase = Array.Empty<float>();
    private int _count;
    private float _spawnDebt;
    private Random _random = new(12345);
    private bool _warm;

    public ParticleShape Shape { get; set; } = ParticleShape.Streak;
    /// <summary>New particles per second.</summary>
    public float Rate { get; set; } = 2500f;
    public int MaxParticles { get; set; } = 5000;
    /// <summary>Size of the box, in metres.</summary>
    public Vector3 Area { get; set; } = new(40f, 24f, 40f);
    /// <summary>Where the box's centre sits relative to the followed point.</summary>
    public Vector3 Offset { get; set; } = new(0f, 8f, 0f);
    /// <summary>What the box follows; null: the camera that draws (or this object when there is none).</summary>
    public Transform? Follow { get; set; }
    /// <summary>Fall velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; } = new(0.8f, -14f, 0.4f);
    /// <summary>Random spread added to each particle's velocity, per axis.</summary>
    public Vector3 VelocityJitter { get; set; } = new(0.3f, 2f, 0.3f);
    /// <summary>Flake diameter, in metres (streaks are drawn a pixel wide).</summary>
    public float Size { get; set; } = 0.02f;
    /// <summary>How long a streak is: the distance covered in this many seconds.</summary>
    public float StreakTime { get; set; } = 0.045f;
    /// <summary>Particles closer to the camera than this thin out to nothing (a drop on the lens is not drawn), in metres.</summary>
    public float NearFade { get; set; } = 2f;
    /// <summary>Side-to-side drift of flakes, in metres.</summary>
    public float Sway { get; set; }
    public Color Color { get; set; } = new(0.75f, 0.8f, 0.9f, 0.35f);
    /// <summary>Whether new particles are made; those already falling finish their fall.</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>Seed of the particle randomness (the same seed, the same weather).</summary>
    public int Seed { get; set; } = 12345;

    /// <summary>Particles alive now.</summary>
    public int Count => _count;
    public ReadOnlySpan<Vector3> Positions => _pos.AsSpan(0, _count);
    public ReadOnlySpan<Vector3> Velocities => _vel.AsSpan(0, _count);
    /// <summary>The box's centre in the last update.</summary>
    public Vector3 Center { get; private set; }

    public override void OnEnable()
    {
        RenderWorld.Add(RenderWorld.Of(Engine).Emitters, this);
        _warm = false;
    }

    public override void OnDisable() => RenderWorld.Remove(RenderWorld.Of(Engine).Emitters, this);

    private Vector3 FollowPoint()
    {
        if (Follow != null) return Follow.Position;
        var cam = Camera.Current(Engine);
        return cam != null ? cam.Transform.Position : Transform.Position;
    }

    public override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds (the engine calls this every frame).</summary>
    public void Step(float dt)
    {
        EnsureCapacity();
        Center = FollowPoint() + Offset;
        var half = Area * 0.5f;
        if (!_warm)
        {
            _warm = true;
            _random = new Random(Seed);
            _count = 0;
            _spawnDebt = 0;
            if (Emitting) WarmStart(half);
        }
        float bottom = Center.Y - half.Y;
        float t = Time.Time;
        for (int i = 0; i < _count; i++)
        {
            var p = _pos[i] + _vel[i] * dt;
            if (Sway > 0) p.X += MathF.Sin(t * 1.3f + _phase[i]) * Sway * dt;
            if (p.Y < bottom)
            {
                // Ended: the last particle takes its place.
                _count--;
                _pos[i] = _pos[_count];
                _vel[i] = _vel[_count];
                _phase[i] = _phase[_count];
                i--;
                continue;
            }
            p.X = Wrap(p.X, Center.X, half.X);
            p.Z = Wrap(p.Z, Center.Z, half.Z);
            _pos[i] = p;
        }
        if (!Emitting) { _spawnDebt = 0; return; }
        _spawnDebt += Rate * RenderQuality.Of(Engine).ParticleShare * dt;
        while (_spawnDebt >= 1f && _count < _pos.Length)
        {
            _spawnDebt -= 1f;
            Spawn(half, Center.Y + half.Y - (float)_random.NextDouble() * MathF.Abs(Velocity.Y) * dt);
        }
        if (_count >= _pos.Length) _spawnDebt = 0;
    }

    private void WarmStart(Vector3 half)
    {
        // The steady state of a box: as many as live through one fall, spread over its height.
        float fallTime = Area.Y / MathF.Max(0.1f, MathF.Abs(Velocity.Y));
        int n = Math.Min(_pos.Length, (int)(Rate * RenderQuality.Of(Engine).ParticleShare * fallTime));
        for (int i = 0; i < n; i++) Spawn(half, Center.Y - half.Y + (float)_random.NextDouble() * Area.Y);
    }

    private void Spawn(Vector3 half, float y)
    {
        int i = _count++;
        float R() => (float)_random.NextDouble() * 2f - 1f;
        _pos[i] = new Vector3(Center.X + R() * half.X, y, Center.Z + R() * half.Z);
        _vel[i] = Velocity + new Vector3(R() * VelocityJitter.X, R() * VelocityJitter.Y, R() * VelocityJitter.Z);
        _phase[i] = (float)_random.NextDouble() * MathF.Tau;
    }

    private void EnsureCapacity()
    {
        int max = Math.Max(0, (int)(MaxParticles * RenderQuality.Of(Engine).ParticleShare));
        if (_pos.Length == max) return;
        Array.Resize(ref _pos, max);
        Array.Resize(ref _vel, max);
        Array.Resize(ref _phase, max);
        _count = Math.Min(_count, max);
    }

    private static float Wrap(float v, float center, float half)
    {
        if (half <= 0) return center;
        float size = half * 2f;
        float rel = v - (center - half);
        if (rel < 0 || rel >= size) rel -= MathF.Floor(rel / size) * size;
        return center - half + rel;
    }
}
