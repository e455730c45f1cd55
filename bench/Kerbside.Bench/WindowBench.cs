/*
 * Times a game scene in a real window and prints the figures to the console. Run reads the
 * arguments, opens the window and engine, drives the scene past its intro and times frames one by
 * one, keeping totals that it prints after the loop. The optional stages then carry on the same
 * live drive: SideBySide compares two camera views and Burst saves pictures. The frozen comparison
 * and CabParts come after these, because time scale, particles and canvases stay off once the
 * frame is frozen. The helpers keep no state of their own between calls; they work on the host,
 * engine, loop and camera that Run hands them, so each stage starts from where the one before left
 * the drive.
 */
using System.Diagnostics;
using System.Globalization;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Ui;
using Kerbside.Game.City;
using Kerbside.Game.Offroad;
using Kerbside.Game.Settings;
using Kerbside.Game.State;
using Kerbside.Packages.Driving;
using RL = Raylib_cs.Raylib;

namespace Kerbside.Bench;

/// <summary>
/// A level (or any scene) running in the window with the dynamic resolution off, the autopilot
/// driving once the intro is over: frames per second as fast as the machine draws them, the
/// 5th-percentile frame rate (the slowest frames), draws and vertices per frame, and where a
/// frame's time goes. Then the frame is frozen and drawn by our renderer and by a bare Raylib-cs
/// loop of the same meshes (see <see cref="BareLoop"/>), for the ratio between them. Without a
/// display the case starts itself again under xvfb-run.
/// </summary>
public static class WindowBench
{
    /// <summary>The window size of --size WxH (1280 × 720 without it).</summary>
    public static (int W, int H) SizeArg(string[] args)
    {
        // IndexOf gives -1 when the option is absent. That case and an option with nothing after
        // it both end in the default size.
        int i = Array.IndexOf(args, "--size");
        if (i < 0 || i + 1 >= args.Length) return (1280, 720);
        var p = args[i + 1].Split('x', 'X');
        // A size that does not parse, or is under 320 × 180, falls back to the default without a
        // message: 640x360 is taken, 300x200 gives 1280 × 720. Xvfb.RunSelf reads the size through
        // this method too, so the virtual screen and the window agree.
        return p.Length == 2 && int.TryParse(p[0], out int w) && int.TryParse(p[1], out int h) && w >= 320 && h >= 180 ? (w, h) : (1280, 720);
    }

    /// <summary>The quality of --quality (High, the game's default, without it); null when the word is not one of the three.</summary>
    public static QualityLevel? QualityArg(string[] args)
    {
        int i = Array.IndexOf(args, "--quality");
        if (i < 0 || i + 1 >= args.Length) return QualityLevel.High;
        // Enum.TryParse also accepts bare numbers, so IsDefined is needed to turn down a number
        // that matches no level. Null is kept apart from the default so that Run can stop with a
        // message instead of measuring at a quality nobody asked for.
        return Enum.TryParse<QualityLevel>(args[i + 1], true, out var q) && Enum.IsDefined(q) ? q : null;
    }

