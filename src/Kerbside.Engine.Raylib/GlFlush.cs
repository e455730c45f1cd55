using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// glFlush, found in the system's OpenGL library: it hands what has been drawn so far to the
/// driver to get on with. raylib does not expose it. Where no OpenGL library can be found
/// (a headless run never calls it) it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_flush = Find();

    /// <summary>Whether the system's glFlush was found.</summary>
    public static bool Available => s_flush != null;

    public static void Now()
    {
        if (s_flush != null) s_flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
                return (delegate* unmanaged<void>)fn;
        return null;
    }
}
