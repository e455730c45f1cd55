using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Clearing the depth buffer alone, which raylib has no call for: glClear taken straight from the
/// system's OpenGL library (the one the window's context came from). Where it cannot be found the
/// callers clear colour and depth together, as before.
/// </summary>
public static unsafe class GlClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> s_clear = Find();

    /// <summary>Clears only the depth of the current frame buffer; false (and nothing done) where glClear is out of reach.</summary>
    public static bool DepthOnly()
    {
        if (s_clear == null) return false;
        s_clear(DepthBufferBit);
        return true;
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<uint, void>)f;
        return null;
    }
}