    /// <summary>
    /// The cab's own costs in the frozen frame, in alternating rounds: the frame without mirror
    /// pictures, with one mirror picture in every frame, and with the dashboard's display drawn
    /// again in every frame; wall and processor milliseconds a frame.
    /// </summary>
    private static void CabParts(GameEngine engine, SceneRenderer renderer, DrivingCamera driving, int frames, int rounds, int w, int h)
    {
        // Taken once as a list, so that the On and Off steps below handle the same mirrors even
        // while a case has them hidden.
        var mirrors = driving.MirrorsShowing.ToList();
        var display = engine.Scene.FindAll<DashDisplay>().FirstOrDefault(d => d.Bus == driving.Target);
        // The intervals as they were before the cases change them, by the same index as the
        // mirrors; an Off step below puts them back.
        var intervals = mirrors.Select(m => m.Target!.Interval).ToArray();
        using var self = Process.GetCurrentProcess();
        (double Wall, double Cpu) Time(Action before)
        {
            // A Process object may hold on to figures it has read, so it is refreshed before each
            // reading. The processor time covers all threads of the process and can therefore be
            // higher than the wall time.
            self.Refresh();
            var c0 = self.TotalProcessorTime;
            double wall = RenderBench.TimeFrames(frames, () => { before(); renderer.Draw(engine, w, h); });
            self.Refresh();
            return (wall, (self.TotalProcessorTime - c0).TotalMilliseconds / frames);
        }
        // On runs once before a case is timed, Before runs inside every timed frame so its cost
        // counts, and Off undoes On. For one picture a frame, n mirrors get interval n and phases
        // 0 to n - 1: two mirrors get interval 2 with phases 0 and 1. Off then sets phase i *
        // interval / 2, so two mirrors at interval 4 get 0 and 2. Without a dashboard display the
        // last case times the same work as "as in play".
        var cases = new (string Name, Action Before, Action On, Action Off)[]
        {
            ("no mirror pictures", () => { }, () => mirrors.ForEach(m => m.Show(false)), () => mirrors.ForEach(m => m.Show(true))),
            ("as in play", () => { }, () => { }, () => { }),
            ("one mirror picture every frame", () => { }, () => { for (int i = 0; i < mirrors.Count; i++) { mirrors[i].Target!.Interval = mirrors.Count; mirrors[i].Target!.Phase = i; } },
                () => { for (int i = 0; i < mirrors.Count; i++) { mirrors[i].Target!.Interval = intervals[i]; mirrors[i].Target!.Phase = i * intervals[i] / 2; } }),
            ("the display redrawn every frame", () => display?.Texture.MarkChanged(), () => { }, () => { }),
        };
        var results = cases.Select(_ => (Wall: new List<double>(), Cpu: new List<double>())).ToArray();
        // The cases take turns within each round instead of running all their rounds at once, so a
        // slow spell of the machine is spread over them, and the median then drops the odd
        // outlier.
        for (int r = 0; r < rounds; r++)
            for (int k = 0; k < cases.Length; k++)
            {
                cases[k].On();
                var (wall, cpu) = Time(cases[k].Before);
                // Off has to run before the next case starts, or that case would be timed with
                // this one's mirror settings still in place.
                cases[k].Off();
                results[k].Wall.Add(wall);
                results[k].Cpu.Add(cpu);
            }
        for (int k = 0; k < cases.Length; k++)
            Console.WriteLine(FormattableString.Invariant(
                $"window frozen cab, {cases[k].Name}: {RenderBench.Median(results[k].Wall):0.00} ms, {RenderBench.Median(results[k].Cpu):0.0} ms of processor time a frame"));
    }

