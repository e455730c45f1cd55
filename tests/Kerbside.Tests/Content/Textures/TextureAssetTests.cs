/*
 * Draws the game's textures in code and checks their pixels, with no reference images. Sets lists
 * each family with a function that draws it, and one theory applies the shared rules on size,
 * variety and names to each family. The other tests cover what is special to one kind: tiling
 * edges, sky brightness, lit windows, icon transparency and the noise function. The helpers at the
 * end turn pictures into single numbers, such as a mean difference or a brightness, which the
 * tests hold against thresholds.
 */
using Kerbside.Content.Textures;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Content.Textures;

public class TextureAssetTests
{
    // Every set of textures, and whether each one is promised a pattern (not one flat colour).
    private static IEnumerable<(string Set, bool Patterned, Func<IReadOnlyList<Texture>> Make)> Sets()
    {
        // Plain paints are allowed, so this set is not held to the minimum of three colours.
        yield return ("BusPaints", false, () => Enumerable.Range(0, BusPaints.Count).Select(BusPaints.Create).ToList());
        yield return ("Rims", true, () => Enumerable.Range(0, RimTextures.Count).Select(RimTextures.Create).ToList());
        yield return ("Flags", true, () => Enumerable.Range(0, Flags.Count).Select(Flags.Create).ToList());
        yield return ("Avatars", true, () => Enumerable.Range(0, Avatars.Count).Select(Avatars.Create).ToList());
        yield return ("Skies", true, () => Enumerable.Range(0, SkyTextures.WeatherCount).Select(i => SkyTextures.Create(i)).ToList());
        yield return ("Surfaces", true, () => new[] { SurfaceTextures.Asphalt(), SurfaceTextures.Sidewalk(), SurfaceTextures.Grass(), SurfaceTextures.Mud(), SurfaceTextures.Dirt() });
        yield return ("Facades", true, () => Enumerable.Range(0, FacadeTextures.StyleCount).SelectMany(i => new[] { FacadeTextures.Day(i), FacadeTextures.Night(i) }).ToList());
        yield return ("Icons", true, () => Icons.All.Select(k => Icons.Create(k)).Append(Icons.BusStopSign()).ToList());
    }

    /// <summary>
    /// Only the names are read here. The Make functions are not called, so listing the cases draws
    /// no textures.
    /// </summary>
    public static TheoryData<string> SetNames() => new(Sets().Select(s => s.Set));

    private static (bool Patterned, IReadOnlyList<Texture> Textures) Make(string set)
    {
        var s = Sets().Single(x => x.Set == set);
        return (s.Patterned, s.Make());
    }

