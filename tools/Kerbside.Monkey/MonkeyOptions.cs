using System.Globalization;
using Kerbside.Content;

namespace Kerbside.Monkey;

/// <summary>The monkey's command line.</summary>
public sealed record MonkeyOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Game seconds to play (the run also ends after <see cref="MaxActions"/>).</summary>
    public double GameSeconds { get; init; } = 120;
    /// <summary>
    /// The default leaves the game time as the only practical limit.
    /// </summary>
    public int MaxActions { get; init; } = int.MaxValue;
    public string? Scene { get; init; }
    /// <summary>
    /// Null unless a level was asked for; LevelNumber has meaning only when this is set.
    /// </summary>
    public string? LevelMode { get; init; }
    public int LevelNumber { get; init; }
    /// <summary>
    /// Null makes the run create a temporary folder and delete it at the end; a folder given here
    /// is kept.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Print every action as it is done.</summary>
    public bool Trace { get; init; }

    public const string Usage = """
        Usage: Kerbside.Monkey [--seed N] [--seconds S] [--actions N] [--scene NAME | --level city:N] [--data-dir DIR] [--trace]
          Plays the game headless with random actions and checks after each one that nothing failed.
          --seed N         the random seed (default 1); a failing seed replays the same actions
          --seconds S      game seconds to play (default 120)
          --actions N      stop after N actions (with the seed of a failure: replay up to it)
          --scene NAME     start from that scene instead of the first
          --level city:N   start from that level (also offroad:N)
          --data-dir DIR   start from the preferences there (played on a copy: DIR stays as it was)
          --trace          print every action
        Exit code: 0 when nothing failed, 1 when an invariant broke, 2 for a bad option.
        """;

    /// <summary>
    /// Null means failure, with the reason in problem. A repeated option overrides its earlier
    /// value.
    /// </summary>
    public static MonkeyOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var o = new MonkeyOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it. At the end of the
            // arguments it returns null and leaves i alone.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    o = o with { Seed = seed }; break;
                case "--seconds" when double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0:
                    o = o with { GameSeconds = s }; break;
                case "--actions" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o = o with { MaxActions = n }; break;
                case "--scene" when Next() is { Length: > 0 } scene:
                    o = o with { Scene = scene }; break;
                // Needs exactly two parts around the colon: "city:3" gives mode "city" and number
                // 3, while "city", "city:3:1" and "city:-3" fall to the default case.
                case "--level" when Next() is { } level && level.Split(':') is [("city" or "offroad") and var mode, var num]
                                    && int.TryParse(num, NumberStyles.None, CultureInfo.InvariantCulture, out var ln):
                    o = o with { LevelMode = mode, LevelNumber = ln }; break;
                case "--data-dir" when Next() is { Length: > 0 } dir:
                    o = o with { DataDir = dir }; break;
                case "--trace":
                    o = o with { Trace = true }; break;
                default:
                    // Next may have moved i already, so "--seed abc" reports 'abc', but a final
                    // "--seed" without a value reports '--seed'.
                    problem = $"bad option or value at '{args[i]}'";
                    return null;
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Scene != null && o.LevelMode != null) { problem = "--scene and --level cannot be used together"; return null; }
        return o;
    }

    /// <summary>
    /// The options that start the same run again: the seed, the start, the game seconds (a
    /// replay that stopped at the default would end before the failing action) and the prepared
    /// data folder (the run plays on a copy of it, so it is still as it was for the replay).
    /// </summary>
    public string ReplayArguments() =>
        string.Create(CultureInfo.InvariantCulture, $"--seed {Seed}") +
        (Scene != null ? $" --scene \"{Scene}\"" : "") +
        (LevelMode != null ? string.Create(CultureInfo.InvariantCulture, $" --level {LevelMode}:{LevelNumber}") : "") +
        string.Create(CultureInfo.InvariantCulture, $" --seconds {GameSeconds:R}") +
        (DataDir != null ? $" --data-dir \"{DataDir}\"" : "");

    /// <summary>The scene to start from (null: the catalogue's first), preparing a level's selections.</summary>
    public string? StartScene(out string? problem)
    {
        // A null result is ambiguous: only problem tells "use the first scene" from a level that
        // could not be prepared.
        problem = null;
        if (Scene != null) return Scene;
        if (LevelMode == null) return null;
        return GameScenes.PrepareLevel(GameScenes.CreateCatalogue(), LevelMode, LevelNumber, out problem);
    }
}
