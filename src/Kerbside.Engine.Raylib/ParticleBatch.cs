using System.Numerics;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Draws one emitter's particles as a single dynamic mesh of quads: streaks lie along their
/// velocity and turn their face to the camera, flakes face the camera. Only the vertex positions
/// change from frame to frame; one buffer update and one draw call per emitter.
/// </summary>
internal sealed unsafe class ParticleBatch : IDisposable
{
    /// <summary>Quads one batch can hold (four vertices each, within 16-bit indices).</summary>
    public const int MaxQuads = 16000;

    private RlMesh _mesh;
    private int _capacity;
    private Vector3[] _verts = Array.Empty<Vector3>();

    public int Drawn { get; private set; }

    private void Ensure(int quads)
    {
        quads = Math.Min(quads, MaxQuads);
        if (quads <= _capacity) return;
        if (_capacity > 0) RL.UnloadMesh(_mesh);
        int cap = Math.Min(MaxQuads, Math.Max(quads, 256));
        var m = new RlMesh(cap * 4, cap * 2);
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        var uv = m.TexCoordsAs<Vector2>();
        var nrm = m.NormalsAs<Vector3>();
        var idx = m.IndicesAs<ushort>();
        for (int q = 0; q < cap; q++)
        {
            uv[q * 4] = new Vector2(0, 1);
            uv[q * 4 + 1] = new Vector2(1, 1);
            uv[q * 4 + 2] = new Vector2(1, 0);
            uv[q * 4 + 3] = new Vector2(0, 0);
            for (int k = 0; k < 4; k++) nrm[q * 4 + k] = Vector3.UnitY;
            int b = q * 4;
            idx[q * 6] = (ushort)b; idx[q * 6 + 1] = (ushort)(b + 1); idx[q * 6 + 2] = (ushort)(b + 2);
            idx[q * 6 + 3] = (ushort)b; idx[q * 6 + 4] = (ushort)(b + 2); idx[q * 6 + 5] = (ushort)(b + 3);
        }
        RL.UploadMesh(ref m, true);
        GpuCache.FreeCpuCopies(ref m);
        _mesh = m;
        _capacity = cap;
        _verts = new Vector3[cap * 4];
    }

    /// <summary>
    /// Draws streaks as one-pixel lines from a clear tail to the head, through raylib's batch with
    /// the given (unlit, fogged) shader: two vertices a drop instead of four.
    /// </summary>
    public void DrawLines(ParticleEmitter e, CameraView view, Shader shader, int modelLoc)
    {
        int n = e.Count;
        Drawn = 0;
        if (n == 0) return;
        var pos = e.Positions;
        var vel = e.Velocities;
        var (r, g, b, a) = e.Color.ToBytes();
        var eye = view.Position;
        float near = MathF.Max(0.01f, e.NearFade);
        float nearSq = near * near;
        float len = e.StreakTime;
        RL.BeginShaderMode(shader);
        if (modelLoc >= 0) RL.SetShaderValueMatrix(shader, modelLoc, Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Lines);
        for (int i = 0; i < n; i++)
        {
            var head = pos[i];
            float k = Fade(Vector3.DistanceSquared(head, eye), near, nearSq);
            if (k <= 0f) continue;
            var tail = head - vel[i] * len;
            Rlgl.Color4ub(r, g, b, 0);
            Rlgl.Vertex3f(tail.X, tail.Y, tail.Z);
            Rlgl.Color4ub(r, g, b, (byte)(a * k));
            Rlgl.Vertex3f(head.X, head.Y, head.Z);
            Drawn++;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    /// <summary>Builds the quads of the emitter for this view and draws them with the material.</summary>
    public void Draw(ParticleEmitter e, CameraView view, Raylib_cs.Material material)
    {
        int n = Math.Min(e.Count, MaxQuads);
        Drawn = 0;
        if (n == 0) return;
        Ensure(n);
        var pos = e.Positions;
        var vel = e.Velocities;
        float half = e.Size * 0.5f;
        var eye = view.Position;
        float near = MathF.Max(0.01f, e.NearFade);
        float nearSq = near * near;
        if (e.Shape == ParticleShape.Flake)
        {
            var right = view.Right * half;
            var up = view.Up * half;
            for (int i = 0; i < n; i++)
            {
                var p = pos[i];
                int b = i * 4;
                float k = Fade(Vector3.DistanceSquared(p, eye), near, nearSq);
                var r = right * k;
                var u = up * k;
                _verts[b] = p - r - u;
                _verts[b + 1] = p + r - u;
                _verts[b + 2] = p + r + u;
                _verts[b + 3] = p - r + u;
            }
        }
        else
        {
            float len = e.StreakTime;
            for (int i = 0; i < n; i++)
            {
                var head = pos[i];
                var tail = head - vel[i] * len;
                var axis = head - tail;
                var side = Vector3.Cross(axis, eye - head);
                float sl = side.Length();
                float k = Fade(Vector3.DistanceSquared(head, eye), near, nearSq);
                side = sl > 1e-6f ? side * (half * k / sl) : Vector3.Zero;
                int b = i * 4;
                _verts[b] = tail - side;
                _verts[b + 1] = tail + side;
                _verts[b + 2] = head + side;
                _verts[b + 3] = head - side;
            }
        }
        fixed (Vector3* v = _verts)
            RL.UpdateMeshBuffer(_mesh, 0, v, n * 4 * sizeof(Vector3), 0);
        var draw = _mesh;
        draw.TriangleCount = n * 2;
        draw.VertexCount = n * 4;
        RL.DrawMesh(draw, material, Matrix4x4.Identity);
        Drawn = n;
    }

    /// <summary>Width factor: 0 at a third of the fade distance, 1 from the fade distance on.</summary>
    private static float Fade(float distSq, float near, float nearSq)
    {
        if (distSq >= nearSq) return 1f;
        float d = MathF.Sqrt(distSq);
        return Math.Clamp((d - near / 3f) / (near * 2f / 3f), 0f, 1f);
    }

    public void Dispose()
    {
        if (_capacity > 0) RL.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
