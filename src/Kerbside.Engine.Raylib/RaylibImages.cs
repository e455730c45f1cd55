using Kerbside.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Our textures handed to raylib as CPU images (no window needed): written to a PNG file, read back
/// from one, or given to the window as its icon.
/// </summary>
public static class RaylibImages
{
    /// <summary>Runs <paramref name="use"/> with a raylib image over the texture's own pixels (valid only during the call).</summary>
    public static unsafe T With<T>(Texture texture, Func<Image, T> use)
    {
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return use(image);
        }
    }

    /// <summary>Writes the texture as a PNG file; false when raylib could not write it.</summary>
    public static bool SavePng(Texture texture, string path) => With(texture, image => (bool)RL.ExportImage(image, path));

    /// <summary>Reads an image file into a texture of RGBA pixels, or null when it cannot be read.</summary>
    public static unsafe Texture? LoadPng(string path, string name)
    {
        if (!File.Exists(path)) return null;
        var image = RL.LoadImage(path);
        if (image.Data == null) return null;
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Texture(name, image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