    /// <summary>
    /// Two views of the same drive measured side by side: turns of 60 frames each (after 10 frames
    /// to settle), so that both see the same streets and the same load on the machine; each view's
    /// frame rate, 95 % figure and processor time a frame, and their ratio.
    /// </summary>
    private static void SideBySide(WindowHost host, GameEngine engine, FrameLoop loop, DrivingCamera driving, DrivingView a, DrivingView b, int frames)
    {
        // The settle frames run after each change of view and are left out of both the frame times
        // and the processor time.
        const int turn = 60, settle = 10;
        var views = new[] { a, b };
        var ms = new[] { new List<double>(), new List<double>() };
        var cpu = new double[2];
        using var self = Process.GetCurrentProcess();
        var sw = Stopwatch.StartNew();
        // The counter done covers both views together, and k flips between 0 and 1 after each
        // turn. With 600 frames that is 1200 timed frames in 20 turns, ten for each view. A turn
        // is not cut short, so the total can run past the number asked for.
        for (int done = 0, k = 0; done < frames * 2; k ^= 1)
        {
            driving.SetView(views[k]);
            for (int i = 0; i < settle; i++) host.Step(engine, loop);
            self.Refresh();
            var c0 = self.TotalProcessorTime;
            // Read after the settle frames, so the first timed frame of the turn does not include
            // them or the change of view.
            double last = sw.Elapsed.TotalMilliseconds;
            for (int i = 0; i < turn; i++, done++)
            {
                host.Step(engine, loop);
                double now = sw.Elapsed.TotalMilliseconds;
                ms[k].Add(now - last);
                last = now;
            }
            self.Refresh();
            // Summed over all turns of this view, then divided below by the number of its timed
            // frames.
            cpu[k] += (self.TotalProcessorTime - c0).TotalMilliseconds;
        }
        // The stages after this one go on with the first view, whichever view had the last turn.
        driving.SetView(a);
        var cpuMs = new double[2];
        for (int k = 0; k < 2; k++)
        {
            var t = ms[k].ToArray();
            cpuMs[k] = cpu[k] / t.Length;
            // The 95th percentile of the frame times is the 5th percentile of the frame rate: if
            // 95% of frames take 20 ms or less, the figure is 50 fps.
            Console.WriteLine(FormattableString.Invariant(
                $"window side by side, {views[k]} view: fps {1000 / t.Average():0.0}, 5th-percentile fps {1000 / Measure.Percentile(t, 0.95):0.0}, {100.0 * t.Count(x => x <= FrameBreakdown.Budget) / t.Length:0}% of frames within 16.7 ms, {cpuMs[k]:0.0} ms of processor time a frame ({t.Length} frames in turns of {turn})"));
        }
        // Both ratios are the first view over the second, so a value above 1 means that the first
        // view costs more.
        Console.WriteLine(FormattableString.Invariant(
            $"window side by side: the {a} view takes {cpuMs[0] / cpuMs[1]:0.00}x the processor time of the {b} view and {ms[0].Average() / ms[1].Average():0.00}x its frame time"));
    }

    /// <summary>
    /// Pictures of the drive as it goes on: --burst N,K (8,3 without it) takes N screenshots K
    /// frames apart into the folder, named by their frame, for judging changes of detail in motion.
    /// </summary>
    private static void Burst(WindowHost host, GameEngine engine, FrameLoop loop, string dir, string[] args)
    {
        int count = 8, apart = 3;
        int b = Array.IndexOf(args, "--burst");
        if (b >= 0 && b + 1 < args.Length)
        {
            var p = args[b + 1].Split(',');
            // Both numbers must parse and be above zero; otherwise 8 and 3 stay in force together,
            // never one given value beside one default.
            if (p.Length == 2 && int.TryParse(p[0], out int n) && int.TryParse(p[1], out int k) && n > 0 && k > 0) (count, apart) = (n, k);
        }
        for (int i = 0; i < count; i++)
        {
            // The steps come before the picture, so the first one is taken after K frames yet is
            // named frame000. With 8,3 the names run from frame000 to frame021; the zeros keep
            // them in order when sorted by name.
            for (int f = 0; f < apart; f++) host.Step(engine, loop);
            string file = Path.Combine(dir, FormattableString.Invariant($"frame{i * apart:000}.png"));
            // A picture that cannot be saved is reported and the burst goes on, so the remaining
            // ones keep their spacing.
            if (!host.TrySaveScreenshot(file, out var problem)) Console.WriteLine($"window: {problem}");
        }
        Console.WriteLine(FormattableString.Invariant($"window {count} pictures {apart} frames apart in {Path.GetFullPath(dir)}"));
    }

