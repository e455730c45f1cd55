using System.Diagnostics;
using Kerbside.Content;
using Kerbside.Content.Boot;
using Kerbside.Content.Levels;
using Kerbside.Engine.Hosting;
using Kerbside.Game.Replays;
using Kerbside.Packages.Driving;

namespace Kerbside.Bench;

/// <summary>
/// The ten autopilot runs (city 0-4, off-road 0-4) and one of a player's route (a copy of city 0
/// under an id of its own, written to a temporary data folder) recorded headless and verified from
/// their files (the route's after its file is deleted: the replay keeps it): how many verify, their
/// sizes and play-back times scaled to five minutes, and what recording costs per physics step (the
/// recorder's own calls, timed on a level's bus).
/// </summary>
public static class ReplaysBench
{
    public static int Run(string[] args)
    {
        int verified = 0, total = 0;
        double worstBytesPer5Min = 0, worstVerifyPer5Min = 0;
        var runs = new List<(string Name, Func<Replay> Record)>();
        foreach (var mode in new[] { "city", "offroad" })
            for (int level = 0; level < 5; level++)
            {
                var (m, l) = (mode, level);
                runs.Add(($"{mode}:{level}", () => Record(catalogue => GameScenes.PrepareLevel(catalogue, m, l, out _)!)));
            }
        runs.Add(("route", RecordRoute));
        foreach (var (name, record) in runs)
        {
            total++;
            var run = record();
            var bytes = ReplayFile.Write(run);
            string path = Path.Combine(Path.GetTempPath(), $"kerbside-bench-{name.Replace(':', '-')}.kbr");
            File.WriteAllBytes(path, bytes);
            var sw = Stopwatch.StartNew();
            var check = ReplayCheck.Run(path);
            double secs = sw.Elapsed.TotalSeconds;
            File.Delete(path);
            double simulated = run.Steps / (double)Replay.StepsPerSecond;
            double per5 = 300 / Math.Max(simulated, 1);
            worstBytesPer5Min = Math.Max(worstBytesPer5Min, bytes.Length * per5);
            worstVerifyPer5Min = Math.Max(worstVerifyPer5Min, secs * per5);
            if (check.ExitCode == 0) verified++;
            Console.WriteLine($"{run.LevelName}: {run.End} after {simulated:F1} s, {bytes.Length} bytes, verified in {secs:F2} s: {check.Message}");
        }
        Console.WriteLine($"replays: {verified}/{total} verify (goal {total}/{total}: {(verified == total ? "met" : "NOT met")}); " +
                          $"five minutes: at most {worstBytesPer5Min / 1024:F0} KB (goal < 200 KB: {(worstBytesPer5Min < 200 * 1024 ? "met" : "NOT met")}), " +
                          $"verified in at most {worstVerifyPer5Min:F2} s (goal < 5 s: {(worstVerifyPer5Min < 5 ? "met" : "NOT met")})");
        double us = RecordCost();
        Console.WriteLine($"recording: {us:F3} us per physics step (a frame at 60 fps has at most one; goal < 5 us a frame: {(us < 5 ? "met" : "NOT met")})");
        return verified == total ? 0 : 1;
    }

    /// <summary>A copy of city level 0 as a player's route, in a data folder of its own, driven by the autopilot; the folder goes after.</summary>
    private static Replay RecordRoute()
    {
        string data = Path.Combine(Path.GetTempPath(), $"kerbside-bench-route-{Guid.NewGuid():N}");
        try
        {
            string folder = RouteLoader.PlayerFolder(data);
            Directory.CreateDirectory(folder);
            string text = File.ReadAllText(Directory.GetFiles(RouteLoader.BuiltInFolder, "city-0-*.json").Single())
                .Replace("\"id\": \"city-0\"", "\"id\": \"bench-route\"");
            File.WriteAllText(Path.Combine(folder, "bench-route.json"), text);
            var file = RouteLoader.PlayerRoutes(data).Single();
            if (!file.Ok) throw new InvalidOperationException($"the bench's route is refused: {string.Join("; ", file.Problems)}");
            return Record(_ =>
            {
                LevelsInPlay.Choose(file);
                return Kerbside.Game.State.SceneNames.City;
            });
        }
        finally
        {
            Kerbside.Game.LevelSelect.RouteSelection.Current = null;
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Replay Record(Func<Kerbside.Engine.Core.SceneCatalogue, string> prepare)
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue) { FrameDelta = 0.1 };
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(prepare(catalogue));
        var recorder = RunRecorder.Of(host.Engine)!;
        bool engaged = false;
        host.Engine.BeforeFixedStep += _ =>
        {
            if (engaged || Autopilot.Drive(host.Scene, true) != null) return;
            engaged = true;
            recorder.Note(RunAction.AutopilotOn);
        };
        host.RunUntil(() => recorder.Last != null, 600);
        recorder.Close();
        return recorder.Last!;
    }

    /// <summary>The recorder's work for one step, on a city level's bus: the step hook, the input tap and a checksum every 50th step.</summary>
    private static double RecordCost()
    {
        var catalogue = GameScenes.CreateCatalogue();
        using var host = new HeadlessHost(catalogue);
        GameBoot.Install(host.Engine, 4096f, musicSeconds: 4f);
        Kerbside.Game.Audio.SoundManager.Instance = null;
        host.Load(GameScenes.PrepareLevel(catalogue, "city", 0, out _)!);
        host.RunFrames(10);
        var bus = host.Scene.FindFirst<BusController>()!;
        IDriverInputTap tap = host.Engine.Services.Get<IDriverInputTap>();
        var hook = typeof(Kerbside.Engine.Core.GameEngine).GetMethod("RaiseBeforeFixedStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var raise = (Action<long>)Delegate.CreateDelegate(typeof(Action<long>), host.Engine, hook);
        long step = 1;
        var input = new DriverInput(0.5f, 0, 0.1f);
        var samples = Measure.Microseconds(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                raise(step++);
                input.Steer = (step % 97) / 97f;
                tap.OnStep(bus, input);
            }
        }, warmup: 20, samples: 200);
        return Measure.Median(samples) / 1000.0;
    }
}
