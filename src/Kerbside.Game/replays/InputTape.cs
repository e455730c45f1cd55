using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// The driver's commands of a run, packed: a step that repeats the one before joins a run of
/// repeats (one byte for up to 128); any other step is a byte saying which of throttle, brake and
/// steering changed (and the hand brake's state), then each changed value as the variable-length
/// XOR of its bits with the value before (values that change a little share their high bits).
/// </summary>
public static class InputTape
{
    private const byte RunFlag = 0x80;
    private const byte ThrottleBit = 1, BrakeBit = 2, SteerBit = 4, HandbrakeBit = 8;

    public static void Write(BinaryWriter w, IReadOnlyList<DriverInput> inputs)
    {
        var prev = default(DriverInput);
        int i = 0;
        while (i < inputs.Count)
        {
            var now = inputs[i];
            if (Same(now, prev))
            {
                int run = 1;
                while (run < 128 && i + run < inputs.Count && Same(inputs[i + run], prev)) run++;
                w.Write((byte)(RunFlag | (run - 1)));
                i += run;
                continue;
            }
            uint t = Bits(now.Throttle) ^ Bits(prev.Throttle), b = Bits(now.Brake) ^ Bits(prev.Brake), s = Bits(now.Steer) ^ Bits(prev.Steer);
            byte head = (byte)((t != 0 ? ThrottleBit : 0) | (b != 0 ? BrakeBit : 0) | (s != 0 ? SteerBit : 0) | (now.Handbrake ? HandbrakeBit : 0));
            w.Write(head);
            if (t != 0) w.Write7BitEncodedInt((int)t);
            if (b != 0) w.Write7BitEncodedInt((int)b);
            if (s != 0) w.Write7BitEncodedInt((int)s);
            prev = now;
            i++;
        }
    }

    /// <summary>Reads <paramref name="count"/> steps; throws <see cref="InvalidDataException"/> on a malformed tape.</summary>
    public static void Read(BinaryReader r, int count, List<DriverInput> into)
    {
        var prev = default(DriverInput);
        while (into.Count < count)
        {
            byte head = r.ReadByte();
            if ((head & RunFlag) != 0)
            {
                int run = (head & 0x7F) + 1;
                if (into.Count + run > count) throw new InvalidDataException("the inputs run past their count");
                for (int k = 0; k < run; k++) into.Add(prev);
                continue;
            }
            if ((head & 0x70) != 0) throw new InvalidDataException($"an input step has unknown flags {head:x2}");
            var now = prev;
            if ((head & ThrottleBit) != 0) now.Throttle = Float(Bits(prev.Throttle) ^ (uint)r.Read7BitEncodedInt());
            if ((head & BrakeBit) != 0) now.Brake = Float(Bits(prev.Brake) ^ (uint)r.Read7BitEncodedInt());
            if ((head & SteerBit) != 0) now.Steer = Float(Bits(prev.Steer) ^ (uint)r.Read7BitEncodedInt());
            now.Handbrake = (head & HandbrakeBit) != 0;
            into.Add(now);
            prev = now;
        }
    }

    private static bool Same(DriverInput a, DriverInput b) =>
        Bits(a.Throttle) == Bits(b.Throttle) && Bits(a.Brake) == Bits(b.Brake) && Bits(a.Steer) == Bits(b.Steer) && a.Handbrake == b.Handbrake;

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);
    private static float Float(uint u) => BitConverter.UInt32BitsToSingle(u);
}
