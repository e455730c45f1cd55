using System.Runtime.CompilerServices;
using Kerbside.Engine.Physics;

namespace Kerbside.Game.Replays;

/// <summary>A 64-bit FNV-1a hash of the bus's simulated state: position, rotation, velocity and spin, bit for bit.</summary>
public static class BusChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>What a kinematic bus counts as: the game places it (cut-scenes, the finish glide, once per frame), nothing simulates it.</summary>
    public const ulong Kinematic = 1;

    public static ulong Of(Rigidbody body)
    {
        if (body.IsKinematic) return Kinematic;
        var t = body.Transform;
        var p = t.Position;
        var q = t.Rotation;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        ulong h = Offset;
        h = Mix(h, p.X); h = Mix(h, p.Y); h = Mix(h, p.Z);
        h = Mix(h, q.X); h = Mix(h, q.Y); h = Mix(h, q.Z); h = Mix(h, q.W);
        h = Mix(h, v.X); h = Mix(h, v.Y); h = Mix(h, v.Z);
        h = Mix(h, w.X); h = Mix(h, w.Y); h = Mix(h, w.Z);
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Mix(ulong h, float f)
    {
        uint bits = BitConverter.SingleToUInt32Bits(f);
        for (int i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xFF;
            h *= Prime;
        }
        return h;
    }
}