    [Theory]
    [MemberData(nameof(SetNames))]
    public void Textures_have_power_of_two_sizes_and_differ_from_each_other(string set)
    {
        var (patterned, textures) = Make(set);
        foreach (var t in textures)
        {
            Assert.True(IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height), $"{t.Name} is {t.Width}x{t.Height}");
            Assert.InRange(t.Width, 64, 512);
            Assert.InRange(t.Height, 64, 512);
            // Four bytes a pixel, one each for red, green, blue and alpha: a 64 by 64 texture has
            // 16384.
            Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
            if (patterned) Assert.True(DistinctColours(t) >= 3, $"{t.Name} is flat");
        }
        // Starting j at i + 1 compares each pair once and never a texture with itself; eight
        // textures make 28 pairs.
        for (int i = 0; i < textures.Count; i++)
        for (int j = i + 1; j < textures.Count; j++)
            Assert.True(Difference(textures[i], textures[j]) > 0.02, $"{textures[i].Name} and {textures[j].Name} look the same");
        Assert.Equal(textures.Count, textures.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void There_are_enough_paints_rims_flags_and_avatars_and_the_patterns_are_patterns()
    {
        Assert.True(BusPaints.Count >= 6 && RimTextures.Count >= 4 && Flags.Count >= 8 && Avatars.Count >= 8);
        // The liveries that are more than a plain colour: city band, two-tone, stripes, checker, gradient.
        foreach (var name in new[] { "City", "Two-Tone", "Racing Stripes", "Checker", "Sunset", "Metro" })
        {
            // The position in Names serves as the index for Create, so the two have to keep the
            // same order.
            var t = BusPaints.Create(BusPaints.Names.ToList().IndexOf(name));
            Assert.True(ColourSpread(t) > 0.25, $"{name} has no pattern");
        }
    }

    [Theory]
    [InlineData("Asphalt")]
    [InlineData("Sidewalk")]
    [InlineData("Grass")]
    [InlineData("Mud")]
    [InlineData("Dirt")]
    [InlineData("Sky")]
    public void Tiling_textures_meet_themselves_at_the_edges(string which)
    {
        // The sky has no arm of its own: a name not listed here ends in the last arm and tests sky
        // 1.
        var t = which switch
        {
            "Asphalt" => SurfaceTextures.Asphalt(), "Sidewalk" => SurfaceTextures.Sidewalk(), "Grass" => SurfaceTextures.Grass(),
            "Mud" => SurfaceTextures.Mud(), "Dirt" => SurfaceTextures.Dirt(), _ => SkyTextures.Create(1),
        };
        Assert.True(t.Repeat);
        // Across the seam (last column to first) the picture changes no more than between neighbouring columns inside.
        double seam = ColumnDifference(t, t.Width - 1, 0), inside = ColumnDifference(t, t.Width / 2, t.Width / 2 + 1);
        // The limit scales with the texture's own roughness: with 0.02 between inner columns the
        // seam has to stay under 0.06. The added 0.01 leaves room when the two middle columns are
        // almost equal.
        Assert.True(seam < inside * 2.5 + 0.01, $"{t.Name}: seam {seam:0.000}, inside {inside:0.000}");
    }

    [Fact]
    public void Skies_follow_the_weather_from_bright_day_to_dark_night()
    {
        var skies = Enumerable.Range(0, 6).Select(i => SkyTextures.Create(i)).ToArray();
        // Row 0 is the top of the picture, so this averages the highest quarter of the sky.
        double Top(Texture t) => Brightness(t, 0, t.Height / 4);
        // Day skies are blue at the top; the night and the storm are the darkest.
        var clear = skies[0].GetPixel(10, 5);
        Assert.True(clear.B > clear.R + 0.2f);
        // Together with the next check this fixes the order from darkest to brightest as 5, 3, 2,
        // 4. Reordering the weather indices breaks it.
        Assert.True(Top(skies[5]) < 0.1 && Top(skies[3]) < Top(skies[2]) && Top(skies[2]) < Top(skies[4]));
        Assert.True(Top(skies[5]) < Top(skies[3]));
        var materials = SkyMaterials.Create();
        Assert.Equal(6, materials.Length);
        Assert.All(materials, m => Assert.True(m.Unlit && m.MainTexture != null));
        Assert.Equal(materials.Length, materials.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void Night_facades_have_lit_windows_on_dark_walls()
    {
        for (int style = 0; style < FacadeTextures.StyleCount; style++)
        {
            var day = FacadeTextures.Day(style);
            var night = FacadeTextures.Night(style);
            // The corner pixel stands for the wall, so a facade style must not put a window or
            // other detail there.
            var wallDay = day.GetPixel(0, 0);
            var wallNight = night.GetPixel(0, 0);
            // Compares the sums of the three channels: a day wall of 1.5 needs a night wall under
            // 0.6.
            Assert.True(wallNight.R + wallNight.G + wallNight.B < (wallDay.R + wallDay.G + wallDay.B) * 0.4f, $"style {style}: walls are not dark at night");
            int lit = 0;
            for (int y = 0; y < night.Height; y++)
            for (int x = 0; x < night.Width; x++)
            {
                var c = night.GetPixel(x, y);
                // Blue is left out, so warm yellow and white windows both count as lit.
                if (c.R > 0.85f && c.G > 0.7f) lit++;
            }
            // At least a fortieth of the picture has to be lit; for 256 by 256 pixels that is more
            // than 1638.
            Assert.True(lit > night.Width * night.Height / 40, $"style {style}: {lit} lit pixels");
        }
    }

    [Fact]
    public void Icons_are_white_shapes_on_transparent_ground()
    {
        foreach (var kind in Icons.All)
        {
            var t = Icons.Create(kind, 64);
            int opaque = 0, clear = 0;
            for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                // Soft edge pixels with an alpha between 0.05 and 0.9 count as neither opaque nor
                // clear, and their colour is not checked.
                if (c.A > 0.9f) { opaque++; Assert.True(c.R > 0.95f && c.G > 0.95f && c.B > 0.95f); }
                else if (c.A < 0.05f) clear++;
            }
            // A 64 by 64 icon has 4096 pixels, so the shape has to fill about 5 percent and the
            // empty ground about 20 percent.
            Assert.True(opaque > 200 && clear > 800, $"{kind}: {opaque} opaque, {clear} clear");
        }
        // 100 is not a power of two, and Create has to refuse it rather than draw an odd-sized
        // icon.
        Assert.Throws<ArgumentOutOfRangeException>(() => Icons.Create(IconKind.Play, 100));
    }

    [Fact]
    public void Value_noise_is_smooth_repeatable_and_periodic()
    {
        var n = new ValueNoise(5);
        // The same seed gives exactly the same value from a separate instance; the next line
        // checks that another seed does not.
        Assert.Equal(n.Sample(3.3f, 7.1f), new ValueNoise(5).Sample(3.3f, 7.1f));
        Assert.NotEqual(n.Sample(3.3f, 7.1f), new ValueNoise(6).Sample(3.3f, 7.1f));
        // The last two arguments are the periods. Adding 8 to 0.25 and to 1.5 gives 8.25 and 9.5,
        // the same place one period on; five decimals allow for float rounding.
        Assert.Equal(n.Sample(0.25f, 1.5f, 8, 8), n.Sample(8.25f, 9.5f, 8, 8), 5);
        for (float x = 0; x < 10; x += 0.01f)
        {
            float v = n.Fractal(x, 2.5f, 4);
            Assert.InRange(v, 0, 1);
            // A change under 0.1 over a step of 0.01 rules out jumps, such as one at a
            // whole-number cell border.
            Assert.True(MathF.Abs(v - n.Fractal(x + 0.01f, 2.5f, 4)) < 0.1f);
        }
    }

    /// <summary>
    /// v &amp; (v - 1) clears the lowest set bit, so nothing is left when there was only one: 64
    /// &amp; 63 is 0, while 96 &amp; 95 is 64. Zero would pass that test too, hence v &gt; 0.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;

    /// <summary>
    /// Counts colours coarsely: each channel keeps its top five bits, and the four are packed into
    /// one 20-bit key. Red values 200 and 207 both become 25 and count as one, while 208 becomes
    /// 26, so faint shading does not make a flat texture look patterned.
    /// </summary>
    private static int DistinctColours(Texture t)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < t.Pixels.Length; i += 4)
            set.Add(t.Pixels[i] >> 3 << 15 | t.Pixels[i + 1] >> 3 << 10 | t.Pixels[i + 2] >> 3 << 5 | t.Pixels[i + 3] >> 3);
        return set.Count;
    }

