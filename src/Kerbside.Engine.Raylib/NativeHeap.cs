using System.Runtime.InteropServices;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The C library's heap, where the GL driver keeps a scene's vertex buffers and textures (the
/// software rasteriser keeps them in plain memory). Freeing a scene's buffers leaves their pages
/// scattered through the heap's arenas, held by the process; <see cref="Trim"/> hands the free
/// pages back to the system, as a compacting collection does for the managed heap. glibc only;
/// elsewhere it does nothing.
/// </summary>
internal static class NativeHeap
{
    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the heap's free pages back; false where there is no such call.</summary>
    public static bool Trim()
    {
        if (s_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true; // a C library without it (musl)
            return false;
        }
    }
}
