/*
 * Maps a case name from the command line to the Run method of a benchmark and hands over the
 * remaining arguments. One table holds the name, the help text and the delegate of each case, so
 * the lookup and the usage listing can't drift apart. Whatever the chosen Run returns becomes the
 * exit code of the process.
 */
namespace Kerbside.Bench;

/// <summary>Runs one benchmark, chosen by the first argument.</summary>
public static class Program
{
    /// <summary>
    /// Adding a case takes one entry here. Keys match case-sensitively, so "City" is not found.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<string[], int> Run)> s_cases = new()
    {
        ["engine"] = ("the headless frame loop: 500 objects, 50 bodies, 30 triggers, 20 sequences, microseconds per frame", EngineBench.Run),
        ["city"] = ("a city level headless with traffic and the thunderstorm, autopilot driving, microseconds per frame", CityBench.Run),
        ["offroad"] = ("an off-road level [level] [weather] headless on the terrain, autopilot driving, microseconds per frame", OffroadBench.Run),
        ["driving"] = ("the driving range headless with the autopilot, microseconds per physics step for the bus", DrivingBench.Run),
        ["score"] = ("[city|offroad|all] [detail]: the driving score the autopilot earns on each level, its breakdown and (detail) every rough moment", ScoreBench.Run),
        ["mixer"] = ("the software mixer with 27 voices of a busy city moment and the limiter, microseconds per 1024-frame buffer", MixerBench.Run),
        ["music"] = ("the music tracks rendered one by one as the game does: render time, length and memory kept", MusicBench.Run),
        ["waypoints"] = ("200 waypoint movers with the obstacle look-ahead on, microseconds per frame", WaypointsBench.Run),
        ["startup"] = ("[city|offroad] [level]: where a cold start of a level goes, headless: assets, textures, scene build, first frames (milliseconds)", StartupBench.Run),
        ["window"] = ("[scene-or-level] [weather]: a level in the window at full resolution: fps, 5th-percentile fps, draws, vertices, and the ratio to a bare Raylib-cs loop on its frame (needs a display or Xvfb)", WindowBench.Run),
        ["replay"] = ("[--reloads N] [--level N]: a city level in the window ended by Pause and Replay again and again: the memory after each load, and whether the last is within 2 % of the 2nd (needs a display or Xvfb)", ReplayBench.Run),
        ["replays"] = ("the ten autopilot runs and one of a player's route recorded and verified from their files: 11/11, size and play-back time for five minutes, recording cost per step", ReplaysBench.Run),
        ["render"] = ("the showcase drawn by our renderer against a bare Raylib-cs loop, and the showcase's frame rate (needs a display or Xvfb)", RenderBench.Run),
    };

    public static int Main(string[] args)
    {
        // The length test comes first because args[0] would throw on an empty array.
        if (args.Length == 0 || !s_cases.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Kerbside.Bench -- CASE");
            foreach (var (name, c) in s_cases) Console.WriteLine($"  {name,-12} {c.About}");
            // Asking for the list by giving no case counts as success (0); an unknown case exits
            // with 2, so a script notices a mistyped name.
            return args.Length == 0 ? 0 : 2;
        }
        // The case name is cut off, so a benchmark's own arguments start at index 0: "score city
        // 2" reaches ScoreBench as "city", "2".
        return bench.Run(args[1..]);
    }
}
