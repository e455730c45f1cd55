using System.Numerics;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>What a ghost shows besides where it is: the door open, and the indicator lamps lit.</summary>
[Flags]
public enum GhostFlags : byte
{
    None = 0,
    DoorOpen = 1,
    LeftLit = 2,
    RightLit = 4,
}

/// <summary>
/// Where the bus stood at the end of a physics step, and how its wheels, door and indicators were:
/// the front wheels' angle in degrees (positive to the right), its forward speed in m/s (what turns
/// the wheels), each wheel's drop below its mount as a byte of the suspension's travel (wheel w in
/// byte w of <see cref="Drops"/>), and the door and lamps.
/// </summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>A step with no bus to follow (before it drove).</summary>
    public static readonly GhostPose None = new(new Vector3(float.NaN), Quaternion.Identity);
    public bool IsNone => float.IsNaN(Position.X);

    public float Steer { get; init; }
    public float Speed { get; init; }
    public uint Drops { get; init; }
    public GhostFlags Flags { get; init; }

    /// <summary>Wheel <paramref name="wheel"/>'s drop below its mount, in metres.</summary>
    public float Drop(int wheel) => ((Drops >> (8 * wheel)) & 0xFF) / 255f * BusController.SuspensionTravel;

    /// <summary>Four drops in metres packed as <see cref="Drops"/> keeps them.</summary>
    public static uint PackDrops(ReadOnlySpan<float> metres)
    {
        uint packed = 0;
        for (int w = 0; w < 4 && w < metres.Length; w++)
        {
            uint b = (uint)Math.Clamp(MathF.Round(metres[w] / BusController.SuspensionTravel * 255f), 0f, 255f);
            packed |= b << (8 * w);
        }
        return packed;
    }
}
