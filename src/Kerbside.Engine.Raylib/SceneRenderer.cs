using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Kerbside.Engine.Rendering.Material;
using EngineMesh = Kerbside.Engine.Rendering.Mesh;
using EngineColor = Kerbside.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Kerbside.Engine.Raylib;

/// <summary>
/// Draws a scene's 3D view with the lit shader: the opaque draws, the sky where they leave it open,
/// the blended ones from far to near, the weather particles, and the lightning's flash over it all.
/// The night tint is folded into the shaders.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuCache _cache = new();
    private readonly LitShader _shader = new();
    private readonly MeshDrawer _drawer = new();
    private readonly RenderList _list = new();
    private readonly RenderList _targetList = new();
    private readonly List<Light> _locals = new();
    private readonly TargetTextures _targets = new();
    private readonly List<Camera> _targeted = new();
    private readonly Dictionary<ParticleEmitter, ParticleBatch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly EngineMesh _dome = SkyDome.Build();
    private readonly Texture2D _flake;
    private readonly Texture2D _streak;
    private Raylib_cs.Material _mat;
    private Scene? _scene;
    private long _sceneSince;
    private bool _releaseDue;

    /// <summary>
    /// Frames a new scene draws before what the scene left behind is released: by then everything
    /// it shows at its start has been drawn (and so claimed) once.
    /// </summary>
    public const int ReleaseDelayFrames = 3;

    public SceneRenderer()
    {
        _mat = RL.LoadMaterialDefault();
        _mat.Shader = _shader.Shader;
        _flake = SoftTexture(32, 32, (x, y) => MathF.Max(0f, 1f - MathF.Sqrt(x * x + y * y)));
        _streak = SoftTexture(8, 32, (x, y) => MathF.Max(0f, 1f - MathF.Abs(x)) * (1f - MathF.Abs(y)) * 1.3f);
    }

    /// <summary>Draws issued in the last frame (mesh parts, sky and particle batches).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Mesh parts of the last frame drawn by a program that reads no texture (see <see cref="UntexturedPrograms"/>).</summary>
    public int UntexturedDraws { get; private set; }
    /// <summary>Vertices of the meshes drawn in the last frame (sky and particles left out).</summary>
    public int Vertices { get; private set; }
    /// <summary>Renderers left out in the last frame because the camera could not see them.</summary>
    public int Culled => _list.Culled;
    /// <summary>Mesh and texture uploads so far (first uploads and re-uploads after a change).</summary>
    public int Uploads => _cache.Uploads;
    /// <summary>Particles drawn in the last frame.</summary>
    public int Particles { get; private set; }
    /// <summary>The ordered draws of the last frame.</summary>
    public IReadOnlyList<DrawItem> LastDraws => _list.Items;
    /// <summary>The ordered draws of the last picture drawn for a camera with a target (a mirror).</summary>
    public IReadOnlyList<DrawItem> LastPictureDraws => _targetList.Items;
    /// <summary>The view of the last frame.</summary>
    public CameraView LastView { get; private set; }
    /// <summary>Milliseconds of the last frame spent issuing each pass: list, opaque, sky, blended, particles and overlays.</summary>
    public (double List, double Opaque, double Sky, double Blended, double Particles) PassTimes { get; private set; }
    /// <summary>Light each draw only with the lights that reach it (on by default; off lights every draw with the nearest eight).</summary>
    public bool PerDrawLights { get; set; } = true;

    /// <summary>
    /// Materials without a texture drawn by the programs that read none (on), or by the plain ones
    /// with raylib's white texture (off: the same colours, one texture read more a pixel).
    /// </summary>
    public bool UntexturedPrograms { get; set; } = true;
    /// <summary>Leave out what the camera cannot see (on by default).</summary>
    public bool Culling { get; set; } = true;

    public LitShader Shader => _shader;
    /// <summary>The sphere the sky is drawn on.</summary>
    public EngineMesh SkyMesh => _dome;
    public GpuCache Cache => _cache;

    private RenderQuality? _quality;

    /// <summary>
    /// Draw the sun's shadows where the quality and the light call for them: null (the default)
    /// follows the player's setting (<see cref="RenderQuality.SunShadowsOn"/>, on unless the
    /// player turned it off); true or false overrides it.
    /// </summary>
    public bool? SunShadows { get; set; }
    /// <summary>Whether the last frame drew the sun's shadow map.</summary>
    public bool ShadowsDrawn { get; private set; }
    /// <summary>Vertices drawn into the sun's shadow map in the last frame.</summary>
    public int ShadowVertices { get; private set; }
    /// <summary>Draws into the sun's shadow map in the last frame.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>The casters of the last frame drawn over the still casters' map (the ones that move).</summary>
    public IReadOnlyList<MeshRenderer> MovingShadowCasters => _layers.Moving;
    /// <summary>Whether the last frame drew the still casters' shadow map again.</summary>
    public bool StillShadowsDrawn { get; private set; }
    /// <summary>Whether the moving casters were drawn over the still map's copy in the last frame (only when one of them moved or changed).</summary>
    public bool MovingShadowsDrawn { get; private set; }

    private ShadowMap? _stillMap;
    private ShadowMap? _shadowMap;
    private ShadowRaster? _raster;
    private readonly ShadowLayers _layers = new();
    private ShadowFit? _fit;
    private Vector3 _fitSun;
    private int _fitSize;
    private uint _shadowTexture;
    private bool _night;
    private bool _shadowsOn;
    private float _shadowReach;

    /// <summary>
    /// Draws the 3D view of the engine's scene into the current frame buffer: <paramref name="framebuffer"/>
    /// (0 for the window's own), which the sun's shadow pass binds again when it is done.
    /// </summary>
    public void Draw(GameEngine engine, int width, int height, uint framebuffer = 0)
    {
        _cache.NextFrame();
        TrackScene(engine);
        DrawCalls = 0;
        UntexturedDraws = 0;
        Particles = 0;
        Vertices = 0;
        var world = RenderWorld.Of(engine);
        var rs = RenderSettings.Of(engine.Scene);
        var view = Camera.CurrentView(engine);
        var quality = RenderQuality.Of(engine);
        if (view.Far > quality.ViewDistance) view = view with { Far = MathF.Max(view.Near + 1f, quality.ViewDistance) };
        _quality = quality;
        _cache.Anisotropy = quality.Anisotropy;
        LastView = view;
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        bool sky = view.Clear == CameraClear.Skybox && rs.Skybox != null;
        var sun = Light.Sun(engine);
        _night = rs.NightTint.A > 0.001f;
        long ts = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawSunShadows(world, view, sun, quality, rs, framebuffer, width, height);
        ShadowTime = System.Diagnostics.Stopwatch.GetElapsedTime(ts).TotalMilliseconds;
        // Colour and depth are cleared even when the sky will cover every pixel: the software
        // rasteriser then starts each tile from the clear value instead of loading the last frame.
        RL.ClearBackground(ToRl(sky ? rs.FogColor : view.ClearColor));

        Rlgl.SetClipPlanes(view.Near, view.Far);
        var cam = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(cam);
        var frustum = view.Frustum(aspect);
        Light.PickLocal(world.Lights, view.Position, frustum, LitShader.MaxCandidates, _locals);
        _shader.SetFrame(view.Position, sun, rs, _locals);
        if (_shadowsOn) BindShadowMap(_shadowTexture);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _list.Build(world, view, aspect, Culling, rs.FogDensity);
        // Opaque first (front to back), then the sky where nothing covers it, then the blended draws.
        int firstBlended = 0;
        while (firstBlended < _list.Items.Count && !_list.Items[firstBlended].Material.IsBlended) firstBlended++;
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawItems(_list.Items, 0, firstBlended);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (sky) DrawSky(rs.Skybox!, view);
        DrawContactShadows(world, view, frustum);
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawItems(_list.Items, firstBlended, _list.Items.Count - firstBlended);
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawParticles(world, view);
        if (_shadowsOn) BindShadowMap(0);
        RL.EndMode3D();
        DrawOverlays(rs, width, height);
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        static double Ms(long a, long b) => System.Diagnostics.Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
        PassTimes = (Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4), Ms(t4, t5));
        // The mirrors' pictures come last, for the frames after this one: issued while the
        // rasteriser still shades the view above, instead of before it while it waits.
        DrawTargets(engine, world, rs, sun, quality, framebuffer, width, height);
        TargetsTime = Ms(t5, System.Diagnostics.Stopwatch.GetTimestamp());
    }

    /// <summary>Pictures drawn for cameras with a target (mirrors) in the last frame.</summary>
    public int TargetsDrawn { get; private set; }
    /// <summary>Draws and vertices of the last frame's pictures for cameras with a target (counted in <see cref="DrawCalls"/> and <see cref="Vertices"/> too).</summary>
    public int TargetDrawCalls { get; private set; }
    public int TargetVertices { get; private set; }
    /// <summary>Milliseconds of the last frame spent issuing the pictures of the cameras with a target.</summary>
    public double TargetsTime { get; private set; }

    /// <summary>
    /// The cameras that draw into a picture of their own (the side mirrors), each in the frames
    /// its target is due: the opaque draws, the sky and the blended ones at the target's small
    /// size and the camera's own short reach, of what is drawn into pictures at all
    /// (<see cref="MeshRenderer.InPictures"/>) and larger than a pixel of it; no sun shadows, and
    /// no weather unless asked for. Surfaces show a picture from the frame after it is drawn.
    /// Then the frame's own buffer is bound again.
    /// </summary>
    private void DrawTargets(GameEngine engine, RenderWorld world, RenderSettings rs, Light? sun, RenderQuality quality, uint framebuffer, int width, int height)
    {
        TargetsDrawn = 0;
        TargetDrawCalls = 0;
        TargetVertices = 0;
        Camera.Targeted(engine, _targeted);
        int draws = DrawCalls, vertices = Vertices;
        if (_targeted.Count == 0) return;
        _quality = quality;
        foreach (var c in _targeted)
        {
            var target = c.TargetTexture!;
            if (_targets.Drawn(target) && !target.DueIn(_cache.Frame)) continue;
            var rt = _targets.Next(target);
            var view = c.View;
            if (view.Far > quality.ViewDistance) view = view with { Far = MathF.Max(view.Near + 1f, quality.ViewDistance) };
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(rt.Id);
            Rlgl.Viewport(0, 0, target.Width, target.Height);
            bool sky = view.Clear == CameraClear.Skybox && rs.Skybox != null;
            RL.ClearBackground(ToRl(sky ? rs.FogColor : view.ClearColor));
            Rlgl.SetClipPlanes(view.Near, view.Far);
            RL.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
            // BeginMode3D takes the window's aspect: the target's own goes in instead.
            float aspect = target.Width / (float)target.Height;
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.LoadIdentity();
            double top = view.Near * Math.Tan(view.FieldOfView * Math.PI / 360.0);
            Rlgl.Frustum(-top * aspect, top * aspect, -top, top, view.Near, view.Far);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            var frustum = view.Frustum(aspect);
            Light.PickLocal(world.Lights, view.Position, frustum, LitShader.MaxCandidates, _locals);
            _shader.SetFrame(view.Position, sun, rs, _locals, target.NightTint, _night ? target.NightAmbient : 1f);
            _targetList.Build(world, view, aspect, Culling, rs.FogDensity, target.Height, picture: true);
            var items = _targetList.Items;
            int firstBlended = 0;
            while (firstBlended < items.Count && !items[firstBlended].Material.IsBlended) firstBlended++;
            DrawItems(items, 0, firstBlended);
            if (sky) DrawSky(rs.Skybox!, view);
            DrawItems(items, firstBlended, items.Count - firstBlended);
            if (!target.SkipParticles) DrawParticles(world, view);
            RL.EndMode3D();
            _targets.MarkDrawn(target);
            TargetsDrawn++;
        }
        TargetDrawCalls = DrawCalls - draws;
        TargetVertices = Vertices - vertices;
        ShadowMap.End(framebuffer, width, height);
    }

    /// <summary>Milliseconds of the last frame spent issuing the sun's shadow pass.</summary>
    public double ShadowTime { get; private set; }

    /// <summary>
    /// The sun's shadow map, when the quality casts sun shadows and the sun is strong enough for
    /// them to show: around the camera out to the quality's reach. The casters that stand still
    /// are drawn from the sun (depth only) into a map of their own only when it is due (the map
    /// moved after the camera, or what stands in it changed: <see cref="ShadowLayers"/>); the
    /// moving ones are drawn by the processor over a copy of it (<see cref="ShadowRaster"/>) in
    /// the frames one of them moved or changed.
    /// </summary>
    private void DrawSunShadows(RenderWorld world, CameraView view, Light? sun, RenderQuality quality, RenderSettings rs, uint framebuffer, int width, int height)
    {
        _shadowsOn = false;
        ShadowsDrawn = false;
        ShadowVertices = 0;
        ShadowDraws = 0;
        StillShadowsDrawn = false;
        MovingShadowsDrawn = false;
        float strength = sun != null ? ShadowCasters.Strength(sun.Intensity) : 0f;
        if (!(SunShadows ?? quality.SunShadowsOn) || sun == null || quality.SunShadows == Rendering.SunShadows.None || strength < ShadowCasters.MinStrength || !ShadowMap.Available) return;
        _stillMap ??= new ShadowMap();
        _shadowMap ??= new ShadowMap();
        int size = quality.ShadowMapSize;
        if (!_stillMap.Ensure(size) || !_shadowMap.Ensure(size)) return;
        float reach = rs.ShadowReach > 0f ? MathF.Min(quality.ShadowDistance, rs.ShadowReach) : quality.ShadowDistance;
        var sunDir = Vector3.Normalize(sun.Direction);
        bool moved = _fit is not { } old || reach != _shadowReach || sunDir != _fitSun || size != _fitSize || !old.Covers(view.Position, reach);
        if (moved)
        {
            _fit = ShadowFit.Around(view.Position, sunDir, reach, size);
            _fitSun = sunDir;
            _fitSize = size;
            _shadowReach = reach;
        }
        var fit = _fit!.Value;
        var vp = Matrix4x4.Transpose(fit.ViewProjection);
        _layers.Update(world.Renderers, fit, moved);
        if (_raster == null || _raster.Size != size) _raster = new ShadowRaster(size);
        if (_layers.StillDue)
        {
            DrawCasters(_stillMap, _layers.Still, vp, clear: true);
            StillShadowsDrawn = true;
            // The frame's map starts as the still one; the processor keeps its depths to draw the moving casters over.
            _shadowMap.CopyFrom(_stillMap);
            _stillMap.Read(_raster.Still);
            _raster.StillChanged();
        }
        // The moving casters go in from the processor (no pass of the driver), where they are now
        // and wiping where they were; when none of them moved, the map already holds them.
        if (_layers.MovingDue || _raster.HasLast)
        {
            var (rect, texels) = _raster.Compose(_layers.Moving, fit.ViewProjection);
            _shadowMap.Write(rect.X, rect.Y, rect.W, rect.H, texels);
            MovingShadowsDrawn = !rect.IsEmpty;
            foreach (var r in _layers.Moving) ShadowVertices += r.Mesh?.Vertices.Length ?? 0;
        }
        var map = _shadowMap;
        ShadowMap.End(framebuffer, width, height);
        _shadowTexture = map.DepthTexture;
        _shader.SetShadows(Matrix4x4.Transpose(fit.LookupViewProjection(fit.LookupBias)), fit.TexelSize, 1f / size, reach, strength);
        _shadowsOn = true;
        ShadowsDrawn = true;
    }

    /// <summary>Draws casters into a map from the sun, depth only.</summary>
    private void DrawCasters(ShadowMap map, IReadOnlyList<MeshRenderer> casters, Matrix4x4 vp, bool clear)
    {
        map.Begin(clear);
        _drawer.Begin(vp);
        var depth = map.DepthShader;
        uint white = _cache.White.Id;
        foreach (var r in casters)
        {
            var model = Matrix4x4.Transpose(r.Transform.WorldMatrix);
            foreach (var part in _cache.Mesh(r.Mesh!))
            {
                _drawer.Draw(part, depth, white, Vector4.One, model);
                ShadowDraws++;
                ShadowVertices += part.VertexCount;
            }
        }
        _drawer.End();
    }

    private static void BindShadowMap(uint texture)
    {
        Rlgl.ActiveTextureSlot(LitShader.ShadowMapUnit);
        if (texture != 0) Rlgl.EnableTexture(texture);
        else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// After a scene load, once the new scene has drawn a few frames, frees the meshes and textures
    /// that nothing of it uses: neither drawn since the load nor held by any of its objects (hidden
    /// ones included, and the objects kept across loads). The unloaded scene's own assets go; shared
    /// ones that the new scene uses again stay.
    /// </summary>
    private void TrackScene(GameEngine engine)
    {
        var scene = engine.Scene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _layers.Reset();
            _sceneSince = _cache.Frame;
            _releaseDue = true;
            return;
        }
        if (!_releaseDue || _cache.Frame < _sceneSince + ReleaseDelayFrames) return;
        _releaseDue = false;
        var meshes = new HashSet<EngineMesh>(ReferenceEqualityComparer.Instance) { _dome };
        var textures = new HashSet<Rendering.Texture>(ReferenceEqualityComparer.Instance);
        void Hold(EngineMaterial? m) { if (m?.MainTexture != null) textures.Add(m.MainTexture); }
        Hold(RenderSettings.Of(scene).Skybox);
        foreach (var go in scene.AllObjects())
            foreach (var c in go.Components)
                switch (c)
                {
                    case MeshRenderer r:
                        if (r.Mesh != null) meshes.Add(r.Mesh);
                        Hold(r.SharedMaterial);
                        Hold(r.Material);
                        break;
                    case Ui.Image i when i.Texture != null: textures.Add(i.Texture); break;
                    case Ui.Panel p when p.Texture != null: textures.Add(p.Texture); break;
                    case Ui.Button b when b.Texture != null: textures.Add(b.Texture); break;
                }
        int released = _cache.Release(_sceneSince, meshes.Contains, textures.Contains);
        LastReleased = released;
        ReleasedAfterLoad = true;
        if (released > 0) engine.Log.Info($"Renderer: released {released} meshes and textures that \"{scene.Name}\" does not use");
    }

    /// <summary>How many meshes and textures the last release after a scene load freed.</summary>
    public int LastReleased { get; private set; }

    /// <summary>Set in the frame that released what the last scene left behind; the host clears it.</summary>
    public bool ReleasedAfterLoad { get; set; }

    /// <summary>The lights the last frame lit a draw with (for checks and the log).</summary>
    public IReadOnlyList<Light> LightsOf(DrawItem item)
    {
        var (center, radius) = item.Renderer.WorldBounds();
        ulong mask = item.Material.Unlit || item.Material.Emission >= 0.75f ? 0 : _shader.LightsFor(center, radius);
        var result = new List<Light>();
        for (int i = 0; i < _locals.Count && i < 64; i++)
            if ((mask & (1ul << i)) != 0) result.Add(_locals[i]);
        return result;
    }

    /// <summary>Draws a list of items as the scene pass does (the benchmark's bare loop compares against this).</summary>
    internal void DrawItems(IReadOnlyList<DrawItem> items) => DrawItems(items, 0, items.Count);

    /// <summary>
    /// Draws part of a list. Each draw is lit only by the lights that reach its bounds (a lamp's
    /// pool costs nothing on the houses at the far end of the street).
    /// </summary>
    internal void DrawItems(IReadOnlyList<DrawItem> items, int start, int count)
    {
        bool blended = false, culling = true;
        int blendMode = -1;
        Rlgl.DisableColorBlend();
        _drawer.Begin();
        for (int k = start; k < start + count; k++)
        {
            var it = items[k];
            var m = it.Material;
            if (m.IsBlended != blended)
            {
                blended = m.IsBlended;
                if (blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
            }
            int wanted = m.Additive ? 1 : 0;
            if (blended && wanted != blendMode)
            {
                blendMode = wanted;
                Rlgl.SetBlendMode(m.Additive ? BlendMode.Additive : BlendMode.Alpha);
                _shader.SetAdditive(m.Additive);
            }
            if (m.DoubleSided == culling)
            {
                culling = !m.DoubleSided;
                if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            }
            Shader shader;
            bool picture = m.Target != null && _targets.Drawn(m.Target);
            // A material without a texture is drawn by a program that reads none.
            bool untextured = UntexturedPrograms && !picture && m.MainTexture == null;
            if (m.Unlit)
            {
                // A camera's picture holds its own night tint already.
                _shader.SetPictureUntinted(picture && !m.Additive, picture && _night ? m.Target!.NightGain : 1f);
                shader = _shader.For(LitShader.Kind.Unlit, false, untextured);
                if (!untextured) _shader.SetTiling(LitShader.Kind.Unlit, m.TextureScale);
            }
            else
            {
                // Surfaces that mostly glow by themselves (lit windows, lamp glass) skip the local lights;
                // a draw no local light reaches uses the cheaper sun-only program.
                ulong lights = 0;
                if (!PerDrawLights) lights = _shader.AllLights;
                else if (m.Emission < 0.75f)
                {
                    var (center, radius) = it.Renderer.WorldBounds();
                    lights = _shader.LightsFor(center, radius);
                }
                lights = _quality?.Limit(lights) ?? lights;
                var kind = LitShader.LitKindFor(lights);
                // Within the shadows' reach the program that reads the shadow map; beyond it the plain one.
                bool shadowed = false;
                if (_shadowsOn)
                {
                    var (center, radius) = it.Renderer.WorldBounds();
                    shadowed = Vector3.Distance(center, LastView.Position) - radius < _shadowReach;
                }
                if (shadowed) kind = LitShader.Shadowed(kind);
                // A step of detail fading in or out draws its share of the pixels (opaque draws only).
                bool dithered = !blended && it.Renderer.Dithered;
                shader = _shader.For(kind, dithered, untextured);
                _shader.SetLitMaterial(m.Emission, m.Smoothness, m.TextureScale, kind, dithered, untextured);
                _shader.UseLights(lights, shadowed, dithered, untextured);
                if (dithered) _shader.SetCoverage(kind, it.Renderer.Coverage, untextured);
            }
            uint texture = picture ? _targets.Shown(m.Target!).Texture.Id : _cache.Texture(m.MainTexture).Id;
            var color = MeshDrawer.Normalized(ToRl(m.Color));
            var world = Matrix4x4.Transpose(it.World);
            foreach (var part in _cache.Mesh(it.Mesh))
            {
                _drawer.Draw(part, shader, texture, color, world);
                DrawCalls++;
                if (untextured) UntexturedDraws++;
                Vertices += part.VertexCount;
            }
        }
        _drawer.End();
        _shader.SetPictureUntinted(false);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (blendMode == 1) _shader.SetAdditive(false);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSky(EngineMaterial skyMat, CameraView view)
    {
        // Drawn after the opaque draws and tested against their depth, so only the open sky is
        // shaded; opaque (the sky's alpha is 1), so without blending: a software rasteriser would
        // read every sky pixel back to blend it with the clear colour.
        _drawer.Begin();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var kind = skyMat.Stars > 0 ? LitShader.Kind.SkyWithStars : LitShader.Kind.Sky;
        var shader = _shader.For(kind);
        _shader.SetTiling(kind, skyMat.TextureScale);
        float r = MathF.Max(1f, view.Far * 0.9f);
        var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(view.Position));
        uint texture = _cache.Texture(skyMat.MainTexture).Id;
        var color = MeshDrawer.Normalized(ToRl(skyMat.Color));
        foreach (var part in _cache.Mesh(_dome))
        {
            _drawer.Draw(part, shader, texture, color, m);
            DrawCalls++;
        }
        _drawer.End();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The soft patches under the vehicles: blended over the ground, tested against the depth of
    /// what is drawn but not writing it, so the glass and the weather still go over them.
    /// </summary>
    private void DrawContactShadows(RenderWorld world, CameraView view, Frustum frustum)
    {
        if (world.ContactShadows.Count == 0) return;
        bool open = false;
        var shader = _shader.For(LitShader.Kind.Unlit);
        uint blob = _cache.Texture(ContactShadow.Blob).Id;
        var color = Vector4.One;
        foreach (var s in world.ContactShadows)
        {
            if (!s.IsActiveAndEnabled) continue;
            var t = s.Transform;
            var p = t.Position;
            if (Vector3.DistanceSquared(p, view.Position) > ContactShadow.DrawDistance * ContactShadow.DrawDistance) continue;
            var (centre, size, ground) = s.Footprint();
            if (size.X <= 0 || size.Y <= 0) continue;
            var ls = t.LossyScale;
            float reach = (new Vector3(centre.X, ground, centre.Y).Length() + size.Length() * 0.5f + ContactShadow.Fringe) * MathF.Max(ls.X, MathF.Max(ls.Y, ls.Z));
            if (!frustum.Intersects(p, reach)) continue;
            if (!open)
            {
                _drawer.Begin();
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.DisableDepthMask();
                _shader.SetTiling(LitShader.Kind.Unlit, Vector2.One);
                open = true;
            }
            var model = Matrix4x4.Transpose(t.WorldMatrix);
            foreach (var part in _cache.Mesh(s.Patch()))
            {
                _drawer.Draw(part, shader, blob, color, model);
                DrawCalls++;
            }
        }
        if (!open) return;
        _drawer.End();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(RenderWorld world, CameraView view)
    {
        // Batches of emitters that are gone give their buffers back (also when none is left).
        if (_batches.Count > world.Emitters.Count)
            foreach (var gone in _batches.Keys.Where(k => !world.Emitters.Contains(k)).ToList())
            {
                _batches[gone].Dispose();
                _batches.Remove(gone);
            }
        if (world.Emitters.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var e in world.Emitters)
        {
            if (!e.IsActiveAndEnabled || e.Count == 0) continue;
            if (!_batches.TryGetValue(e, out var batch)) _batches[e] = batch = new ParticleBatch();
            if (e.Shape == ParticleShape.Streak)
            {
                Rlgl.EnableColorBlend();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                var unlit = _shader.For(LitShader.Kind.Unlit);
                _shader.SetTiling(LitShader.Kind.Unlit, Vector2.One);
                batch.DrawLines(e, view, unlit, unlit.Locs[(int)ShaderLocationIndex.MatrixModel]);
                Particles += batch.Drawn;
                DrawCalls++;
                continue;
            }
            _mat.Shader = _shader.For(LitShader.Kind.Unlit);
            _shader.SetTiling(LitShader.Kind.Unlit, Vector2.One);
            _mat.Maps[0].Texture = e.Shape == ParticleShape.Flake ? _flake : _streak;
            _mat.Maps[0].Color = ToRl(e.Color);
            batch.Draw(e, view, _mat);
            Particles += batch.Drawn;
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawOverlays(RenderSettings rs, int width, int height)
    {
        // The night tint is not drawn here: the shaders fold it into every surface, the sky and the weather.
        if (rs.Flash.A > 0.001f)
        {
            RL.BeginBlendMode(BlendMode.Additive);
            RL.DrawRectangle(0, 0, width, height, ToRl(rs.Flash));
            RL.EndBlendMode();
        }
    }

    private static Texture2D SoftTexture(int w, int h, Func<float, float, float> alpha)
    {
        var tex = new Rendering.Texture("particle", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float fx = (x + 0.5f) / w * 2f - 1f, fy = (y + 0.5f) / h * 2f - 1f;
                tex.SetPixel(x, y, new EngineColor(1, 1, 1, Math.Clamp(alpha(fx, fy), 0f, 1f)));
            }
        tex.Repeat = false;
        return GpuCache.UploadTexture(tex);
    }

    internal static RlColor ToRl(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        foreach (var b in _batches.Values) b.Dispose();
        _batches.Clear();
        _cache.Dispose();
        _targets.Dispose();
        _shadowMap?.Dispose();
        _stillMap?.Dispose();
        RL.UnloadTexture(_flake);
        RL.UnloadTexture(_streak);
        RL.MemFree(_mat.Maps);
        _shader.Dispose();
    }
}
