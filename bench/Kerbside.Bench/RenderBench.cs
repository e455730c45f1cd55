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
            if (args.Contains("--child"))
            {
                Console.WriteLine($"render: no display inside xvfb-run either ({reason})");
                return 1;
            }
            return Xvfb.RunSelf("render", args);
        }
        int frames = ArgInt(args, "--frames", 200);
        int rounds = ArgInt(args, "--rounds", 4);

        var log = new Log();
        var catalogue = new SceneCatalogue().Add(ShowcaseScene.Name, ShowcaseScene.Build);
        using var host = new WindowHost();
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        host.Unthrottled = true;
        engine.Scenes.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < 90; i++) host.Step(engine, loop);

        // Freeze the scene with just its meshes showing: no rain, no interface; time stands still.
        engine.Time.TimeScale = 0f;
        foreach (var e in engine.Scene.FindAll<ParticleEmitter>()) e.Enabled = false;
        foreach (var c in engine.Scene.FindAll<Canvas>()) c.Enabled = false;
        for (int i = 0; i < 5; i++) host.Step(engine, loop);
        var renderer = host.Renderer!;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        var bare = new BareLoop(renderer, engine);

        var ours = new List<double>();
        var plain = new List<double>();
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

        if (args.Contains("--parts")) Parts(engine, renderer, frames, rounds, w, h);

        // The whole showcase, running, at its target of 60 frames per second.
        engine.Time.TimeScale = 1f;
        foreach (var e in engine.Scene.FindAll<ParticleEmitter>(includeInactive: true)) e.Enabled = true;
        foreach (var c in engine.Scene.FindAll<Canvas>(includeInactive: true)) c.Enabled = true;
        for (int i = 0; i < 30; i++) host.Step(engine, loop);
        host.Unthrottled = false;
        var times = new List<double>();
        var sw = Stopwatch.StartNew();
        double last = 0;
        for (int i = 0; i < frames * 2; i++)
        {
            host.Step(engine, loop);
            double now = sw.Elapsed.TotalSeconds;
            times.Add(now - last);
            last = now;
        }
        times.RemoveAt(0);
        double avg = times.Average();
        int held = times.Count(t => t <= 1.0 / 60 * 1.25);
        Console.WriteLine(FormattableString.Invariant(
            $"render showcase {1 / avg:0.0} fps (target 60), {avg * 1000:0.00} ms/frame, {100.0 * held / times.Count:0}% of frames within 20.8 ms, worst {times.Max() * 1000:0.0} ms, {renderer.Particles} rain particles, 3D drawn at {host.RenderScale:0.00} of full resolution"));
        host.Unthrottled = true;
        var split = new List<WindowHost.FrameTimings>();
        for (int i = 0; i < frames; i++) { host.Step(engine, loop); split.Add(host.Timings); }
        Console.WriteLine(FormattableString.Invariant(
            $"render showcase unthrottled: game {split.Average(s => s.GameMs):0.00} ms, issuing draws {split.Average(s => s.DrawMs):0.00} ms, presenting {split.Average(s => s.PresentMs):0.00} ms"));
        bare.Dispose();
        return 0;
    }

    /// <summary>Where the frozen frame's time goes: each variant against the plain frame, in alternating rounds.</summary>
    internal static void Parts(GameEngine engine, SceneRenderer renderer, int frames, int rounds, int w, int h)
    {
        var mats = engine.Scene.FindAll<MeshRenderer>().Select(r => r.Material).OfType<Kerbside.Engine.Rendering.Material>().Distinct().ToList();
        var blended = engine.Scene.FindAll<MeshRenderer>().Where(r => r.Material?.IsBlended == true).ToList();
        var wasUnlit = mats.ToDictionary(m => m, m => m.Unlit);
        var wasTex = mats.ToDictionary(m => m, m => m.MainTexture);
        var rs = RenderSettings.Of(engine.Scene);
        float fog = rs.FogDensity;
        var half = RL.LoadRenderTexture(w / 2, h / 2);
        var emitters = engine.Scene.FindAll<ParticleEmitter>(includeInactive: true).Where(e => e.IsActiveAndEnabled || e.GameObject.ActiveInHierarchy).ToList();
        var lights = engine.Scene.FindAll<Light>().Where(l => l.Enabled && l.Type != LightType.Directional).ToList();
        var tint = rs.NightTint;
        var variants = new (string Name, Action On, Action Off)[]
        {
            ("all surfaces unlit", () => mats.ForEach(m => m.Unlit = true), () => mats.ForEach(m => m.Unlit = wasUnlit[m])),
            ("no blended draws", () => blended.ForEach(r => r.Enabled = false), () => blended.ForEach(r => r.Enabled = true)),
            ("every draw lit by the nearest 8", () => renderer.PerDrawLights = false, () => renderer.PerDrawLights = true),
            ("no culling", () => renderer.Culling = false, () => renderer.Culling = true),
            ("no textures", () => mats.ForEach(m => m.MainTexture = null), () => mats.ForEach(m => m.MainTexture = wasTex[m])),
            ("no fog", () => rs.FogDensity = 0, () => rs.FogDensity = fog),
            ("with 5,000 rain streaks", () => emitters.ForEach(e => e.Enabled = true), () => emitters.ForEach(e => e.Enabled = false)),
            ("no point or spot lights", () => lights.ForEach(l => l.Enabled = false), () => lights.ForEach(l => l.Enabled = true)),
            ("no night tint", () => rs.NightTint = EngineColor.Clear, () => rs.NightTint = tint),
        };
        foreach (var (name, on, off) in variants)
        {
            var plain = new List<double>();
            var changed = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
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
                RL.BeginTextureMode(half);
                renderer.Draw(engine, w / 2, h / 2);
                RL.EndTextureMode();
            }));
        }
        Console.WriteLine(FormattableString.Invariant($"render part: a quarter of the pixels: {Median(quarter):0.00} ms against {Median(full):0.00} ms"));
        RL.UnloadRenderTexture(half);
    }

    internal static double TimeFrames(int frames, Action draw)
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

    internal static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    internal static int ArgInt(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }

}
