using Kerbside.Content.Textures;
using Kerbside.Engine.Raylib;

namespace Kerbside.IconExport;

/// <summary>
/// Writes the game's icon as PNG files for the desktop, laid out as the icon theme is
/// (DIR/256x256/NAME.png, DIR/512x512/NAME.png). The checked-in copies under packaging/linux/icons
/// are made with: dotnet run --project tools/Kerbside.IconExport -- packaging/linux/icons
/// </summary>
public static class Program
{
    public const string IconName = "example.kerbside.Kerbside";
    public static readonly int[] Sizes = { 256, 512 };

    public static int Main(string[] args)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            Console.Error.WriteLine("Usage: Kerbside.IconExport DIR   (writes DIR/256x256/" + IconName + ".png and DIR/512x512/" + IconName + ".png)");
            return 2;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        foreach (int size in Sizes)
        {
            var dir = Path.Combine(args[0], $"{size}x{size}");
            Directory.CreateDirectory(dir);
            var path = Path.GetFullPath(Path.Combine(dir, IconName + ".png"));
            if (!RaylibImages.SavePng(GameIcon.Create(size), path))
            {
                Console.Error.WriteLine($"Kerbside.IconExport: could not write {path}");
                return 1;
            }
            Console.WriteLine(path);
        }
        return 0;
    }
}