    // Mean absolute difference of the channels (0..1), sampled on a common grid.
    private static double Difference(Texture a, Texture b)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            // Scaling the grid position by each texture's own size lets pictures of different
            // sizes be compared. A 512 wide texture is read at every 16th column, a 64 wide one at
            // every second.
            var ca = a.GetPixel(x * a.Width / 32, y * a.Height / 32);
            var cb = b.GetPixel(x * b.Width / 32, y * b.Height / 32);
            sum += MathF.Abs(ca.R - cb.R) + MathF.Abs(ca.G - cb.G) + MathF.Abs(ca.B - cb.B) + MathF.Abs(ca.A - cb.A);
            n += 4;
        }
        // n counts channels, not points, so a difference in one channel is spread over four: red
        // off by 0.08 everywhere gives 0.02, which is not yet enough to count as different.
        return sum / n;
    }

    // The largest channel range over the picture.
    private static double ColourSpread(Texture t)
    {
        float lo = 1, hi = 0;
        for (int y = 0; y < t.Height; y += 2)
        for (int x = 0; x < t.Width; x += 2)
        {
            var c = t.GetPixel(x, y);
            float l = (c.R + c.G + c.B) / 3;
            float hue = MathF.Abs(c.R - c.B);
            lo = MathF.Min(lo, MathF.Min(l, hue));
            hi = MathF.Max(hi, MathF.Max(l, hue));
        }
        return hi - lo;
    }

    /// <summary>
    /// Mean difference between two columns over the rows and the three colour channels, from 0 to
    /// 1. Alpha is left out.
    /// </summary>
    private static double ColumnDifference(Texture t, int x0, int x1)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
        {
            var a = t.GetPixel(x0, y);
            var b = t.GetPixel(x1, y);
            sum += (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B)) / 3;
        }
        return sum / t.Height;
    }

    /// <summary>
    /// Mean brightness of the rows from y0 up to but not including y1, reading every third column.
    /// The range must not be empty: 0 / 0 gives NaN, and comparisons such as &lt; are false for it.
    /// </summary>
    private static double Brightness(Texture t, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = 0; x < t.Width; x += 3)
        {
            var c = t.GetPixel(x, y);
            sum += (c.R + c.G + c.B) / 3;
            n++;
        }
        return sum / n;
    }
}
