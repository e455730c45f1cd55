/*
 * Turns a Replay into bytes and back, in memory only; reading and writing the disk is left to
 * callers. Write serialises the fields to a plain payload, then compresses that payload together
 * with its hash behind a five-byte header. Read undoes this from the outside in: header,
 * decompression, hash, then the fields in the order Write put them. The payload carries no field
 * names or tags, so the two methods must change together. Bad input that Read detects is reported
 * as InvalidDataException, with text saying what was wrong.
 */
using System.IO.Compression;
using System.Text;

namespace Kerbside.Game.Replays;

/// <summary>
/// The replay file: "KBRP", the format's number, then the run gzipped (the start, the packed
/// inputs, the actions, the checksums, the end) closed by a hash of all of it, so that a damaged
/// or cut-off file is refused rather than played. Format 2 keeps a player's route in the start
/// (its title and its file's bytes); format 1 files, which have neither, still read.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".kbr";
    /// <summary>
    /// Write stamps this number on each file and Read branches on it. A change to the payload's
    /// layout needs a higher number and a branch in Read, or older files would be read out of step.
    /// </summary>
    public const byte Format = 2;
    /// <summary>The oldest format this game reads.</summary>
    public const byte OldestFormat = 1;
    /// <summary>The most route a replay keeps (a route file is at most 64 KB) and the longest id or title it reads.</summary>
    public const int MaxRouteBytes = 64 * 1024;
    public const int MaxRouteName = 200;
    private static readonly byte[] s_magic = "KBRP"u8.ToArray();
    /// <summary>Larger than any run can be (an hour of steps is a few megabytes at most).</summary>
    private const int MaxSteps = 50 * 60 * 60 * 4;

    /// <summary>
    /// The replay's Track is not written, so a replay read back has an empty one.
    /// </summary>
    public static byte[] Write(Replay r)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.GameVersion);
            w.Write(r.Mode);
            w.Write(r.Level);
            w.Write(r.Route);
            w.Write(r.RouteTitle);
            w.Write7BitEncodedInt(r.RouteText.Length);
            w.Write(r.RouteText);
            w.Write(r.Weather);
            w.Write(r.Bus);
            w.Write(r.Paint);
            w.Write(r.Rim);
            w.Write(r.HeadlightStyle);
            w.Write(r.DeviceMemory);
            w.Write(r.RecordedAt);
            w.Write((byte)r.End);
            w.Write(r.Steps);
            w.Write(r.FinishStep);
            w.Write(r.Score);
            // The count goes before the tape because InputTape.Read has to be told how many inputs
            // to unpack.
            w.Write(r.Inputs.Count);
            InputTape.Write(w, r.Inputs);
            w.Write(r.Events.Count);
            long last = 0;
            foreach (var e in r.Events)
            {
                // Steps are stored as the gap from the previous event, which keeps the numbers
                // short: events at steps 100, 100 and 250 are written as 100, 0 and 150.
                w.Write7BitEncodedInt64(e.Step - last);
                last = e.Step;
                w.Write((byte)e.Action);
                w.Write(e.Name);
            }
            w.Write(r.Checksums.Count);
            foreach (var c in r.Checksums) w.Write(c);
        }
        var body = payload.ToArray();
        var file = new MemoryStream();
        file.Write(s_magic);
        file.WriteByte(Format);
        // The compressor must be disposed before the file's bytes are taken, since disposing it
        // writes the last compressed block and the gzip trailer.
        using (var gz = new GZipStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gz.Write(body);
            // The hash covers the uncompressed payload and sits inside the gzip stream as its last
            // 8 bytes.
            gz.Write(BitConverter.GetBytes(Hash(body)));
        }
        return file.ToArray();
    }

    /// <summary>Reads a replay; throws <see cref="InvalidDataException"/> saying what is wrong with a file that is not one, is damaged or cut off.</summary>
    public static Replay Read(byte[] bytes)
    {
        // Five bytes are the four of the magic and the one of the format, read just below.
        if (bytes.Length < 5 || !bytes.AsSpan(0, 4).SequenceEqual(s_magic)) throw new InvalidDataException("not a Kerbside replay");
        byte format = bytes[4];
        if (format is < OldestFormat or > Format) throw new InvalidDataException($"replay format {format}, this game reads formats {OldestFormat} to {Format}");
        byte[] all;
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes, 5, bytes.Length - 5), CompressionMode.Decompress);
            var o = new MemoryStream();
            gz.CopyTo(o);
            all = o.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException)
        {
            throw new InvalidDataException($"damaged or cut off ({e.Message.TrimEnd('.')})");
        }
        // Fewer than 8 bytes cannot hold even the hash, and the slice below would get a negative
        // length.
        if (all.Length < 8) throw new InvalidDataException("cut off");
        var body = all.AsSpan(0, all.Length - 8).ToArray();
        if (BitConverter.ToUInt64(all, all.Length - 8) != Hash(body)) throw new InvalidDataException("damaged or cut off: its contents do not match their hash");
        try
        {
            using var r = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
            string version = r.ReadString(), mode = r.ReadString();
            int level = r.ReadInt32();
            string route = r.ReadString(), title = "";
            byte[] text = Array.Empty<byte>();
            // A format 1 file goes straight from the route to the weather, so its title and route
            // bytes stay empty.
            if (format >= 2)
            {
                title = r.ReadString();
                int length = r.Read7BitEncodedInt();
                if (length is < 0 or > MaxRouteBytes) throw new InvalidDataException($"a route of {length} bytes");
                text = r.ReadBytes(length);
                // ReadBytes returns a short array at the end of the data instead of throwing, so
                // the length is checked here; the catch below reports it as cut off.
                if (text.Length != length) throw new EndOfStreamException();
            }
            if (route.Length > MaxRouteName || title.Length > MaxRouteName) throw new InvalidDataException("a route's id or title is too long");
            // Initialisers run in the order written, so these reads must stay in Write's order.
            var replay = new Replay
            {
                GameVersion = version,
                Mode = mode,
                Level = level,
                Route = route,
                RouteTitle = title,
                RouteText = text,
                Weather = r.ReadInt32(),
                Bus = r.ReadInt32(),
                Paint = r.ReadInt32(),
                Rim = r.ReadInt32(),
                HeadlightStyle = r.ReadInt32(),
                DeviceMemory = r.ReadSingle(),
                RecordedAt = r.ReadInt64(),
            };
            byte end = r.ReadByte();
            if (end > (byte)RunEnd.Failed) throw new InvalidDataException($"unknown end {end}");
            replay.End = (RunEnd)end;
            replay.Steps = r.ReadInt64();
            replay.FinishStep = r.ReadInt64();
            replay.Score = r.ReadInt32();
            int inputs = r.ReadInt32();
            // Both numbers are bounded at 720,000 (four hours at 50 steps a second) before the
            // tape is unpacked. They are not compared with each other.
            if (inputs < 0 || inputs > MaxSteps || replay.Steps < 0 || replay.Steps > MaxSteps) throw new InvalidDataException($"{inputs} inputs over {replay.Steps} steps");
            InputTape.Read(r, inputs, replay.Inputs);
            int events = r.ReadInt32();
            if (events < 0 || events > MaxSteps) throw new InvalidDataException($"{events} actions");
            long step = 0;
            for (int i = 0; i < events; i++)
            {
                // Adding up the gaps restores the step numbers: 100, 0, 150 gives 100, 100, 250.
                step += r.Read7BitEncodedInt64();
                byte a = r.ReadByte();
                // Indicator is the highest action accepted; one numbered above it needs this limit
                // raised.
                if (a > (byte)RunAction.Indicator) throw new InvalidDataException($"unknown action {a}");
                replay.Events.Add(new RunEvent(step, (RunAction)a, r.ReadString()));
            }
            int sums = r.ReadInt32();
            // One checksum a second allows 720,000 / 50 + 1 = 14,401.
            if (sums < 0 || sums > MaxSteps / Replay.StepsPerSecond + 1) throw new InvalidDataException($"{sums} checksums");
            for (int i = 0; i < sums; i++) replay.Checksums.Add(r.ReadUInt64());
            // Bytes left over mean the reads fell out of step with the layout, even though the
            // hash matched.
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("it goes on after its end");
            return replay;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("cut off");
        }
    }

    /// <summary>
    /// 64-bit FNV-1a: xor the byte, then multiply, with the product wrapping at 64 bits. Changing
    /// the constants or the order would make existing files fail their hash check.
    /// </summary>
    private static ulong Hash(byte[] data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
