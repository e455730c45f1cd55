using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Packages.Driving;

namespace Kerbside.Game.Replays;

/// <summary>
/// Takes a bus's <see cref="GhostPose"/> for the run's ghost track: its place, its front wheels'
/// angle, its speed, its wheels' drops, whether its door ("Door", the animator's "open") is open and
/// which indicator lamps are lit. Finds the door and the indicators once per bus.
/// </summary>
public sealed class GhostSampler
{
    private BusController? _bus;
    private Animator? _door;
    private TurnIndicators? _indicators;

    /// <summary>Lets go of the last bus, its door and its lamps, so that the scene they were in is not kept alive after it is gone.</summary>
    public void Forget() => (_bus, _door, _indicators) = (null, null, null);

    public GhostPose Take(BusController bus)
    {
        if (bus != _bus)
        {
            _bus = bus;
            _door = bus.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.Name == "Door")?.GetComponent<Animator>();
            _indicators = bus.GetComponent<TurnIndicators>();
        }
        Span<float> drops = stackalloc float[4];
        var wheels = bus.Wheels;
        for (int w = 0; w < 4 && w < wheels.Count; w++)
            drops[w] = wheels[w].Grounded ? BusController.SuspensionTravel - wheels[w].Compression : BusController.SuspensionTravel;
        var flags = GhostFlags.None;
        if (_door is { IsDestroyed: false } d && d.GetBool("open")) flags |= GhostFlags.DoorOpen;
        if (_indicators is { IsDestroyed: false, LampLit: true } i)
            flags |= i.State == Indicator.Left ? GhostFlags.LeftLit : i.State == Indicator.Right ? GhostFlags.RightLit : GhostFlags.None;
        return new GhostPose(bus.Transform.Position, bus.Transform.Rotation)
        {
            // The angle the front wheels' pictures show (it stands while the bus is placed by the game).
            Steer = wheels.Count > 0 ? wheels[0].SteerAngle : bus.SteerAngle,
            Speed = bus.ForwardSpeed,
            Drops = GhostPose.PackDrops(drops),
            Flags = flags,
        };
    }
}
