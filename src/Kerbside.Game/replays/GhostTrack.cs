using System.IO.Compression;
using System.Numerics;

namespace Kerbside.Game.Replays;

/// <summary>Where the bus stood, at the end of a physics step.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A step with no bus to follow (before it drove).</summary>
    public static readonly GhostPose None = new(new Vector3(float.NaN), Quaternion.Identity);
    public bool IsNone => float.IsNaN(Position.X);
}

/// <summary>
/// The path the bus of a run drove, a pose every <see cref="StepsPerPose"/> physics steps (pose k
/// after step 5 × (k + 1)): what a ghost of the run follows. Kept beside the level's best run as
/// "best-LEVEL.ghost", gzip of "KBGH", a version, the count and seven floats a pose.
/// </summary>
public static class GhostTrack
{
    public const int StepsPerPose = 5;
    public const string Extension = ".ghost";
    private const int Version = 1;
    private static ReadOnlySpan<byte> Magic => "KBGH"u8;

    public static byte[] Write(IReadOnlyList<GhostPose> poses)
    {
        using var mem = new MemoryStream();
        using (var gz = new GZipStream(mem, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(gz))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(poses.Count);
            foreach (var p in poses)
            {
                w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
                w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
            }
        }
        return mem.ToArray();
    }

    /// <summary>Reads a track; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static List<GhostPose> Read(byte[] bytes)
    {
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var r = new BinaryReader(gz);
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a ghost track");
            if (r.ReadInt32() != Version) throw new InvalidDataException("a ghost track of another version");
            int n = r.ReadInt32();
            if (n < 0 || n > 10_000_000) throw new InvalidDataException($"a ghost track of {n} poses");
            var list = new List<GhostPose>(n);
            for (int i = 0; i < n; i++)
                list.Add(new GhostPose(new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle())));
            return list;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"a damaged ghost track ({e.Message})");
        }
    }

    /// <summary>The pose at a time of the run (seconds since the level's load), between the poses either side; None outside the track.</summary>
    public static GhostPose At(IReadOnlyList<GhostPose> poses, double seconds)
    {
        double f = seconds * Replay.StepsPerSecond / StepsPerPose - 1;
        if (f < 0 || poses.Count == 0) return GhostPose.None;
        int i = (int)Math.Floor(f);
        if (i >= poses.Count - 1) return i == poses.Count - 1 ? poses[i] : GhostPose.None;
        var a = poses[i];
        var b = poses[i + 1];
        if (a.IsNone || b.IsNone) return a.IsNone ? GhostPose.None : a;
        float t = (float)(f - i);
        return new GhostPose(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
