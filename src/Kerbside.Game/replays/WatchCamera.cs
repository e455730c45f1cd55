namespace Kerbside.Game.Replays;

/// <summary>The cameras a watched replay shows, in the order the camera key and the bar's button step through them.</summary>
public enum WatchCamera
{
    /// <summary>The driving camera behind the bus.</summary>
    Chase,
    /// <summary>The driving camera in the driver's seat.</summary>
    Cab,
    /// <summary>The driving camera high above and behind.</summary>
    High,
    /// <summary>The free camera round the bus (<see cref="OrbitCamera"/>).</summary>
    Orbit,
}
