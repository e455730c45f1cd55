/*
 * Compares the engine's renderer with a bare raylib loop on one frozen frame, then times the live
 * scene. Run opens the window, lets the scene settle, freezes it, and only then builds the bare
 * loop, which copies the renderer's last draws. Both are timed in alternating rounds, and Parts
 * can break the frozen frame down further before the scene is set going again. When no display is
 * found, Run instead starts the same program under xvfb-run and passes on its exit code. The order
 * matters: the frozen measurements rely on time, rain and interface being off.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kerbside.Content.Scenes.Showcase;
using Kerbside.Content.Scenes;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Raylib_cs;
using EngineColor = Kerbside.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Bench;

/// <summary>
/// The showcase's meshes drawn two ways in one window, in alternating rounds: by our renderer
/// (render list, culling, ordering, per-draw lights, state caching) and by a bare Raylib-cs loop
/// that draws the same meshes, the same sky, with the same shader, uniforms and states, as a plain
/// raylib program would (everything set on every draw). The scene is frozen while they run, so both
/// draw the same picture. Then the whole showcase (rain, interface, the game running) is timed at
/// its 60 fps target. Without a display the case starts itself again under xvfb-run.
/// </summary>
public static class RenderBench
{
    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            // The relaunched process carries this flag, so a display that is still missing ends
            // the run instead of starting processes without end.
            if (args.Contains("--child"))
            {
                Console.WriteLine($"render: no display inside xvfb-run either ({reason})");
                return 1;
            }
            return RunUnderXvfb(args);
        }
        // Both counts must be at least 1, and frames at least 2 with --parts, which times half as
        // many frames per round.
        int frames = ArgInt(args, "--frames", 200);
        int rounds = ArgInt(args, "--rounds", 4);

        var log = new Log();
        var catalogue = new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build);
        using var host = new WindowHost();
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        // Lifts the frame limit, so the timings show work rather than waiting.
        host.Unthrottled = true;
        engine.Scenes.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < 90; i++) host.Step(engine, loop);

        // Freeze the scene with just its meshes showing: no rain, no interface; time stands still.
        engine.Time.TimeScale = 0f;
        foreach (var e in engine.Scene.FindAll<ParticleEmitter>()) e.Enabled = false;
        foreach (var c in engine.Scene.FindAll<Canvas>()) c.Enabled = false;
        // Lets the renderer draw the frozen scene, so that its last draws and last view, copied
        // just below, no longer stem from the moving one.
        for (int i = 0; i < 5; i++) host.Step(engine, loop);
        var renderer = host.Renderer!;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // Inside RenderBench this name binds to the nested class at the end, ahead of a type of
        // the same name in the namespace.
        var bare = new BareLoop(renderer, engine);

        var ours = new List<double>();
        var plain = new List<double>();
        // Alternating the two spreads slow drift, such as changing clock speeds, over both sides
        // instead of charging it to one.
        for (int r = 0; r < rounds; r++)
        {
            ours.Add(TimeFrames(frames, () => renderer.Draw(engine, w, h)));
            plain.Add(TimeFrames(frames, bare.Draw));
        }
        double oursMs = Median(ours), bareMs = Median(plain);
        Console.WriteLine(FormattableString.Invariant(
            $"render meshes: {renderer.LastDraws.Count} draws ({renderer.DrawCalls} calls) of the showcase at {w}x{h}, {rounds} rounds of {frames} frames"));
        Console.WriteLine(FormattableString.Invariant($"render ours {oursMs:0.00} ms/frame  bare raylib {bareMs:0.00} ms/frame  ratio {oursMs / bareMs:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"render rounds ours [{string.Join(", ", ours.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))}] bare [{string.Join(", ", plain.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))}]"));

        // Has to come before the scene is released below, because its variants are compared on the
        // same still frame.
        if (args.Contains("--parts")) Parts(engine, renderer, frames, rounds, w, h);

        // The whole showcase, running, at its target of 60 frames per second.
        engine.Time.TimeScale = 1f;
        foreach (var e in engine.Scene.FindAll<ParticleEmitter>(includeInactive: true)) e.Enabled = true;
        foreach (var c in engine.Scene.FindAll<Canvas>(includeInactive: true)) c.Enabled = true;
        // Unmeasured frames that let the rain and interface get going again before timing starts.
        for (int i = 0; i < 30; i++) host.Step(engine, loop);
        host.Unthrottled = false;
        var times = new List<double>();
        var sw = Stopwatch.StartNew();
        double last = 0;
        // With the limit back on, these intervals include the wait for the next frame. The default
        // of 200 gives 400 samples.
        for (int i = 0; i < frames * 2; i++)
        {
            host.Step(engine, loop);
            double now = sw.Elapsed.TotalSeconds;
            times.Add(now - last);
            last = now;
        }
        // The first interval begins when the stopwatch starts, not at the end of a frame, so it is
        // dropped.
        times.RemoveAt(0);
        double avg = times.Average();
        // A frame counts as held up to a quarter over its budget: 16.67 ms × 1.25 is about 20.8
        // ms.
        int held = times.Count(t => t <= 1.0 / 60 * 1.25);
        Console.WriteLine(FormattableString.Invariant(
            $"render showcase {1 / avg:0.0} fps (target 60), {avg * 1000:0.00} ms/frame, {100.0 * held / times.Count:0}% of frames within 20.8 ms, worst {times.Max() * 1000:0.0} ms, {renderer.Particles} rain particles, 3D drawn at {host.RenderScale:0.00} of full resolution"));
        // The limit is lifted again so that waiting for the 60 fps target does not hide in the
        // split. Timings is read after each step, before the next one replaces it.
        host.Unthrottled = true;
        var split = new List<WindowHost.FrameTimings>();
        for (int i = 0; i < frames; i++) { host.Step(engine, loop); split.Add(host.Timings); }
        Console.WriteLine(FormattableString.Invariant(
            $"render showcase unthrottled: game {split.Average(s => s.GameMs):0.00} ms, issuing draws {split.Average(s => s.DrawMs):0.00} ms, presenting {split.Average(s => s.PresentMs):0.00} ms"));
        // Done by hand while the window is still open; the engine and then the host are disposed
        // on return.
        bare.Dispose();
        return 0;
    }

    /// <summary>Where the frozen frame's time goes: each variant against the plain frame, in alternating rounds.</summary>
    private static void Parts(GameEngine engine, SceneRenderer renderer, int frames, int rounds, int w, int h)
    {
        // Renderers can share a material, so Distinct keeps each one once; ToDictionary below
        // would throw on a repeated key.
        var mats = engine.Scene.FindAll<MeshRenderer>().Select(r => r.Material).OfType<Kerbside.Engine.Rendering.Material>().Distinct().ToList();
        var blended = engine.Scene.FindAll<MeshRenderer>().Where(r => r.Material?.IsBlended == true).ToList();
        // Saved per material, because the variants overwrite a mix of values that a single
        // constant could not restore.
        var wasUnlit = mats.ToDictionary(m => m, m => m.Unlit);
        var wasTex = mats.ToDictionary(m => m, m => m.MainTexture);
        var rs = RenderSettings.Of(engine.Scene);
        float fog = rs.FogDensity;
        // Half of each side is a quarter of the pixels: 640x360 holds 230,400 against 921,600 at
        // 1280x720.
        var half = RL.LoadRenderTexture(w / 2, h / 2);
        var emitters = engine.Scene.FindAll<ParticleEmitter>(includeInactive: true);
        // Each Off must undo its On completely, since the next plain timing and all later variants
        // use the result as their baseline. Materials and fog return to saved values. The other
        // entries return to fixed ones: blended renderers, per-draw lights and culling on, rain
        // off as Run left it.
        var variants = new (string Name, Action On, Action Off)[]
        {
            ("all surfaces unlit", () => mats.ForEach(m => m.Unlit = true), () => mats.ForEach(m => m.Unlit = wasUnlit[m])),
            ("no blended draws", () => blended.ForEach(r => r.Enabled = false), () => blended.ForEach(r => r.Enabled = true)),
            ("every draw lit by the nearest 8", () => renderer.PerDrawLights = false, () => renderer.PerDrawLights = true),
            ("no culling", () => renderer.Culling = false, () => renderer.Culling = true),
            ("no textures", () => mats.ForEach(m => m.MainTexture = null), () => mats.ForEach(m => m.MainTexture = wasTex[m])),
            ("no fog", () => rs.FogDensity = 0, () => rs.FogDensity = fog),
            ("with 5,000 rain streaks", () => emitters.ForEach(e => e.Enabled = true), () => emitters.ForEach(e => e.Enabled = false)),
        };
        foreach (var (name, on, off) in variants)
        {
            var plain = new List<double>();
            var changed = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                // The unchanged frame is timed again in each round, so a variant is compared with
                // a neighbour in time and not with one early figure.
                plain.Add(TimeFrames(frames / 2, () => renderer.Draw(engine, w, h)));
                on();
                changed.Add(TimeFrames(frames / 2, () => renderer.Draw(engine, w, h)));
                off();
            }
            Console.WriteLine(FormattableString.Invariant($"render part: {name}: {Median(changed):0.00} ms against {Median(plain):0.00} ms"));
        }
        var full = new List<double>();
        var quarter = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            full.Add(TimeFrames(frames / 2, () => renderer.Draw(engine, w, h)));
            quarter.Add(TimeFrames(frames / 2, () =>
            {
                // Redirects drawing into the small target; the renderer gets the halved size as
                // well, so that its output fits it.
                RL.BeginTextureMode(half);
                renderer.Draw(engine, w / 2, h / 2);
                RL.EndTextureMode();
            }));
        }
        Console.WriteLine(FormattableString.Invariant($"render part: a quarter of the pixels: {Median(quarter):0.00} ms against {Median(full):0.00} ms"));
        // The render texture lives in graphics memory, which the garbage collector does not free.
        RL.UnloadRenderTexture(half);
    }

    /// <summary>
    /// Returns the mean milliseconds per frame, so 200 frames in 500 ms give 2.5. EndDrawing is
    /// inside the timing, so the buffer swap counts for both contenders. Frames must be above zero.
    /// </summary>
    private static double TimeFrames(int frames, Action draw)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            RL.BeginDrawing();
            draw();
            RL.EndDrawing();
        }
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>
    /// Sorts a copy and leaves the list in round order for printing. An even count averages the
    /// middle pair: 2.0, 2.4, 2.2 and 3.0 give 2.3. The list must not be empty.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Uses the first occurrence of the name. A name that is missing or comes last gives the
    /// fallback, while a value that is not an integer throws.
    /// </summary>
    private static int ArgInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static int RunUnderXvfb(string[] args)
    {
        // Without the shell the child inherits this console, so its report appears as if printed
        // here.
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // -a picks a free display number and -s passes the screen size to the server. The assembly
        // is run through dotnet with the case name, so the child comes back through Main to Run,
        // now with --child.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", typeof(RenderBench).Assembly.Location, "render", "--child" }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            // The child's result becomes this run's result, so a failure under the virtual display
            // still reaches the caller.
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this exception when the xvfb-run program cannot be started, for
            // instance because it is not installed.
            Console.WriteLine("render: needs a display; install Xvfb (apt-get install -y xvfb) or run it from a desktop session");
            return 1;
        }
    }

    /// <summary>
    /// What a plain raylib program does with the same meshes: for every mesh, set the shader's
    /// values, the texture, the colour and the blend state, then DrawMesh. The values are the ones
    /// our renderer used (the same lights per mesh), so both draw the same picture.
    /// </summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        /// <summary>
        /// One recorded draw with everything Draw needs, so no material or light list is consulted
        /// while timing. World is stored transposed, and the three arrays hold Lights entries in
        /// the same order.
        /// </summary>
        private readonly record struct Item(Raylib_cs.Mesh[] Parts, Matrix4x4 World, Texture2D Texture, Raylib_cs.Color Color, bool Unlit,
            float Emission, float Smoothness, Vector2 Tiling, bool Blended, bool Additive, bool TwoSided, int Lights, Vector4[] Pos, Vector4[] Dir, Vector4[] Col);

        private readonly Item[] _items;
        private Raylib_cs.Material _mat;
        /// <summary>
        /// Keyed by shader id and uniform name, which keeps name lookups in the driver out of all
        /// but the first use.
        /// </summary>
        private readonly Dictionary<(uint, string), int> _locs = new();
        private readonly Shader _lit, _unlit, _sky;
        private readonly Raylib_cs.Mesh[] _dome;
        private readonly Texture2D _skyTex;
        private readonly Camera3D _cam;
        private readonly CameraView _view;
        private readonly RenderSettings _rs;
        private readonly Light? _sun;

        /// <summary>
        /// Must run after the renderer has drawn the frame to compare. Draws, materials and light
        /// values are copied here, so later changes to them do not show, while fog, ambient and sun
        /// are read again in each Draw.
        /// </summary>
        public BareLoop(SceneRenderer r, GameEngine engine)
        {
            _lit = r.Shader.For(LitShader.Kind.Lit);
            _unlit = r.Shader.For(LitShader.Kind.Unlit);
            _sky = r.Shader.For(LitShader.Kind.Sky);
            _mat = RL.LoadMaterialDefault();
            _view = r.LastView;
            _cam = new Camera3D(_view.Position, _view.Position + _view.Forward, _view.Up, _view.FieldOfView, CameraProjection.Perspective);
            _rs = RenderSettings.Of(engine.Scene);
            _sun = Light.Sun(engine);
            _dome = r.Cache.Mesh(r.SkyMesh);
            _skyTex = r.Cache.Texture(_rs.Skybox?.MainTexture);
            // Keeps the renderer's order and its choice of lights for each draw, and takes meshes
            // and textures from its cache, so both sides use the same graphics data.
            _items = r.LastDraws.Select(d =>
            {
                var m = d.Material;
                var lights = r.LightsOf(d);
                var pos = lights.Select(l => new Vector4(l.Transform.Position, l.Range)).ToArray();
                // The fourth component is the cone's outer cosine, or -2 for lights without a
                // cone: a cosine is never below -1, so that limit excludes nothing.
                var dir = lights.Select(l => new Vector4(Vector3.Normalize(l.Direction), l.Type == LightType.Spot ? Cos(l.SpotAngle) : -2f)).ToArray();
                var col = lights.Select(l => new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity,
                    l.Type == LightType.Spot ? Cos(MathF.Min(l.InnerSpotAngle, l.SpotAngle - 0.5f)) : -1.99f)).ToArray();
                var (cr, cg, cb, ca) = m.Color.ToBytes();
                // The transpose turns the row-vector matrix of System.Numerics into the
                // column-vector layout DrawMesh expects. Doing it here keeps it out of the timed
                // loop.
                return new Item(r.Cache.Mesh(d.Mesh), Matrix4x4.Transpose(d.World), r.Cache.Texture(m.MainTexture), new Raylib_cs.Color(cr, cg, cb, ca),
                    m.Unlit, m.Emission, m.Smoothness, m.TextureScale, m.IsBlended, m.Additive, m.DoubleSided, lights.Count, pos, dir, col);
            }).ToArray();
        }

        /// <summary>
        /// Halves the full angle and converts it to radians: 120 gives cos 60° = 0.5. Negative
        /// input counts as 0, and anything above 179 as 179.
        /// </summary>
        private static float Cos(float fullAngle) => MathF.Cos(Math.Clamp(fullAngle, 0f, 179f) * 0.5f * MathF.PI / 180f);

        /// <summary>Uniform locations, looked up once (as any careful program would).</summary>
        private int Loc(Shader s, string name)
        {
            // A failed lookup gives -1 and is remembered like any other, so a uniform the shader
            // does not use costs one query and is then skipped by raylib.
            if (!_locs.TryGetValue((s.Id, name), out int loc)) _locs[(s.Id, name)] = loc = RL.GetShaderLocation(s, name);
            return loc;
        }

        private void Set(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec3);

        private void Set(Shader s, string name, float v) => RL.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Float);

        private static Vector3 Rgb(EngineColor c, float k = 1f) => new(c.R * k, c.G * k, c.B * k);

        /// <summary>
        /// Needs an open raylib frame, which TimeFrames provides. Uniforms shared by the whole
        /// frame are set once at the top, the others again for each item.
        /// </summary>
        public void Draw()
        {
            var fog = _rs.FogColor;
            RL.ClearBackground(new Raylib_cs.Color((byte)(fog.R * 255), (byte)(fog.G * 255), (byte)(fog.B * 255), (byte)255));
            RL.BeginMode3D(_cam);
            // Uniform values belong to one shader program, so the shared ones must be set on all
            // three.
            foreach (var s in new[] { _lit, _unlit, _sky })
            {
                Set(s, "viewPos", _view.Position);
                Set(s, "fogColor", Rgb(fog));
                Set(s, "fogDensity", _rs.FogDensity);
            }
            Set(_lit, "sunDir", _sun != null ? Vector3.Normalize(_sun.Direction) : -Vector3.UnitY);
            Set(_lit, "sunColor", _sun != null ? Rgb(_sun.Color, _sun.Intensity) : Vector3.Zero);
            Set(_lit, "ambientSky", Rgb(_rs.AmbientSky));
            Set(_lit, "ambientGround", Rgb(_rs.AmbientGround));
            bool skyDone = false;
            foreach (var it in _items)
            {
                // The sky must lie behind blended surfaces, which leave no depth to protect them
                // from it. Opaque items drawn earlier did write depth, so the dome does not cover
                // them.
                if (it.Blended && !skyDone) { DrawSky(); skyDone = true; }
                var shader = it.Unlit ? _unlit : _lit;
                _mat.Shader = shader;
                RL.SetShaderValue(shader, Loc(shader, "texScale"), it.Tiling, ShaderUniformDataType.Vec2);
                if (!it.Unlit)
                {
                    Set(shader, "emission", it.Emission);
                    Set(shader, "smoothness", it.Smoothness);
                    RL.SetShaderValue(shader, Loc(shader, "lightCount"), it.Lights, ShaderUniformDataType.Int);
                    // With no lights the arrays are empty, and the count of 0 set above stands
                    // alone.
                    if (it.Lights > 0)
                    {
                        RL.SetShaderValueV(shader, Loc(shader, "lightPosRange[0]"), it.Pos, ShaderUniformDataType.Vec4, it.Lights);
                        RL.SetShaderValueV(shader, Loc(shader, "lightDirCos[0]"), it.Dir, ShaderUniformDataType.Vec4, it.Lights);
                        RL.SetShaderValueV(shader, Loc(shader, "lightColorInner[0]"), it.Col, ShaderUniformDataType.Vec4, it.Lights);
                    }
                }
                // Blended surfaces are still depth-tested but do not write depth, so one does not
                // hide another that is drawn later behind it.
                if (it.Blended) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); Rlgl.SetBlendMode(it.Additive ? BlendMode.Additive : BlendMode.Alpha); }
                else { Rlgl.DisableColorBlend(); Rlgl.EnableDepthMask(); }
                if (it.TwoSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
                _mat.Maps[0].Texture = it.Texture;
                _mat.Maps[0].Color = it.Color;
                foreach (var part in it.Parts) RL.DrawMesh(part, _mat, it.World);
            }
            // Reached with no sky yet when nothing was blended; the dome then fills the pixels
            // that the opaque items left open.
            if (!skyDone) DrawSky();
            // The engine's renderer draws next in the alternating rounds, so the states are put
            // back here and not left as the last item had them.
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            RL.EndMode3D();
        }

        private void DrawSky()
        {
            // Batched geometry is drawn with the states in force when it is flushed, so it has to
            // go out before they change.
            Rlgl.DrawRenderBatchActive();
            // The dome writes no depth, so it cannot block what is drawn after it. Culling is off
            // because the camera is inside and may see the back of its faces.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            _mat.Shader = _sky;
            RL.SetShaderValue(_sky, Loc(_sky, "texScale"), Vector2.One, ShaderUniformDataType.Vec2);
            _mat.Maps[0].Texture = _skyTex;
            _mat.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
            // Centred on the camera and scaled to nine tenths of the far distance, but at least 1:
            // a far of 200 gives 180.
            var m = Matrix4x4.Transpose(Matrix4x4.CreateScale(MathF.Max(1f, _view.Far * 0.9f)) * Matrix4x4.CreateTranslation(_view.Position));
            foreach (var part in _dome) RL.DrawMesh(part, _mat, m);
            // Blending stays on here; Draw sets its own blend state for the next item or at its
            // end.
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }

        /// <summary>
        /// Releases the map array only, because the shader and textures placed in the material are
        /// the renderer's, which goes on drawing with them.
        /// </summary>
        public void Dispose() => RL.MemFree(_mat.Maps);
    }
}
