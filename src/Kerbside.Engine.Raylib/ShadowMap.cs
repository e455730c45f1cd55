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

    private static readonly delegate* unmanaged<uint, uint, int, void> s_texParameteri = Find();

    private uint _fbo;
    private uint _depth;
    private readonly Shader _shader;

    public ShadowMap()
    {
        _shader = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!RL.IsShaderValid(_shader)) throw new InvalidOperationException("the shadow depth shader did not compile");
    }

    /// <summary>Whether comparing samplers can be set up here (the system's OpenGL library was found).</summary>
    public static bool Available => s_texParameteri != null;

    public int Size { get; private set; }
    public uint DepthTexture => _depth;
    public Shader DepthShader => _shader;

    /// <summary>Makes (or remakes, at another size) the framebuffer and its depth texture.</summary>
    public bool Ensure(int size)
    {
        if (_fbo != 0 && Size == size) return true;
        Release();
        _fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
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

    private static delegate* unmanaged<uint, uint, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
                return (delegate* unmanaged<uint, uint, int, void>)fn;
        return null;
    }

    /// <summary>A matrix of the engine (System.Numerics, row vectors) in raylib's layout, as the drawer takes them.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
