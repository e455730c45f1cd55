/*
 * Checks that GpuCache.OrientedIndices reorders triangle corners until a triangle's cross product
 * points the way its vertex normals do, using a flat floor with one triangle wound each way.
 */
using System.Numerics;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>The window's mesh upload, run without a window.</summary>
public class GpuCacheTests
{
    [Fact]
    public void Triangles_are_turned_to_wind_counter_clockwise_seen_from_where_their_normals_point()
    {
        var up = Vector3.UnitY;
        var v = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1) };
        // The first triangle winds clockwise seen from above, the second counter-clockwise.
        var mesh = new Mesh("Floor", v, new[] { up, up, up, up }, new Vector2[4], new[] { 0, 1, 2, 1, 2, 3 });

        var idx = GpuCache.OrientedIndices(mesh);

        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(face.Y > 0, $"triangle {t / 3} faces away from its normals");
        }
        // Swapping the last two corners flips a triangle: edges (1,0,0) and (0,0,1) cross to Y =
        // -1, swapped to +1.
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, idx);
    }
}