    /// <summary>
    /// Returns 0 when the measurements are done, 2 for an argument or scene it cannot use, and 1
    /// when there is no display even in the child run. When it starts itself again under xvfb-run,
    /// it returns what Xvfb.RunSelf returns.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            // Xvfb.RunSelf adds --child to the new process. Finding it here means the virtual
            // display did not help, and stopping keeps the program from starting itself over and
            // over.
            if (args.Contains("--child"))
            {
                Console.WriteLine($"window: no display inside xvfb-run either ({reason})");
                return 1;
            }
            return Xvfb.RunSelf("window", args);
        }
        // Positional: [scene-or-level] [weather]; options: --frames N, --rounds N, --size WxH, --quality low|medium|high, --view chase|cab|high, --against chase|cab|high, --no-mirrors, --aa on|off, --shadows on|off,
        // --shots DIR (pictures of the drive: a burst a few frames apart after the timed frames, see --burst N,K).
        var positional = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // These options take a value, which is skipped along with the name so that it is not
            // read as a scene or weather. A new option with a value has to be added here; plain
            // switches such as --list are dropped by the next line.
            if (args[i] is "--frames" or "--rounds" or "--size" or "--quality" or "--view" or "--against" or "--aa" or "--shadows" or "--shots" or "--burst") { i++; continue; }
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) positional.Add(args[i]);
        }
        // A number in first place is the weather, not a scene: "3" alone becomes "city:0" followed
        // by "3", which is weather 3 in the first city level.
        if (positional.Count > 0 && int.TryParse(positional[0], out _)) positional.Insert(0, "city:0");
        string target = positional.Count > 0 ? positional[0] : "city:0";
        int weather = positional.Count > 1 && int.TryParse(positional[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var wi) ? wi : 0;
        int frames = RenderBench.ArgInt(args, "--frames", 600);
        int rounds = RenderBench.ArgInt(args, "--rounds", 4);

        var (width, height) = SizeArg(args);
        var quality = QualityArg(args);
        if (quality == null)
        {
            Console.WriteLine("window: --quality takes low, medium or high");
            return 2;
        }

        // Null means that no view was asked for and the camera keeps its own. Unlike --size, a
        // missing or unknown word here ends the run.
        DrivingView? view = null;
        int vi = Array.IndexOf(args, "--view");
        if (vi >= 0)
        {
            if (vi + 1 >= args.Length || !Enum.TryParse<DrivingView>(args[vi + 1], true, out var v) || !Enum.IsDefined(v))
            {
                Console.WriteLine("window: --view takes chase, cab or high");
                return 2;
            }
            view = v;
        }

        var catalogue = GameScenes.CreateCatalogue();
        // The settings live in memory, so the run depends on its arguments and not on preferences
        // saved on the machine. Weather and quality are written before the engine is built with
        // this store.
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Weather, weather);
        prefs.SetInt(SettingsKeys.Quality, (int)quality.Value);
        string? scene = target;
        // A name with a colon is a mode and a level, so "city:2" prepares level 2 of city and
        // gives the scene to load. A name without one must already be in the catalogue.
        if (target.Contains(':'))
        {
            var parts = target.Split(':');
            scene = GameScenes.PrepareLevel(catalogue, parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture), out var problem);
            if (scene == null)
            {
                Console.WriteLine($"window: {problem}");
                return 2;
            }
        }
        else if (!catalogue.Contains(target))
        {
            Console.WriteLine($"window: there is no scene \"{target}\"");
            return 2;
        }

        var log = new Log();
        // Using declarations are disposed in reverse order, so the engine goes before the host
        // whose input and platform it was given.
        using var host = new WindowHost(width: width, height: height);
        using var engine = new GameEngine(catalogue, prefs, host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        host.Attach(engine);
        // A resolution that adapted to the load would hide slow frames by drawing fewer pixels,
        // and runs could not be compared.
        host.DynamicResolution = false;
        // --aa on|off overrides the quality's anti-aliasing, to weigh the pass side by side.
        int aa = Array.IndexOf(args, "--aa");
        // The override can be null, in which case the quality's own choice applies, as the report
        // below reads it. Given a value, only the exact word "on" switches it on; anything else
        // switches it off.
        if (aa >= 0 && aa + 1 < args.Length) host.AntiAliasing = args[aa + 1] == "on";
        host.Unthrottled = true;
        GameBoot.Install(engine, 4096f);
        RenderQuality.Of(engine).Level = quality.Value;
        // --shadows on|off sets the player's "Sun shadows" setting (on by default).
        int sh = Array.IndexOf(args, "--shadows");
        if (sh >= 0 && sh + 1 < args.Length) RenderQuality.Of(engine).SunShadowsOn = args[sh + 1] == "on";
        engine.Scenes.LoadScene(scene!);
        host.Step(engine, loop);

        // Past the intro, then the autopilot drives.
        var gameplay = engine.Scene.FindFirst<Game_Play>(true)?.Ui_game ?? engine.Scene.FindFirst<Game_PLayM2>(true)?.Ui_game;
        // The wait is limited to 60 seconds of real time, after which the run goes on even if the
        // game's interface has not appeared. A scene with neither play component has nothing to
        // wait for and skips the loop.
        var wait = Stopwatch.StartNew();
        while (gameplay != null && !gameplay.ActiveSelf && wait.Elapsed.TotalSeconds < 60) host.Step(engine, loop);
        // Null when the autopilot has taken over; otherwise the text says why not, and the report
        // shows it so that figures of a standing bus are not taken for a drive.
        string? drive = Autopilot.Drive(engine.Scene, true);
        var driving = engine.Scene.FindFirst<DrivingCamera>(true);
        if (view is { } chosen && driving != null) driving.SetView(chosen);
        if (driving != null && args.Contains("--no-mirrors")) driving.Mirrors = false;
        // These frames are not timed. They let the view and mirror changes above and the start of
        // the drive settle first.
        for (int i = 0; i < 120; i++) host.Step(engine, loop);

        var ms = new double[frames];
        var split = new List<WindowHost.FrameTimings>(frames);
        long draws = 0, verts = 0, targetDraws = 0, targetVerts = 0, shadowVerts = 0, shadowFrames = 0, stillFrames = 0, mirrorPictures = 0, fading = 0, fadeFrames = 0;
        var cullers = engine.Scene.FindAll<LodCuller>().ToList();
        using var self = Process.GetCurrentProcess();
        var cpu0 = self.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        double last = 0;
        var breakdown = new FrameBreakdown();
        // Both are running totals, so the loop hands on the difference from the frame before: a
        // count going from 7 to 9 is recorded as 2 for that frame.
        int uploads = host.Renderer!.Uploads, collections = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            host.Step(engine, loop);
            double now = sw.Elapsed.TotalMilliseconds;
            // Each frame time is the gap between two readings of one running clock, so the
            // bookkeeping below is charged to the next frame and no time goes missing from the
            // mean.
            ms[i] = now - last;
            last = now;
            split.Add(host.Timings);
            var r = host.Renderer!;
            int gc = GC.CollectionCount(0);
            breakdown.Add(new FrameBreakdown.Frame(ms[i], host.Timings.GameMs, host.Timings.DrawMs, host.Timings.PresentMs, r.TargetsTime, r.TargetsDrawn, r.Uploads - uploads, gc - collections, r.Particles));
            uploads = r.Uploads;
            collections = gc;
            draws += host.Renderer!.DrawCalls;
            verts += host.Renderer.Vertices;
            shadowVerts += host.Renderer.ShadowVertices;
            if (host.Renderer.ShadowsDrawn) shadowFrames++;
            if (host.Renderer.StillShadowsDrawn) stillFrames++;
            mirrorPictures += host.Renderer.TargetsDrawn;
            targetDraws += host.Renderer.TargetDrawCalls;
            targetVerts += host.Renderer.TargetVertices;
            // Two figures are kept: the pieces fading over all frames, and the frames in which any
            // were. If 60 of 600 frames have 3 pieces each, the report says 10% of frames and 3.0
            // pieces at a time, not 0.3.
            int f = cullers.Sum(c => c.Fading);
            fading += f;
            if (f > 0) fadeFrames++;
        }
        self.Refresh();
        double cpuMs = (self.TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        double mean = ms.Average();
        double slow = Measure.Percentile(ms, 0.95);
        // The size the window really has, which may differ from the one asked for. It goes into
        // the report and is used for the frozen draws as well.
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        Console.WriteLine(FormattableString.Invariant(
            $"window {target} weather {weather} at {w}x{h}, quality {RenderQuality.Of(engine).Level}, full resolution, {frames} frames{(drive != null ? $" (no autopilot: {drive})" : "")}:"));
        double game = split.Average(s => s.GameMs), issue = split.Average(s => s.DrawMs), present = split.Average(s => s.PresentMs);
        Console.WriteLine(FormattableString.Invariant(
            $"window fps {1000 / mean:0.0} (mean {mean:0.00} ms), 5th-percentile fps {1000 / slow:0.0} ({slow:0.00} ms), worst {ms.Max():0.0} ms; {draws / (double)frames:0} draws and {verts / (double)frames / 1000:0.0}k vertices per frame; game {game:0.00} ms, issuing draws {issue:0.00} ms, presenting {present:0.00} ms; {cpuMs:0.0} ms of processor time per frame on all threads (the software rasteriser's included; steadier than the clock on a busy machine)"));
        Console.WriteLine(FormattableString.Invariant(
            $"window sun shadows in {100.0 * shadowFrames / frames:0}% of frames (the still casters' map drawn again in {100.0 * stillFrames / frames:0}%), {shadowVerts / (double)frames / 1000:0.0}k vertices per frame in the shadow maps; anti-aliasing {((host.AntiAliasing ?? RenderQuality.Of(engine).AntiAliasing) ? "on" : "off")}"));
        Console.WriteLine(FormattableString.Invariant(
            $"window steps of detail fading in {100.0 * fadeFrames / frames:0}% of frames, {fading / (double)Math.Max(1, fadeFrames):0.0} pieces at a time"));
        // Draws and vertices are averaged over the mirror pictures, not over the frames. Math.Max
        // keeps the division valid when no picture was drawn, and the result is then 0.
        Console.WriteLine(FormattableString.Invariant(
            $"window view {driving?.View.ToString() ?? "none"}: {driving?.MirrorsShowing.Count ?? 0} side mirrors showing, {mirrorPictures / (double)frames:0.00} mirror pictures drawn per frame, {targetDraws / (double)Math.Max(1, mirrorPictures):0} draws and {targetVerts / (double)Math.Max(1, mirrorPictures) / 1000:0.0}k vertices a picture (in the frame's figures above)"));
        // The goal is judged on the 95th percentile and not the mean, so up to one frame in twenty
        // may be slower than 1000 / 60 ms and the goal still counts as met.
        Console.WriteLine(FormattableString.Invariant(
            $"window 60 fps goal at full resolution: {(slow <= 1000.0 / 60 ? "met" : "NOT met")} for 95% of frames, {100.0 * ms.Count(t => t <= 1000.0 / 60) / frames:0}% of frames within 16.7 ms"));
        foreach (var line in breakdown.Lines()) Console.WriteLine(line);

        // --against chase|cab|high: the two views in turns of 60 frames over the same stretch of the drive, for their ratio.
        int ag = Array.IndexOf(args, "--against");
        // Without --view the first side is whatever view the camera has now. This runs after the
        // main figures are printed, so its frames do not affect them.
        if (ag >= 0 && ag + 1 < args.Length && driving != null && Enum.TryParse<DrivingView>(args[ag + 1], true, out var other) && Enum.IsDefined(other))
            SideBySide(host, engine, loop, driving, view ?? driving.View, other, frames);

        int shots = Array.IndexOf(args, "--shots");
        if (shots >= 0 && shots + 1 < args.Length) Burst(host, engine, loop, args[shots + 1], args);

        // Materials are listed by total vertices, heaviest first, each with its four heaviest
        // meshes. A mesh counts once for every draw, so one drawn three times adds its vertices
        // three times.
        if (args.Contains("--list"))
            foreach (var (what, list) in new[] { ("draws", host.Renderer!.LastDraws), ("mirror picture's draws", host.Renderer!.LastPictureDraws) })
                foreach (var g in list.GroupBy(d => d.Material.Name).OrderByDescending(g => g.Sum(d => d.Mesh.Vertices.Length)))
                    Console.WriteLine(FormattableString.Invariant(
                        $"window {what} of {g.Key}: {g.Count()}, {g.Sum(d => d.Mesh.Vertices.Length) / 1000.0:0.0}k vertices ({string.Join(", ", g.GroupBy(d => d.Mesh.Name).OrderByDescending(m => m.Sum(d => d.Mesh.Vertices.Length)).Take(4).Select(m => $"{m.Key} x{m.Count()} {m.Sum(d => d.Mesh.Vertices.Length) / 1000.0:0.0}k"))})"));

        if (args.Contains("--list"))
            foreach (var g in host.Renderer!.MovingShadowCasters.GroupBy(r => r.Mesh!.Name).OrderByDescending(g => g.Sum(r => r.Mesh!.Vertices.Length)))
                Console.WriteLine(FormattableString.Invariant(
                    $"window moving shadow casters {g.Key}: {g.Count()}, {g.Sum(r => r.Mesh!.Vertices.Length) / 1000.0:0.0}k vertices"));

        // The frozen frame: our renderer against a bare Raylib-cs loop of the same meshes.
        engine.Time.TimeScale = 0f;
        // The bare loop draws meshes only, so particles and canvases are turned off to keep the
        // two sides doing the same work.
        foreach (var e in engine.Scene.FindAll<ParticleEmitter>()) e.Enabled = false;
        foreach (var c in engine.Scene.FindAll<Canvas>()) c.Enabled = false;
        // A few frames are drawn in the frozen state before BareLoop is built from the renderer,
        // so that the last frame the renderer drew is already the one without particles and
        // canvases.
        for (int i = 0; i < 5; i++) host.Step(engine, loop);
        var renderer = host.Renderer!;
        using var bare = new BareLoop(renderer, engine);
        var ours = new List<double>();
        var theirs = new List<double>();
        // The two renderers alternate for the same reason as the cases in CabParts. With 600
        // frames and 4 rounds, each side draws 150 frames a round.
        for (int r = 0; r < rounds; r++)
        {
            ours.Add(RenderBench.TimeFrames(frames / 4, () => renderer.Draw(engine, w, h)));
            theirs.Add(RenderBench.TimeFrames(frames / 4, bare.Draw));
        }
        double o = RenderBench.Median(ours), b = RenderBench.Median(theirs);
        static string List(List<double> v) => string.Join(", ", v.Select(x => x.ToString("0.00", CultureInfo.InvariantCulture)));
        // The ratio is ours over bare: 3.00 ms against 2.00 ms prints 1.50. The single rounds are
        // printed too, so that a noisy run can be recognised by their spread.
        Console.WriteLine(FormattableString.Invariant(
            $"window frozen frame: ours {o:0.00} ms, bare raylib {b:0.00} ms, ratio {o / b:0.00} ({renderer.LastDraws.Count} draws; rounds ours [{List(ours)}] bare [{List(theirs)}])"));
        // Without a driving camera the comparison with null is false, so the cab's costs are
        // measured only when at least one side mirror is showing.
        if (driving?.MirrorsShowing.Count > 0) CabParts(engine, renderer, driving, frames / 4, rounds, w, h);
        if (args.Contains("--parts")) RenderBench.Parts(engine, renderer, frames / 2, rounds, w, h);
        return 0;
    }
}
