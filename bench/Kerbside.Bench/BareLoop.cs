/*
 * Replays a renderer's last frame through plain raylib calls, as a baseline for its cost. The
 * constructor copies the renderer's last draws into a fixed array of items and keeps its last
 * view, so the renderer must have drawn the wanted frame first. Draw then sets the shared
 * uniforms, walks the items in the recorded order and slips the sky in before the first blended
 * one. One raylib material is shared by the meshes and the sky and rewritten before use. Draw has
 * to run between BeginDrawing and EndDrawing, and Dispose comes after the last Draw.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineColor = Kerbside.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Bench;

/// <summary>
/// What a plain raylib program does with the same meshes: for every mesh, set the shader's
/// values, the texture, the colour and the blend state, then DrawMesh. The values are the ones
/// our renderer used (the same lights per mesh), so both draw the same picture.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// World is already transposed for raylib. Pos, Dir and Col run parallel, one entry per light,
    /// and Lights is their common length.
    /// </summary>
    private readonly record struct Item(Raylib_cs.Mesh[] Parts, Matrix4x4 World, Texture2D Texture, Raylib_cs.Color Color, bool Unlit,
        float Emission, float Smoothness, Vector2 Tiling, bool Blended, bool Additive, bool TwoSided, int Lights, Vector4[] Pos, Vector4[] Dir, Vector4[] Col);

    private readonly Item[] _items;
    /// <summary>
    /// Not readonly, because Draw and DrawSky assign to the struct's fields in place.
    /// </summary>
    private Raylib_cs.Material _mat;
    private readonly Dictionary<(uint, string), int> _locs = new();
    private readonly Shader _lit, _unlit, _sky;
    private readonly Raylib_cs.Mesh[] _dome;
    private readonly Texture2D _skyTex;
    private readonly Camera3D _cam;
    private readonly CameraView _view;
    private readonly RenderSettings _rs;
    private readonly Light? _sun;

    public BareLoop(SceneRenderer r, GameEngine engine)
    {
        _lit = r.Shader.For(LitShader.Kind.Lit);
        _unlit = r.Shader.For(LitShader.Kind.Unlit);
        _sky = r.Shader.For(LitShader.Kind.Sky);
        _mat = RL.LoadMaterialDefault();
        _view = r.LastView;
        // Raylib wants a target point, not a direction, so the position plus the forward vector
        // gives a point one step ahead.
        _cam = new Camera3D(_view.Position, _view.Position + _view.Forward, _view.Up, _view.FieldOfView, CameraProjection.Perspective);
        _rs = RenderSettings.Of(engine.Scene);
        _sun = Light.Sun(engine);
        _dome = r.Cache.Mesh(r.SkyMesh);
        _skyTex = r.Cache.Texture(_rs.Skybox?.MainTexture);
        _items = r.LastDraws.Select(d =>
        {
            var m = d.Material;
            var lights = r.LightsOf(d);
            var pos = lights.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray();
            // W holds the cosine of the outer half angle. Other light types get -2, which lies
            // below any cosine, so no direction can fall outside the cone.
            var dir = lights.Select(l => new Vector4(Vector3.Normalize(l.Direction), l.Type == LightType.Spot ? Cos(l.SpotAngle) : -2f)).ToArray();
            // W holds the inner cosine. The inner angle is kept half a degree under the outer one
            // so that the two cosines differ: 40 and 40 become 39.5 and 40, or about 0.9412
            // against 0.9397. For lights without a cone, -1.99 stays just above the -2 in Dir for
            // the same reason.
            var col = lights.Select(l => new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity,
                l.Type == LightType.Spot ? Cos(MathF.Min(l.InnerSpotAngle, l.SpotAngle - 0.5f)) : -1.99f)).ToArray();
            var (cr, cg, cb, ca) = m.Color.ToBytes();
            // System.Numerics keeps the translation in the last row while raylib expects it in the
            // last column, hence the transpose.
            return new Item(r.Cache.Mesh(d.Mesh), Matrix4x4.Transpose(d.World), r.Cache.Texture(m.MainTexture), new Raylib_cs.Color(cr, cg, cb, ca),
                m.Unlit, m.Emission, m.Smoothness, m.TextureScale, m.IsBlended, m.Additive, m.DoubleSided, lights.Count, pos, dir, col);
        }).ToArray();
    }

    /// <summary>
    /// Takes a full cone angle in degrees and returns the cosine of its half: 90 gives cos 45°,
    /// about 0.707. The clamp at 179 keeps the result above zero.
    /// </summary>
    private static float Cos(float fullAngle) => MathF.Cos(Math.Clamp(fullAngle, 0f, 179f) * 0.5f * MathF.PI / 180f);

    /// <summary>Uniform locations, looked up once (as any careful program would).</summary>
    private int Loc(Shader s, string name)
    {
        // The key includes the shader id because the same name can sit at different locations in
        // different shaders. A name the shader lacks yields -1, which is cached too and which
        // SetShaderValue ignores.
        if (!_locs.TryGetValue((s.Id, name), out int loc)) _locs[(s.Id, name)] = loc = RL.GetShaderLocation(s, name);
        return loc;
    }

    private void Set(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec3);

    private void Set(Shader s, string name, float v) => RL.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Float);

    /// <summary>
    /// Drops alpha and does not clamp, so an intensity above 1 gives components above 1.
    /// </summary>
    private static Vector3 Rgb(EngineColor c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

    public void Draw()
    {
        var fog = _rs.FogColor;
        RL.ClearBackground(new Raylib_cs.Color((byte)(fog.R * 255), (byte)(fog.G * 255), (byte)(fog.B * 255), (byte)255));
        RL.BeginMode3D(_cam);
        foreach (var s in new[] { _lit, _unlit, _sky })
        {
            Set(s, "viewPos", _view.Position);
            Set(s, "fogColor", Rgb(fog));
            Set(s, "fogDensity", _rs.FogDensity);
        }
        // Without a sun the direction still has unit length and the black colour removes its
        // contribution.
        Set(_lit, "sunDir", _sun != null ? Vector3.Normalize(_sun.Direction) : -Vector3.UnitY);
        Set(_lit, "sunColor", _sun != null ? Rgb(_sun.Color, _sun.Intensity) : Vector3.Zero);
        Set(_lit, "ambientSky", Rgb(_rs.AmbientSky));
        Set(_lit, "ambientGround", Rgb(_rs.AmbientGround));
        bool skyDone = false;
        foreach (var it in _items)
        {
            // Blended items write no depth, so a sky drawn after them would paint over them. It
            // therefore goes in once, just before the first.
            if (it.Blended && !skyDone) { DrawSky(); skyDone = true; }
            var shader = it.Unlit ? _unlit : _lit;
            _mat.Shader = shader;
            RL.SetShaderValue(shader, Loc(shader, "texScale"), it.Tiling, ShaderUniformDataType.Vec2);
            if (!it.Unlit)
            {
                Set(shader, "emission", it.Emission);
                Set(shader, "smoothness", it.Smoothness);
                RL.SetShaderValue(shader, Loc(shader, "lightCount"), it.Lights, ShaderUniformDataType.Int);
                if (it.Lights > 0)
                {
                    RL.SetShaderValueV(shader, Loc(shader, "lightPosRange[0]"), it.Pos, ShaderUniformDataType.Vec4, it.Lights);
                    RL.SetShaderValueV(shader, Loc(shader, "lightDirCos[0]"), it.Dir, ShaderUniformDataType.Vec4, it.Lights);
                    RL.SetShaderValueV(shader, Loc(shader, "lightColorInner[0]"), it.Col, ShaderUniformDataType.Vec4, it.Lights);
                }
            }
            // Set for each item without checking the current state, since the cost of doing so is
            // part of what this loop shows.
            if (it.Blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(it.Additive ? BlendMode.Additive : BlendMode.Alpha); }
            else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            if (it.TwoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            _mat.Maps[0].Texture = it.Texture;
            _mat.Maps[0].Color = it.Color;
            foreach (var part in it.Parts) RL.DrawMesh(part, _mat, it.World);
        }
        if (!skyDone) DrawSky();
        // Puts back the blend, depth and culling states so that whatever is drawn next does not
        // inherit those of the last item.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
    }

    private void DrawSky()
    {
        // Flushes geometry still waiting in raylib's batch, which would otherwise be drawn under
        // the states set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        _mat.Shader = _sky;
        RL.SetShaderValue(_sky, Loc(_sky, "texScale"), Vector2.One, ShaderUniformDataType.Vec2);
        _mat.Maps[0].Texture = _skyTex;
        _mat.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
        // Scales first, then moves to the camera, so the dome stays centred on the viewer. A far
        // distance of 500 gives a scale of 450.
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(MathF.Max(1f, _view.Far * 0.9f)) * Matrix4x4.CreateTranslation(_view.Position));
        foreach (var part in _dome) RL.DrawMesh(part, _mat, m);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Frees only the map array allocated by LoadMaterialDefault. UnloadMaterial would also unload
    /// the shader and textures, which belong to the renderer. Call it once, with no Draw
    /// afterwards.
    /// </summary>
    public void Dispose() => RL.MemFree(_mat.Maps);
}
