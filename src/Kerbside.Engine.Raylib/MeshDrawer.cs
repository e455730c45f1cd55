using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Issues mesh draws straight through rlgl, keeping the program, texture and vertex array bound
/// from one draw to the next. raylib's DrawMesh unbinds all three after every draw, and the
/// software rasteriser then validates its whole state again for the next one: a few hundred
/// draws a frame paid milliseconds for it. Between <see cref="Begin"/> and <see cref="End"/>
/// nothing else may draw through raylib; the shader values set meanwhile (which bind their
/// program) are fine, since each draw binds its own program again.
/// </summary>
internal sealed unsafe class MeshDrawer
{
    private Matrix4x4 _viewProjection;
    private uint _texture;
    private uint _vao;
    private bool _open;
    private int _sinceFlush;

    /// <summary>
    /// Draws between two flushes. The software rasteriser starts shading a batch of draws only
    /// when it is flushed; flushed every few dozen draws, its threads shade the first part of the
    /// frame while the rest is still being issued, instead of all of it at the end (a city frame
    /// took 12-14 ms instead of 14-17). Each flush costs processor time of its own, though (the
    /// threads wake and go over their tiles again): every 80 draws keeps the frame rate of every 40
    /// in the city and off-road at 3-4 % less processor time a frame; never flushing cost a fifth
    /// of the frame rate.
    /// </summary>
    public const int FlushEvery = 80;

    /// <summary>
    /// Starts a run of draws with the camera that raylib's 3D mode has set up: what raylib's own
    /// batch still holds is drawn first.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        // raylib's matrices, laid out as raylib keeps them: Numerics' product b * a is raylib's a then b.
        Begin(Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
    }

    /// <summary>Starts a run of draws with a view and projection of its own (in raylib's layout), such as the sun's.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        _viewProjection = viewProjection;
        _texture = 0;
        _vao = 0;
        _open = true;
    }

    /// <summary>
    /// Draws one uploaded mesh with a program, a texture, a colour and a model matrix (in raylib's
    /// layout: the transpose of the engine's), as DrawMesh would.
    /// </summary>
    public void Draw(RlMesh mesh, Shader shader, uint texture, Vector4 color, Matrix4x4 model)
    {
        if (!_open) throw new InvalidOperationException("MeshDrawer.Draw outside Begin and End");
        Rlgl.EnableShader(shader.Id);
        int* locs = shader.Locs;
        int locModel = locs[(int)ShaderLocationIndex.MatrixModel];
        int locNormal = locs[(int)ShaderLocationIndex.MatrixNormal];
        int locColor = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (locModel >= 0) Rlgl.SetUniformMatrix(locModel, model);
        if (locNormal >= 0 && Matrix4x4.Invert(model, out var inverse)) Rlgl.SetUniformMatrix(locNormal, Matrix4x4.Transpose(inverse));
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * model);
        if (locColor >= 0) Rlgl.SetUniform(locColor, &color, (int)ShaderUniformDataType.Vec4, 1);
        if (texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        if (mesh.VaoId != _vao)
        {
            if (!Rlgl.EnableVertexArray(mesh.VaoId)) throw new InvalidOperationException("a mesh without a vertex array object");
            _vao = mesh.VaoId;
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        if (++_sinceFlush >= FlushEvery)
        {
            GlFlush.Now();
            _sinceFlush = 0;
        }
    }

    /// <summary>Ends the run: unbinds what the draws left bound, so raylib's own drawing starts clean.</summary>
    public void End()
    {
        if (!_open) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _open = false;
    }

    /// <summary>A colour as the shaders take it: each channel from 0 to 1.</summary>
    public static Vector4 Normalized(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
