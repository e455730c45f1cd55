using System.Diagnostics;
using System.Globalization;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Raylib;
using Kerbside.Engine.Ui;

namespace Kerbside.Bench;

/// <summary>
/// A city level in the window, ended again and again as a player does it: Skip the intro, Pause,
/// and Replay on the pause panel, which loads the level anew after its advert break. After each
/// load it draws a second of frames, collects the garbage and prints the process's memory:
/// "replay N rss_mb R managed_mb M committed_mb C meshes G textures T". Goal: the last load within 2 % of the 2nd.
/// Game time runs at 4× (--speed) so that a round of pause and replay takes about 3 s.
/// </summary>
public static class ReplayBench
{
    public static int Run(string[] args)
    {
        if (!WindowHost.DisplayAvailable(out var reason))
        {
            if (args.Contains("--child"))
            {
                Console.WriteLine($"replay: no display inside xvfb-run either ({reason})");
                return 1;
            }
            return Xvfb.RunSelf("replay", args);
        }
        int reloads = RenderBench.ArgInt(args, "--reloads", 50);
        int level = RenderBench.ArgInt(args, "--level", 0);
        float speed = RenderBench.ArgInt(args, "--speed", 4);

        var catalogue = GameScenes.CreateCatalogue();
        var log = new Log();
        using var host = new WindowHost();
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        host.Attach(engine);
        GameBoot.Install(engine, 8192f);
        // The music is rendered in the background once it plays and kept for the session: made up
        // front, so that the loads compare what each one keeps, not how far the music had got.
        var music = GameAssets.Of(engine).Music;
        foreach (var track in Kerbside.Content.Sounds.Music.MusicLibrary.Tracks) _ = music.Get(track).Samples;
        var scene = GameScenes.PrepareLevel(catalogue, "city", level, out var problem);
        if (scene == null)
        {
            Console.WriteLine($"replay: {problem}");
            return 2;
        }
        engine.Scenes.LoadScene(scene);
        host.Step(engine, loop);

        var rss = new double[reloads + 1];
        for (int i = 1; i <= reloads; i++)
        {
            engine.Time.TimeScale = speed;
            var loaded = engine.Scene;
            if (i > 1)
            {
                ClickWhenReady(host, engine, loop, "Pause_Game");
                ClickWhenReady(host, engine, loop, "Replay (Pause)");
                StepUntil(host, engine, loop, () => engine.Scene != loaded, "the level did not load again");
            }
            ClickWhenReady(host, engine, loop, "Skip");
            for (int f = 0; f < 60; f++) host.Step(engine, loop);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            rss[i] = Status("VmRSS");
            var cache = host.Renderer!.Cache;
            Console.WriteLine(FormattableString.Invariant(
                $"replay {i} rss_mb {rss[i]:0.0} managed_mb {GC.GetTotalMemory(false) / 1048576.0:0.0} committed_mb {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0} meshes {cache.MeshCount} textures {cache.TextureCount}"));
        }
        if (reloads >= 2)
        {
            double change = rss[reloads] / rss[2] - 1;
            Console.WriteLine(FormattableString.Invariant(
                $"replay {reloads} loads: {rss[reloads]:0.0} MB after the last against {rss[2]:0.0} MB after the 2nd ({change * 100:+0.0;-0.0} %); goal within 2 %: {(Math.Abs(change) <= 0.02 ? "met" : "NOT met")}; peak {Status("VmHWM"):0.0} MB"));
        }
        return 0;
    }

    private static void ClickWhenReady(WindowHost host, GameEngine engine, FrameLoop loop, string button)
    {
        StepUntil(host, engine, loop, () => engine.Ui.FindButton(button).IsClickable, $"\"{button}\" never became clickable");
        engine.Ui.Click(engine.Ui.FindButton(button).Button!);
    }

    private static void StepUntil(WindowHost host, GameEngine engine, FrameLoop loop, Func<bool> done, string failure)
    {
        var wait = Stopwatch.StartNew();
        while (!done())
        {
            if (wait.Elapsed.TotalSeconds > 60) throw new InvalidOperationException($"replay: {failure} within 60 s");
            host.Step(engine, loop);
        }
    }

    /// <summary>A memory line of /proc/self/status, in megabytes.</summary>
    private static double Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key + ":", StringComparison.Ordinal))
                return double.Parse(line[(key.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return 0;
    }
}
