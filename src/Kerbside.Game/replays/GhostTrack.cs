using System.IO.Compression;
using System.Numerics;

namespace Kerbside.Game.Replays;

/// <summary>
/// The path the bus of a run drove, a pose every <see cref="StepsPerPose"/> physics steps (pose k
/// after step 5 × (k + 1)): what a ghost of the run follows. Kept beside the level's best run as
/// "best-LEVEL.ghost", gzip of "KBGH", a version, a hash of the route driven (0 for a built-in
/// level), the count and per pose seven floats of place, the wheels' angle and the speed, the
/// wheels' drops and the door and lamps. Version 1 tracks (place only) still read, with wheels
/// that stand still and a shut door.
/// </summary>
public static class GhostTrack
{
    public const int StepsPerPose = 5;
    public const string Extension = ".ghost";
    private const int Version = 2;
    private static ReadOnlySpan<byte> Magic => "KBGH"u8;

    public static byte[] Write(IReadOnlyList<GhostPose> poses, ulong route = 0)
    {
        using var mem = new MemoryStream();
        using (var gz = new GZipStream(mem, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(gz))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(route);
            w.Write(poses.Count);
            foreach (var p in poses)
            {
                w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
                w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
                w.Write(p.Steer); w.Write(p.Speed); w.Write(p.Drops); w.Write((byte)p.Flags);
            }
        }
        return mem.ToArray();
    }

    /// <summary>Reads a track; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static List<GhostPose> Read(byte[] bytes) => Read(bytes, out _);

    /// <summary>Reads a track and the hash of the route it drove (<see cref="RouteHash"/>; 0 for a built-in level's).</summary>
    public static List<GhostPose> Read(byte[] bytes, out ulong route)
    {
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(gz);
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a ghost track");
            int version = r.ReadInt32();
            if (version is < 1 or > Version) throw new InvalidDataException("a ghost track of another version");
            route = version >= 2 ? r.ReadUInt64() : 0;
            int n = r.ReadInt32();
            if (n < 0 || n > 10_000_000) throw new InvalidDataException($"a ghost track of {n} poses");
            var list = new List<GhostPose>(Math.Min(n, 100_000));
            for (int i = 0; i < n; i++)
            {
                var pose = new GhostPose(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()));
                if (version >= 2) pose = pose with { Steer = r.ReadSingle(), Speed = r.ReadSingle(), Drops = r.ReadUInt32(), Flags = (GhostFlags)(r.ReadByte() & 7) };
                list.Add(pose);
            }
            return list;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"a damaged ghost track ({e.Message})");
        }
    }

    /// <summary>The hash of a route file's bytes a ghost track keeps (0 for none: a built-in level).</summary>
    public static ulong RouteHash(byte[] route)
    {
        if (route.Length == 0) return 0;
        ulong h = 14695981039346656037UL;
        foreach (byte b in route) { h ^= b; h *= 1099511628211UL; }
        return h == 0 ? 1 : h;
    }

    /// <summary>
    /// The pose at a time of the run (seconds since the level's load), between the poses either
    /// side (the wheels' angle, the speed and the drops too; the door and lamps as the earlier pose
    /// had them); None outside the track.
    /// </summary>
    public static GhostPose At(IReadOnlyList<GhostPose> poses, double seconds)
    {
        if (!Locate(poses, seconds, out int i, out float t)) return GhostPose.None;
        var a = poses[i];
        if (t == 0f) return a;
        var b = poses[i + 1];
        if (b.IsNone) return a;
        uint drops = 0;
        for (int w = 0; w < 4; w++)
        {
            float da = (a.Drops >> (8 * w)) & 0xFF, db = (b.Drops >> (8 * w)) & 0xFF;
            drops |= (uint)MathF.Round(da + (db - da) * t) << (8 * w);
        }
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t))
        {
            Steer = a.Steer + (b.Steer - a.Steer) * t,
            Speed = a.Speed + (b.Speed - a.Speed) * t,
            Drops = drops,
            Flags = a.Flags,
        };
    }

    /// <summary>How far the wheels had rolled by each pose, in metres (backwards counts back): the speed summed over the track.</summary>
    public static double[] Rolled(IReadOnlyList<GhostPose> poses)
    {
        var rolled = new double[poses.Count];
        double step = StepsPerPose / (double)Replay.StepsPerSecond;
        for (int k = 1; k < poses.Count; k++)
        {
            var (a, b) = (poses[k - 1], poses[k]);
            rolled[k] = rolled[k - 1] + (a.IsNone || b.IsNone ? 0 : (a.Speed + b.Speed) / 2 * step);
        }
        return rolled;
    }

    /// <summary>How far the wheels had rolled at a time of the run, between the poses either side (0 outside the track).</summary>
    public static double RolledAt(IReadOnlyList<GhostPose> poses, double[] rolled, double seconds)
    {
        if (!Locate(poses, seconds, out int i, out float t)) return 0;
        return t == 0f ? rolled[i] : rolled[i] + (rolled[i + 1] - rolled[i]) * t;
    }

    /// <summary>The pose before <paramref name="seconds"/> and how far it is to the next; false outside the track or where there is no bus.</summary>
    private static bool Locate(IReadOnlyList<GhostPose> poses, double seconds, out int i, out float t)
    {
        double f = seconds * Replay.StepsPerSecond / StepsPerPose - 1;
        // A time on a pose (the clock's sums are a hair off) is that pose, not the end of the one before.
        double nearest = Math.Round(f);
        if (Math.Abs(f - nearest) < 1e-6) f = nearest;
        i = 0;
        t = 0;
        if (f < 0 || poses.Count == 0) return false;
        i = (int)Math.Floor(f);
        if (i > poses.Count - 1) return false;
        if (poses[i].IsNone) return false;
        if (i < poses.Count - 1) t = (float)(f - i);
        return true;
    }
}
