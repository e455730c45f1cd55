using System.Globalization;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Prefs;
using Kerbside.Engine.Raylib;

namespace Kerbside.WindowDriver;

/// <summary>
/// Loads a city level in the window again and again, as Replay does, and prints after each load
/// the process's memory and what the GPU cache holds: "reload N rss_mb R meshes M textures T released X",
/// then "peak_mb P". The level draws a second of frames each time, so everything it shows goes up.
/// </summary>
public static class ReloadRun
{
    public static int Run(int reloads, int level, int framesPerLoad)
    {
        var log = new Log();
        log.AddSink(line => Console.Error.WriteLine(line));
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new WindowHost("Kerbside", 1280, 720);
        using var engine = new GameEngine(catalogue, PreferenceStore.InMemory(), host.Input, host.Platform, log);
        var loop = new FrameLoop(engine);
        host.Open();
        host.Attach(engine);
        GameBoot.Install(engine, 8192f);
        // The music tracks are rendered in the background once one plays, a few seconds into the run,
        // and a session holds them all from then on: they are made up front here, so that the
        // reloads compare what each load keeps, not how far the music had got.
        var music = GameAssets.Of(engine).Music;
        foreach (var track in Kerbside.Content.Sounds.Music.MusicLibrary.Tracks) { var clip = music.Get(track); clip.Prepare(); SpinWait.SpinUntil(() => clip.IsReady); }
        var scene = GameScenes.PrepareLevel(catalogue, "city", level, out var problem);
        if (scene == null)
        {
            Console.WriteLine($"noscene {problem}");
            return 4;
        }
        for (int i = 1; i <= reloads; i++)
        {
            engine.Scenes.LoadScene(scene);
            for (int f = 0; f < framesPerLoad; f++) host.Step(engine, loop);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var cache = host.Renderer!.Cache;
            Console.WriteLine(FormattableString.Invariant(
                $"reload {i} rss_mb {Status("VmRSS"):0.0} meshes {cache.MeshCount} textures {cache.TextureCount} released {host.Renderer.LastReleased}"));
        }
        Console.WriteLine(FormattableString.Invariant($"peak_mb {Status("VmHWM"):0.0}"));
        Console.WriteLine("done");
        return 0;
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
