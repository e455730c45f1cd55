using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// DejaVu Sans loaded at every pixel size the interface draws, so text is always drawn at the size
/// its glyphs were made for (crisp, at whole pixels). Where the font file is missing, raylib's own
/// font is used, scaled.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public static readonly string[] Candidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu-sans/DejaVuSans.ttf",
    };

    private readonly Dictionary<int, Font> _fonts = new();
    private readonly int[] _codepoints = BuildCodepoints();

    public FontCache()
    {
        Path = Candidates.FirstOrDefault(File.Exists);
    }

    /// <summary>The font file in use, or null when raylib's font stands in.</summary>
    public string? Path { get; }

    public bool IsFallback => Path == null;

    /// <summary>The font for a pixel size (loaded on first use).</summary>
    public Font Get(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 6, 200);
        if (Path == null) return RL.GetFontDefault();
        if (_fonts.TryGetValue(pixelSize, out var f)) return f;
        fixed (int* cps = _codepoints)
        {
            using var path = new Utf8Buffer(Path);
            f = RL.LoadFontEx(path.AsPointer(), pixelSize, cps, _codepoints.Length);
        }
        if (f.Texture.Id == 0) f = RL.GetFontDefault();
        else RL.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        _fonts[pixelSize] = f;
        return f;
    }

    public int LoadedSizes => _fonts.Count;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A (accents, Turkish letters)
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x20BA,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x266A,
        });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(f);
        _fonts.Clear();
    }
}
