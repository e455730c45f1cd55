/*
 * Reads the command line into an immutable record and refuses options that do not go together.
 * Parse walks the arguments once, replaces the record with a changed copy for each option, and
 * stops at the first problem; rules between options are checked after the walk. It opens no file
 * and looks up no scene or level, so those values are only well formed here and Cli.Run has to
 * check them further.
 */
using System.Globalization;

namespace Kerbside;

/// <summary>The executable's command line.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>
    /// True only together with Headless in a record that Parse returned.
    /// </summary>
    public bool Fast { get; init; }
    public bool Help { get; init; }
    public bool PrintVersion { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// Null means the option was not given, which differs from a given 0.
    /// </summary>
    public float? DeviceMemoryMb { get; init; }
    public string? Scene { get; init; }
    /// <summary>
    /// Either "city" or "offroad", or null without --level. LevelNumber has a meaning only when
    /// this is set, since 0 is both its default and a number Parse accepts.
    /// </summary>
    public string? LevelMode { get; init; }
    public int LevelNumber { get; init; }
    public string? Script { get; init; }
    public string? CheckRoute { get; init; }
    public string? Replay { get; init; }
    public string? Route { get; init; }

    /// <summary>
    /// Kept in step with the switch in Parse by hand. The indentation of the closing quotes is
    /// stripped from each line of the text.
    /// </summary>
    public const string Usage = """
        Usage: Kerbside [options]
          --headless             run without a window or sound (frames of 1/60 s)
          --fast                 with --headless: run frames as fast as the machine allows
          --data-dir DIR         where progress (prefs.json) and the log (kerbside.log) live
                                 (default: $XDG_DATA_HOME/kerbside or ~/.local/share/kerbside)
          --device-memory MB     the device memory the game is told (stored under "RAM")
          --scene NAME           start from that scene of the catalogue
          --level city:N         start city level N (also offroad:N)
          --route FILE           start the player's route in FILE (a route file, see docs/routes.md)
          --check-route FILE     check a route file without starting the game: a summary and
                                 exit 0, or every problem as FILE:LINE: message and exit 2
          --replay FILE          play a replay in the window (space pauses, 1-4 or the arrows set
                                 0.5x to 4x, Esc leaves); with --headless as fast as it can. Says
                                 what it reproduced; exit 0 when it matched, 1 where it diverged,
                                 2 for a file that cannot be played
          --script FILE          run timed commands from FILE (wait, click, key, type, drive,
                                 scene, dump, pref, screenshot, quit)
          --version              print the game's version
          --help                 show this help
        """;

    /// <summary>Parses the arguments; on a bad option or value returns null and the problem.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? problem)
    {
        problem = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the option's value and moves i past it. At the end of the
            // line, or before something starting with "--", it returns null and leaves i alone, so
            // "--script --fast" is reported as a missing file. A single dash passes:
            // "--device-memory -5" reaches the number check, which names -5 in its message.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--fast": o = o with { Fast = true }; break;
                // Does not stop the walk, so a bad option further on still turns the whole line
                // down.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { PrintVersion = true }; break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--data-dir needs a folder"; return null; }
                    // An option given twice keeps its last value, because each copy overwrites the
                    // one before.
                    o = o with { DataDir = v };
                    break;
                }
                case "--device-memory":
                {
                    var v = Value();
                    // The invariant culture makes "1.5" read the same on every machine, and
                    // exponents work: "1e3" is 1000. "NaN" and "Infinity" parse as floats, so
                    // IsFinite has to turn them away.
                    if (v == null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var mb) || !float.IsFinite(mb) || mb < 0)
                    { problem = $"--device-memory needs a number of megabytes (0 or more), not '{v}'"; return null; }
                    o = o with { DeviceMemoryMb = mb };
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--scene needs a scene name"; return null; }
                    o = o with { Scene = v };
                    break;
                }
                case "--level":
                {
                    var v = Value();
                    // "city:3" splits into "city" and "3". A missing value gives an empty array
                    // and "city:3:4" gives three parts, so the length test refuses both.
                    var parts = v?.Split(':') ?? Array.Empty<string>();
                    // The mode is case-sensitive. NumberStyles.None allows digits alone, so "-1",
                    // "+1" and " 1" fail, as does a number too large for an int, while "0" passes.
                    if (parts.Length != 2 || (parts[0] != "city" && parts[0] != "offroad")
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    { problem = $"--level needs city:N or offroad:N, not '{v}'"; return null; }
                    o = o with { LevelMode = parts[0], LevelNumber = n };
                    break;
                }
                case "--check-route":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--check-route needs a route file"; return null; }
                    o = o with { CheckRoute = v };
                    break;
                }
                case "--replay":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--replay needs a replay file"; return null; }
                    o = o with { Replay = v };
                    break;
                }
                case "--route":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--route needs a route file"; return null; }
                    o = o with { Route = v };
                    break;
                }
                case "--script":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { problem = "--script needs a file"; return null; }
                    o = o with { Script = v };
                    break;
                }
                default:
                    // Reached by bare words too: a file name without its option in front is
                    // reported as an unknown option.
                    problem = $"unknown option '{a}'";
                    return null;
            }
        }
        // Checked after the walk so that the order of the options does not matter: "--fast
        // --headless" is as good as the reverse.
        if (o.Fast && !o.Headless) { problem = "--fast goes with --headless"; return null; }
        if (o.Replay != null && (o.Scene != null || o.LevelMode != null || o.Route != null)) { problem = "--replay starts its own level: no --scene, --level or --route with it"; return null; }
        // Cli.Run hands a headless replay to ReplayCheck and returns before it reads any script,
        // so a script given here would be silently ignored.
        if (o.Replay != null && o.Headless && o.Script != null) { problem = "--replay with --headless runs no script (in the window it can)"; return null; }
        if (o.Scene != null && o.LevelMode != null) { problem = "--scene and --level cannot be used together"; return null; }
        // The check above has ruled out --scene and --level together, so at most one is set here
        // and the message names the one that clashes.
        if (o.Route != null && (o.Scene != null || o.LevelMode != null)) { problem = $"--route cannot be used with {(o.Scene != null ? "--scene" : "--level")}"; return null; }
        return o;
    }
}
