using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Scenes.Shared;

/// <summary>
/// The lightning of a <see cref="WeatherRecipe"/>: the thunder's level, where the bolt stands and
/// its mesh (made when the bolt is), and where the thunder rolls from.
/// </summary>
public sealed record WeatherThunder(float Volume, Vector3 BoltAt, Func<Mesh> Bolt)
{
    /// <summary>
    /// Where the thunder rolls from, heard from its side and fading between the two distances;
    /// when not given it stays unplaced, as loud everywhere.
    /// </summary>
    public (Vector3 At, float MinDistance, float MaxDistance)? RollsFrom { get; init; }
}
