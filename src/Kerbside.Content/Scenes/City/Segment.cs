using System.Numerics;

namespace Kerbside.Content.Scenes.City;

/// <summary>A stretch of street between two junctions (or from a junction out of town).</summary>
public readonly record struct Segment(float Line, float From, float To, bool AlongX, bool Country)
{
    public float Length => To - From;
    public float Mid => (From + To) / 2;

    /// <summary>A point of the stretch: along its length, and across it (positive to +x for a street along z, +z for one along x).</summary>
    public Vector3 Point(float along, float across, float y = 0f) =>
        AlongX ? new Vector3(along, y, Line + across) : new Vector3(Line + across, y, along);

    /// <summary>The yaw that turns +Z along the stretch (towards larger coordinates).</summary>
    public float Yaw => AlongX ? 90f : 0f;
}
