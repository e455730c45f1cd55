using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// The sun's shadow map: a depth texture in a framebuffer of its own, drawn from the sun with a
/// program that writes depth only, and read by the lit programs through a comparing sampler (each
/// read is a filtered 2 × 2 comparison, which softens the edge over about one texel).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private const uint GlTexture2D = 0x0DE1, GlMinFilter = 0x2801, GlMagFilter = 0x2800, GlLinear = 0x2601;
    private const uint GlWrapS = 0x2802, GlWrapT = 0x2803, GlClampToEdge = 0x812F;
    private const uint GlCompareMode = 0x884C, GlCompareRefToTexture = 0x884E, GlCompareFunc = 0x884D, GlLequal = 0x0203;

    private static readonly delegate* unmanaged<uint, uint, int, void> s_texParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
    private static readonly delegate* unmanaged<int, uint*, void> s_genTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexImage2D");
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> s_texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexSubImage2D");
    private static readonly delegate* unmanaged<uint, int, uint, uint, void*, void> s_getTexImage = (delegate* unmanaged<uint, int, uint, uint, void*, void>)Find("glGetTexImage");
    private static readonly delegate* unmanaged<uint, int, void> s_pixelStorei = (delegate* unmanaged<uint, int, void>)Find("glPixelStorei");
    private static readonly delegate* unmanaged<uint, int*, void> s_getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");

    private const uint GlDepthComponent = 0x1902, GlDepthComponent16 = 0x81A5, GlUnsignedShort = 0x1403, GlUnpackAlignment = 0x0CF5, GlPackAlignment = 0x0D05;

    private uint _fbo;
    private uint _depth;
    private readonly Shader _shader;

    public ShadowMap()
    {
        _shader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("the shadow depth shader did not compile");
    }

    /// <summary>Whether comparing samplers can be set up here (the system's OpenGL library was found).</summary>
    public static bool Available => s_texParameteri != null && s_genTextures != null && s_texImage2D != null && s_texSubImage2D != null
        && s_getTexImage != null && s_pixelStorei != null && s_getIntegerv != null;

    public int Size { get; private set; }
    public uint DepthTexture => _depth;
    public Shader DepthShader => _shader;

    /// <summary>Makes (or remakes, at another size) the framebuffer and its depth texture.</summary>
    public bool Ensure(int size)
    {
        if (_fbo != 0 && Size == size) return true;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        // 16-bit depths: half the memory of the driver's usual 24 bits (which it keeps in 32), and
        // to the map's depth of about 200 m still steps of 3 mm, against a look-up bias of 2 cm.
        uint id;
        s_genTextures(1, &id);
        _depth = id;
        Rlgl.EnableTexture(_depth);
        s_texImage2D(GlTexture2D, 0, (int)GlDepthComponent16, size, size, 0, GlDepthComponent, GlUnsignedShort, null);
        Rlgl.DisableTexture();
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_fbo)) { Release(); return false; }
        Rlgl.EnableTexture(_depth);
        s_texParameteri(GlTexture2D, GlMinFilter, (int)GlLinear);
        s_texParameteri(GlTexture2D, GlMagFilter, (int)GlLinear);
        s_texParameteri(GlTexture2D, GlWrapS, (int)GlClampToEdge);
        s_texParameteri(GlTexture2D, GlWrapT, (int)GlClampToEdge);
        s_texParameteri(GlTexture2D, GlCompareMode, (int)GlCompareRefToTexture);
        s_texParameteri(GlTexture2D, GlCompareFunc, (int)GlLequal);
        Rlgl.DisableTexture();
        Size = size;
        return true;
    }

    /// <summary>Starts drawing depth into the map (the batch of raylib is drawn first), cleared or over what it holds.</summary>
    public void Begin(bool clear = true)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlDepthBufferBit = 0x100;

    /// <summary>Copies the depth of another map of the same size into this one.</summary>
    public void CopyFrom(ShadowMap other)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, other._fbo);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _fbo);
        rlBlitFramebuffer(0, 0, other.Size, other.Size, 0, 0, Size, Size, (int)GlDepthBufferBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Reads the whole map back, row 0 at v = 0 (waits for the driver to finish drawing it).</summary>
    public void Read(ushort[] into)
    {
        if (into.Length < Size * Size) throw new ArgumentException("too small for the map", nameof(into));
        Rlgl.DrawRenderBatchActive();
        int was;
        s_getIntegerv(GlPackAlignment, &was);
        s_pixelStorei(GlPackAlignment, 2);
        Rlgl.EnableTexture(_depth);
        fixed (ushort* p = into) s_getTexImage(GlTexture2D, 0, GlDepthComponent, GlUnsignedShort, p);
        Rlgl.DisableTexture();
        s_pixelStorei(GlPackAlignment, was);
    }

    /// <summary>Writes a rectangle of depths into the map (row after row of the rectangle, row 0 at the lowest v).</summary>
    public void Write(int x, int y, int w, int h, ushort[] texels)
    {
        if (w <= 0 || h <= 0) return;
        if (texels.Length < w * h) throw new ArgumentException("fewer texels than the rectangle holds", nameof(texels));
        Rlgl.DrawRenderBatchActive();
        int was;
        s_getIntegerv(GlUnpackAlignment, &was);
        s_pixelStorei(GlUnpackAlignment, 2);
        Rlgl.EnableTexture(_depth);
        fixed (ushort* p = texels) s_texSubImage2D(GlTexture2D, 0, x, y, w, h, GlDepthComponent, GlUnsignedShort, p);
        Rlgl.DisableTexture();
        s_pixelStorei(GlUnpackAlignment, was);
    }

    // raylib's own blit (its binding here takes no arguments): from the read framebuffer to the draw one, nearest texels.
    [DllImport(RL.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    private static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Goes back to the framebuffer the view is drawn into, at its size.</summary>
    public static void End(uint framebuffer, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer != 0) Rlgl.EnableFramebuffer(framebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    private void Release()
    {
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        _depth = 0;
        _fbo = 0;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(_shader);
    }

    private static void* Find(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
                return (void*)fn;
        return null;
    }

    /// <summary>A matrix of the engine (System.Numerics, row vectors) in raylib's layout, as the drawer takes them.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
