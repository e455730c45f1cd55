/*
 * Turns the command line into one run of the showcase, or hands over to a reload or probe run, and
 * reports on standard output. For the showcase it opens the window, loads the scene and steps host
 * and engine until the time is up, summing frame timings as it goes; Strip can edit the live scene
 * meanwhile. Then come the figures, the screenshot with its probe points, and last the click,
 * because the click changes the headlights and so the picture.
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

namespace Kerbside.WindowDriver;

/// <summary>
/// Opens the showcase in a real window for the window tests (run as a child process, so that a
/// native failure cannot take the test runner down). It runs for a while, writes a screenshot,
/// prints where the sky, the bus paint and the panel are on it, clicks a button by real pointer
/// events and says whether its binding ran. With --reloads N it loads a city level N times instead
/// and reports the memory after each load (<see cref="ReloadRun"/>); with --aa-probe it runs the anti-aliasing pass over known edges instead (<see cref="AntiAliasProbe"/>); with --untextured-probe it compares the programs for untextured materials with the plain ones (<see cref="UntexturedProbe"/>). Every answer is one line: "key value ...".
/// </summary>
public static class Program
{
    /// <summary>
    /// Exit codes: 0 for a finished showcase run, 2 for an unknown argument, 3 without a display, 4
    /// when the button or the director is not found. The reload and probe runs return their own.
    /// </summary>
    public static int Main(string[] args)
    {
        double seconds = 3;
        string? shot = null;
        string? click = null;
        int width = 1280, height = 720;
        Vector3? eye = null, look = null;
        var strip = new HashSet<string>();
        bool unthrottled = false, aaProbe = false, untexturedProbe = false;
        int reloads = 0, level = 0, framesPerLoad = 60;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Options with a value take the next word by moving i past it, so "--size 960x540"
                // uses two words and a missing value throws. Numbers are parsed with the invariant
                // culture, so the decimal mark is a point on any machine.
                case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot": shot = args[++i]; break;
                case "--click": click = args[++i]; break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--eye": eye = Vec(args[++i]); break;
                case "--strip": strip.UnionWith(args[++i].Split(',')); break;
                case "--unthrottled": unthrottled = true; break;
                case "--look": look = Vec(args[++i]); break;
                case "--reloads": reloads = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--level": level = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--frames": framesPerLoad = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--aa-probe": aaProbe = true; break;
                case "--untextured-probe": untexturedProbe = true; break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            Console.WriteLine($"nodisplay {reason}");
            return 3;
        }
        // The first match wins: --reloads beats both probes, and --reloads 0 falls through to them
        // or to the showcase. Of the three only the untextured probe takes --size.
        if (reloads > 0) return ReloadRun.Run(reloads, level, framesPerLoad);
        if (aaProbe) return AntiAliasProbe.Run();
        if (untexturedProbe) return UntexturedProbe.Run(width, height);

        var log = new Log();
        // Log lines go to standard error, which keeps standard output to the answer lines that the
        // tests split into keys.
        log.AddSink(line => Console.Error.WriteLine(line));
        var catalogue = new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build);
        using var host = new WindowHost("Kerbside", width, height);
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        host.Unthrottled = unthrottled;
        engine.Scenes.LoadScene(ShowcaseScene.Name);

        var sw = Stopwatch.StartNew();
        var frameTimes = new List<double>();
        double game = 0, draw = 0, present = 0;
        double pl = 0, po = 0, ps = 0, pb = 0, pp = 0;
        double last = 0;
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (host.Frames == 1 && strip.Count > 0) Strip(engine, strip);
            if (eye != null && host.Frames == 1)
            {
                var cam = engine.Scene.FindFirst<Kerbside.Engine.Rendering.Camera>()!;
                // The drift is switched off so that it cannot move the camera away from the place
                // given by --eye. Without --look the camera turns to the origin; --look alone does
                // nothing.
                var drift = cam.GetComponent<CameraDrift>();
                if (drift != null) drift.Enabled = false;
                cam.Transform.Position = eye.Value;
                cam.Transform.LookAt(look ?? Vector3.Zero);
            }
            host.Step(engine, loop);
            if (host.Frames == 2)
                Console.WriteLine(FormattableString.Invariant($"first_frame_ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}"));
            double now = sw.Elapsed.TotalSeconds;
            // The first frames are kept out of the averages. The clock mark last still moves on in
            // them, otherwise the first counted frame would seem to have lasted since the start.
            if (host.Frames > 10)
            {
                frameTimes.Add(now - last);
                game += host.Timings.GameMs; draw += host.Timings.DrawMs; present += host.Timings.PresentMs;
                var pt = host.Renderer!.PassTimes;
                pl += pt.List; po += pt.Opaque; ps += pt.Sky; pb += pt.Blended; pp += pt.Particles;
            }
            last = now;
        }
        var r = host.Renderer!;
        Console.WriteLine(FormattableString.Invariant($"frames {host.Frames} seconds {sw.Elapsed.TotalSeconds:0.00}"));
        if (frameTimes.Count > 0)
        {
            int n = frameTimes.Count;
            // Mean rate is frames over summed time: 10, 10 and 40 ms give 3 / 0.06 = 50.0 fps,
            // with 40.0 as the worst.
            Console.WriteLine(FormattableString.Invariant($"fps {n / frameTimes.Sum():0.0} worst_ms {frameTimes.Max() * 1000:0.0}"));
            Console.WriteLine(FormattableString.Invariant($"split_ms game {game / n:0.00} draw {draw / n:0.00} present {present / n:0.00}"));
            Console.WriteLine(FormattableString.Invariant($"pass_ms list {pl / n:0.00} opaque {po / n:0.00} sky {ps / n:0.00} blended {pb / n:0.00} particles {pp / n:0.00}"));
        }
        Console.WriteLine($"draws {r.DrawCalls} culled {r.Culled} particles {r.Particles} uploads {r.Uploads} vertices {r.Vertices}");
        foreach (var g in r.LastDraws.GroupBy(d => d.Renderer.GameObject.Parent?.Name ?? d.Renderer.Name).OrderByDescending(g => g.Sum(d => d.Mesh.Vertices.Length)).Take(8))
            Console.WriteLine($"vertices_of {g.Key} {g.Sum(d => d.Mesh.Vertices.Length)} in {g.Count()} draws");
        // Names are cut at the first digit, so "Lamp 3" and "Lamp 12" both count under "Lamp".
        foreach (var g in r.LastDraws.GroupBy(d => new string(d.Renderer.Name.TakeWhile(ch => !char.IsDigit(ch)).ToArray()).Trim()).OrderByDescending(g => g.Count()).Take(6))
            Console.WriteLine($"draws_of {g.Key} {g.Count()}");
        Console.WriteLine($"audio {(host.RaylibAudio.IsAvailable ? "device" : "silent")}");
        Console.WriteLine(FormattableString.Invariant($"render_scale {host.RenderScale:0.00}"));
        foreach (var d in r.LastDraws.Where(d => d.Renderer.GameObject.Parent?.Name == "Bus" && d.Renderer.Name == "Model"))
            Console.WriteLine($"lights_of_bus_body {string.Join(", ", r.LightsOf(d).Select(l => $"{l.GameObject.Parent?.Name}/{l.Name}"))}");

        // The size is asked of the window and not taken from --size, so the answer shows what was
        // opened and the probe points are scaled to it.
        var size = new Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Console.WriteLine(FormattableString.Invariant($"window {size.X} {size.Y}"));
        if (shot != null)
        {
            bool ok = host.SaveScreenshot(shot);
            Console.WriteLine($"screenshot {(ok ? "ok" : "failed")} {Path.GetFullPath(shot)}");
            // No step runs between the screenshot and this view, so the projected points belong to
            // the frame in the picture.
            var view = r.LastView;
            Probe("sky", view.WorldToScreen(ShowcaseScene.SkyProbe(view), size));
            Probe("bus", view.WorldToScreen(ShowcaseScene.BusPaintProbe, size));
            var header = Canvas.CanvasToWindow(new Vector2(ShowcaseScene.PanelHeaderRect.Right - 24, ShowcaseScene.PanelHeaderRect.Y + ShowcaseScene.PanelHeaderRect.Height / 2), size);
            Probe("panel", new Vector3(header, 0));
            Colour("expect_bus", ShowcaseScene.BusPaintColor);
            Colour("expect_panel", ShowcaseScene.PanelHeaderColor);
        }

        if (click != null)
        {
            var director = engine.Scene.FindFirst<ShowcaseDirector>();
            var found = engine.Ui.FindButton(click);
            if (found.Button == null || director == null)
            {
                Console.WriteLine($"click {click} missing");
                return 4;
            }
            // Only the difference is printed, so the answer gives the runs caused by this one
            // click.
            int before = director.LightsClicks;
            host.ClickAt(found.Button.CanvasRect.Center);
            // The timed loop has ended, so these eight steps are what gives the engine frames in
            // which to handle the pointer events.
            for (int i = 0; i < 8; i++) host.Step(engine, loop);
            Console.WriteLine($"click {click} fired {director.LightsClicks - before} headlights {(director.HeadlightsOn ? "on" : "off")}");
            if (shot != null)
            {
                var after = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(shot))!, Path.GetFileNameWithoutExtension(shot) + "-after-click.png");
                Console.WriteLine($"screenshot_after {(host.SaveScreenshot(after) ? "ok" : "failed")} {after}");
            }
        }
        Console.WriteLine("done");
        return 0;
    }

    /// <summary>Takes parts of the scene away, to see what each costs.</summary>
    private static void Strip(GameEngine engine, HashSet<string> what)
    {
        // Each word acts on its own and they run in the order written here, not that of the
        // command line, so where two set the same thing the later block wins.
        var scene = engine.Scene;
        if (what.Contains("rain")) foreach (var e in scene.FindAll<ParticleEmitter>()) e.Enabled = false;
        if (what.Contains("lights")) foreach (var l in scene.FindAll<Light>()) if (l.Type != LightType.Directional) l.Enabled = false;
        if (what.Contains("ui")) foreach (var c in scene.FindAll<Canvas>()) c.Enabled = false;
        if (what.Contains("blend")) foreach (var r in scene.FindAll<MeshRenderer>()) if (r.Material?.IsBlended == true) r.Enabled = false;
        // The text after the prefix is matched anywhere in the material name, case included:
        // "mat:Glow" switches off each renderer whose material name contains Glow.
        foreach (var w in what.Where(w => w.StartsWith("mat:")))
            foreach (var r in scene.FindAll<MeshRenderer>()) if (r.Material?.Name.Contains(w[4..]) == true) r.Enabled = false;
        foreach (var r in scene.FindAll<MeshRenderer>())
        {
            // These edits change the material and not the renderer, so others that share the
            // material change too. After glownotex the size, sharpness and repeat edits are
            // skipped, as they need a texture; glowfacade puts one in its place.
            var m = r.Material;
            if (m == null || !m.Name.Contains("Glow")) continue;
            if (what.Contains("glowalpha")) { m.Additive = false; m.Transparent = true; }
            if (what.Contains("glownotex")) m.MainTexture = null;
            if (what.Contains("glowfacade")) m.MainTexture = scene.FindAll<MeshRenderer>().First(x => x.Material!.Name.StartsWith("Facade")).Material!.MainTexture;
            if (what.Contains("glowsmall") && m.MainTexture != null) m.MainTexture = Kerbside.Content.Textures.SoftGlow.Make(32);
            if (what.Contains("glowsharp") && m.MainTexture != null) { var t = Kerbside.Content.Textures.SoftGlow.Make(64); t.Smooth = false; m.MainTexture = t; }
            if (what.Contains("glowrepeat") && m.MainTexture != null) { m.MainTexture.Repeat = true; m.MainTexture.MarkChanged(); }
            if (what.Contains("glowcull")) m.DoubleSided = false;
        }
        // The skybox texture is added to those of the renderers, OfType drops the nulls, and
        // Distinct keeps a shared texture from being handled twice.
        if (what.Contains("nomip"))
            foreach (var t in scene.FindAll<MeshRenderer>().Select(r => r.Material?.MainTexture).Append(RenderSettings.Of(scene).Skybox?.MainTexture).OfType<Texture>().Distinct())
            {
                t.Smooth = false;
                t.MarkChanged();
            }
        if (what.Contains("notex"))
            foreach (var r in scene.FindAll<MeshRenderer>()) if (r.Material != null) r.Material.MainTexture = null;
        if (what.Contains("snow"))
            foreach (var e in scene.FindAll<ParticleEmitter>())
            {
                e.Shape = ParticleShape.Flake;
                e.Velocity = new Vector3(0.3f, -1.6f, 0.2f);
                e.VelocityJitter = new Vector3(0.2f, 0.3f, 0.2f);
                e.Sway = 0.6f;
                e.Size = 0.07f;
                e.Rate = 340f;
                e.Color = new Color(1f, 1f, 1f, 0.85f);
                // Switched off and on with the new values set, the emitter ends enabled whatever
                // came before: "rain,snow" leaves it enabled although rain had disabled it.
                e.Enabled = false;
                e.Enabled = true;
            }
        if (what.Contains("focus"))
        {
            engine.Ui.Focus(scene.FindFirst<InputField>());
            var b = scene.FindFirst<Button>()!;
            b.Interactable = false;
        }
        if (what.Contains("fog")) RenderSettings.Of(scene).FogDensity = 0;
        if (what.Contains("sky")) RenderSettings.Of(scene).Skybox = null;
        // Comparing with false leaves renderers that have no material enabled, since their
        // IsBlended is null.
        if (what.Contains("opaque")) foreach (var r in scene.FindAll<MeshRenderer>()) if (r.Material?.IsBlended == false) r.Enabled = false;
    }

    /// <summary>
    /// "1,2.5,-3" becomes (1, 2.5, -3). Fewer than three numbers throw; further ones are parsed but
    /// not used.
    /// </summary>
    private static Vector3 Vec(string s)
    {
        var p = s.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(p[0], p[1], p[2]);
    }

    /// <summary>
    /// A null point stands for one behind the camera, and prints "behind" where the coordinates
    /// would be. Otherwise X and Y are rounded to whole pixels, 422.7 and 88.2 giving 423 and 88; Z
    /// is not printed.
    /// </summary>
    private static void Probe(string name, Vector3? p)
    {
        if (p is not { } v) { Console.WriteLine($"probe {name} behind"); return; }
        Console.WriteLine(FormattableString.Invariant($"probe {name} {(int)MathF.Round(v.X)} {(int)MathF.Round(v.Y)}"));
    }

    /// <summary>
    /// Prints the colour as three bytes and drops alpha, the form in which the window test compares
    /// it with pixels.
    /// </summary>
    private static void Colour(string name, Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        Console.WriteLine($"{name} {r} {g} {b}");
    }
}
