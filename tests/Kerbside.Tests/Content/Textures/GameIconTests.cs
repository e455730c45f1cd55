/*
 * Checks the drawn application icon by sampling pixels, then compares it with the PNG files kept
 * in the repository. The shape test probes fixed points for transparency and opacity and measures
 * the yellow area with Share, which counts the pixels that Near accepts. The last test demands
 * equal pixels, so changed drawing code needs the files exported again.
 */
using Kerbside.Content.Textures;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Rendering;
using Xunit;

namespace Kerbside.Tests.Content.Textures;

public class GameIconTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void The_icon_is_a_rounded_square_with_air_round_it_and_the_yellow_bus_in_the_middle(int size)
    {
        var icon = GameIcon.Create(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The corners are cut round, and a margin is left along every edge.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1), (0, size / 2), (size / 2, 0) })
            Assert.Equal(0f, icon.GetPixel(x, y).A);
        // One pixel past the rounded-up margin, so the four mid-edge probes land on the square and
        // not on its boundary.
        int inside = (int)MathF.Ceiling(GameIcon.Margin * size) + 1;
        foreach (var (x, y) in new[] { (inside, size / 2), (size - 1 - inside, size / 2), (size / 2, inside), (size / 2, size - 1 - inside) })
            Assert.Equal(1f, icon.GetPixel(x, y).A);
        // The bus's yellow body covers a good share of the picture; the sky is above it.
        Assert.True(Share(icon, GameIcon.BusBody) > 0.06, $"only {Share(icon, GameIcon.BusBody):P0} of the {size} px icon is the bus's yellow");
        Assert.True(Near(icon.GetPixel(size / 2, (int)(size * 0.12f)), GameIcon.SkyTop, 0.25f), "the top is not sky");
    }

    /// <summary>
    /// 8 and 1024 are powers of two just outside the range, 100 is inside it but no power of two,
    /// and 0 is neither.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(100)]
    [InlineData(0)]
    [InlineData(1024)]
    public void Sizes_other_than_a_power_of_two_from_16_to_512_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Create(size));

    [Theory]
    [InlineData(256)]
    [InlineData(512)]
    public void The_checked_in_desktop_icons_are_what_the_generator_draws(int size)
    {
        var path = RepoFiles.PathOf($"packaging/linux/icons/{size}x{size}/example.kerbside.Kerbside.png");
        var png = RaylibImages.LoadPng(path, "checked in");
        Assert.True(png != null, $"{path} cannot be read");
        var drawn = GameIcon.Create(size);
        Assert.Equal((size, size), (png.Width, png.Height));
        Assert.True(drawn.Pixels.AsSpan().SequenceEqual(png.Pixels),
            $"{path} is not the generator's icon: run dotnet run --project tools/Kerbside.IconExport -- packaging/linux/icons");
    }

    private static double Share(Texture t, Color c)
    {
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
            if (Near(t.GetPixel(x, y), c, 0.04f)) n++;
        return n / (double)(t.Width * t.Height);
    }

    /// <summary>
    /// Only the first colour's alpha is tested, so the sampled pixel must come first; a pixel that
    /// is not practically opaque never matches.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && a.A > 0.99f;
}
