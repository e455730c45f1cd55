using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Packages.Traffic;

/// <summary>
/// What a vehicle covers of the ground seen from above: a rectangle with its centre, its forward
/// direction and its half-length and half-width. Traffic uses it to keep clear of the bus.
/// </summary>
public readonly record struct Footprint(Vector2 Centre, Vector2 Forward, float HalfLength, float HalfWidth)
{
    /// <summary>
    /// The footprint of an object's box collider, grown by <paramref name="grow"/> on every side,
    /// and stretched <paramref name="ahead"/> metres further forward (where it will be soon).
    /// </summary>
    public static Footprint Of(Transform t, BoxCollider box, float grow = 0f, float ahead = 0f)
    {
        var c = t.TransformPoint(box.Center);
        var f = t.Forward;
        var fwd = new Vector2(f.X, f.Z);
        fwd = fwd.LengthSquared() > 1e-8f ? Vector2.Normalize(fwd) : Vector2.UnitY;
        var scale = t.LossyScale;
        float halfLength = box.Size.Z * MathF.Abs(scale.Z) * 0.5f + grow;
        float halfWidth = box.Size.X * MathF.Abs(scale.X) * 0.5f + grow;
        return new Footprint(new Vector2(c.X, c.Z) + fwd * (ahead * 0.5f), fwd, halfLength + ahead * 0.5f, halfWidth);
    }

    /// <summary>True when the two rectangles overlap (touching counts), by their four separating axes.</summary>
    public bool Overlaps(Footprint o)
    {
        var d = o.Centre - Centre;
        return !Separated(Forward, d, o) && !Separated(Side, d, o)
            && !Separated(o.Forward, d, o) && !Separated(o.Side, d, o);
    }

    private Vector2 Side => new(-Forward.Y, Forward.X);

    private bool Separated(Vector2 axis, Vector2 d, Footprint o)
    {
        float mine = HalfLength * MathF.Abs(Vector2.Dot(Forward, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(Side, axis));
        float theirs = o.HalfLength * MathF.Abs(Vector2.Dot(o.Forward, axis)) + o.HalfWidth * MathF.Abs(Vector2.Dot(o.Side, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > mine + theirs;
    }
}
