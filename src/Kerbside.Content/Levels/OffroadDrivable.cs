using System.Numerics;
using Kerbside.Content.Scenes.Offroad;

namespace Kerbside.Content.Levels;

/// <summary>
/// Where a bus can drive on the farmland: on a track (and over a brook only on a bridge's deck),
/// or across the fields where the land is gentle enough and no gully cuts it. Routes do not change
/// the land; a player's off-road route is checked against the land the built-in tracks shape.
/// </summary>
public static class OffroadDrivable
{
    /// <summary>Within this distance of a track's middle the bus is on the track.</summary>
    public const float OnTrack = OffroadLayouts.TrackWidth / 2 + 1f;
    /// <summary>The steepest field a bus climbs, in degrees.</summary>
    public const float SteepestField = 15f;

    /// <summary>Why the bus could not drive at a point, or null where it can.</summary>
    public static string? Check(OffroadGround ground, Vector2 p)
    {
        float d = ground.TrackDistance(p.X, p.Y);
        if (d <= OnTrack)
            return ground.GullyDepthAt(p.X, p.Y) > 0.3f && !ground.OnDeck(p.X, p.Y) ? "into a brook's gully beside a bridge" : null;
        if (ground.NearGully(p.X, p.Y, 2f)) return "into a brook's gully";
        float slope = MathF.Acos(Math.Clamp(ground.NormalAt(p.X, p.Y).Y, -1f, 1f)) * 180f / MathF.PI;
        return slope > SteepestField ? $"a hillside {slope:0} degrees steep, off the tracks (a bus climbs {SteepestField:0} at most)" : null;
    }
}
