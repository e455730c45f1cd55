using System.Numerics;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Engine.Rendering;

public class ShadowRasterTests
{
    // A map of 64 × 64 texels over x and y from -8 to 8 m (a quarter of a metre a texel), seen
    // along -z from z = 0, depth 1 to 21 m: the cube's face nearest to the view is 4.5 m off.
    private const int Size = 64;
    private static readonly Matrix4x4 s_vp = Matrix4x4.CreateOrthographicOffCenter(-8f, 8f, -8f, 8f, 1f, 21f);

    private static ushort Expected(float distance)
    {
        var c = Vector4.Transform(new Vector4(0, 0, -distance, 1), s_vp);
        return ShadowRaster.ToTexel(c.Z / c.W * 0.5f + 0.5f);
    }

    private sealed class Stage : IDisposable
    {
        public readonly RenderRig Rig;
        public readonly MeshRenderer Cube;
        public readonly ShadowRaster Raster = new(Size);
        public ushort[] Map = new ushort[Size * Size];

        public Stage()
        {
            MeshRenderer? cube = null;
            Rig = new RenderRig(s => cube = RenderRig.Put(s, "Cube", new Material("Lit", Color.White), new Vector3(2f, 1f, -5f)));
            Cube = cube!;
            Array.Fill(Raster.Still, (ushort)65535);
            Array.Fill(Map, (ushort)65535);
            Raster.StillChanged();
        }

        /// <summary>One frame: composes and writes the rectangle into the map, as the driver's texture would get it.</summary>
        public ShadowRaster.Rect Frame(params MeshRenderer[] casters)
        {
            var (rect, texels) = Raster.Compose(casters, s_vp);
            for (int y = 0; y < rect.H; y++)
                Array.Copy(texels, y * rect.W, Map, (rect.Y + y) * Size + rect.X, rect.W);
            return rect;
        }

        /// <summary>The texels nearer than the still map's, as (column, row) pairs.</summary>
        public HashSet<(int, int)> Covered()
        {
            var set = new HashSet<(int, int)>();
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    if (Map[y * Size + x] != Raster.Still[y * Size + x]) set.Add((x, y));
            return set;
        }

        public void Dispose() => Rig.Dispose();
    }

    private static HashSet<(int, int)> Block(int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<(int, int)>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) set.Add((x, y));
        return set;
    }

    [Fact]
    public void A_caster_covers_the_texels_whose_centres_it_holds_at_its_nearest_depth()
    {
        using var s = new Stage();
        s.Frame(s.Cube);
        // The cube spans x 1.5..2.5 and y 0.5..1.5: columns 38..41, rows 34..37 (row 0 at y = -8).
        Assert.Equal(Block(38, 34, 41, 37), s.Covered());
        foreach (var (x, y) in s.Covered()) Assert.InRange(s.Map[y * Size + x], Expected(4.5f) - 1, Expected(4.5f) + 1);
    }

    [Fact]
    public void Moving_wipes_where_it_was_and_standing_still_or_going_leaves_nothing_behind()
    {
        using var s = new Stage();
        s.Frame(s.Cube);
        s.Cube.Transform.Position += new Vector3(2f, 0f, 0f);
        var rect = s.Frame(s.Cube);
        Assert.Equal(Block(46, 34, 49, 37), s.Covered());
        // The rectangle written holds both places.
        Assert.True(rect.X <= 38 && rect.X + rect.W > 49, $"the rectangle {rect} does not hold both places");
        Assert.True(s.Raster.HasLast);
        // Gone: the last place is wiped, then there is nothing more to write.
        s.Frame();
        Assert.Empty(s.Covered());
        Assert.False(s.Raster.HasLast);
        Assert.True(s.Frame().IsEmpty);
    }

    [Fact]
    public void What_stands_nearer_in_the_still_map_stays_and_the_map_edge_cuts_a_caster_off()
    {
        using var s = new Stage();
        // A still wall 2 m off over the cube's first column: nearer than the cube, so it stays.
        for (int y = 0; y < Size; y++) s.Raster.Still[y * Size + 38] = Expected(2f);
        Array.Copy(s.Raster.Still, s.Map, s.Map.Length);
        s.Raster.StillChanged();
        s.Frame(s.Cube);
        Assert.Equal(Block(39, 34, 41, 37), s.Covered());
        Assert.Equal(Expected(2f), s.Map[35 * Size + 38]);

        // Half over the map's right edge (x 7.5 to 8.5): only what lies in the map, and no fault.
        s.Cube.Transform.Position = new Vector3(8f, 1f, -5f);
        s.Frame(s.Cube);
        Assert.Equal(Block(62, 34, 63, 37), s.Covered());
        // Wholly outside: nothing of it, and the last place wiped.
        s.Cube.Transform.Position = new Vector3(30f, 1f, -5f);
        s.Frame(s.Cube);
        Assert.Empty(s.Covered());
    }
}
