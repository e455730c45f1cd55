using System.Globalization;
using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>One parsed script command with the line it came from (for <c>slide</c>: the slider's name in Target, the value in Value).</summary>
public sealed record ScriptCommand(int Line, string Word, string Argument, double Seconds = 0, Key Key = Key.None, bool Down = false, string Target = "", float Value = 0f);

/// <summary>
/// Parses automation scripts: timed commands one a line, <c>#</c> for comments.
/// Commands: wait SECONDS, click NAME, slide NAME VALUE, key KEY down|up, type TEXT, drive on|off,
/// scene, dump NAME, pref KEY, screenshot FILE, quit.
/// </summary>
public static class ScriptParser
{
    public static readonly string[] Words = { "wait", "click", "slide", "key", "type", "drive", "scene", "dump", "pref", "screenshot", "quit" };

    /// <summary>Reads and parses the whole file at once: for small scripts (tests); the game streams them with <see cref="ReadFile"/>.</summary>
    public static List<ScriptCommand> ParseFile(string path) => ReadFile(path).ToList();

    /// <summary>Reads the whole file, keeping nothing, and throws the first problem it has.</summary>
    public static void CheckFile(string path)
    {
        foreach (var _ in ReadFile(path)) { }
    }

    /// <summary>
    /// The file's commands, read and parsed one line at a time as they are asked for (the memory of
    /// one line, whatever the file's size). A problem is thrown when its line is reached.
    /// </summary>
    public static IEnumerable<ScriptCommand> ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new ScriptException(path, 0, "this is a folder, not a script file");
        StreamReader reader;
        try { reader = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, $"cannot read the script: {e.Message}");
        }
        return Commands(path, reader);
    }

    private static IEnumerable<ScriptCommand> Commands(string path, StreamReader reader)
    {
        using (reader)
        {
            using var lines = ScriptLines.Read(reader, n => new ScriptException(path, n, $"the line is longer than {ScriptLines.MaxLength} characters"))
                .GetEnumerator();
            int n = 0;
            while (true)
            {
                try
                {
                    if (!lines.MoveNext()) yield break;
                }
                catch (IOException e)
                {
                    throw new ScriptException(path, n + 1, $"cannot read the script: {e.Message}");
                }
                n++;
                var command = ParseLine(path, n, lines.Current);
                if (command != null) yield return command;
            }
        }
    }

    public static List<ScriptCommand> Parse(string file, IReadOnlyList<string> lines)
    {
        var list = new List<ScriptCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            var command = ParseLine(file, i + 1, lines[i]);
            if (command != null) list.Add(command);
        }
        return list;
    }

    /// <summary>The command on one line; null for an empty line or a comment.</summary>
    private static ScriptCommand? ParseLine(string file, int n, string line)
    {
        var raw = line.Trim();
        if (raw.Length == 0 || raw.StartsWith('#')) return null;
        int sp = raw.IndexOfAny(new[] { ' ', '\t' });
        string word = sp < 0 ? raw : raw[..sp];
        string arg = sp < 0 ? "" : raw[(sp + 1)..].Trim();
        return ParseOne(file, n, word, arg);
    }

    private static ScriptCommand ParseOne(string file, int n, string word, string arg)
    {
        ScriptException Bad(string what) => new(file, n, what);
        switch (word)
        {
            case "wait":
                if (!double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0)
                    throw Bad($"wait needs a number of seconds (0 or more), not '{arg}'");
                return new(n, word, arg, Seconds: s);
            case "click":
            case "dump":
            case "pref":
            case "screenshot":
            case "type":
                if (arg.Length == 0) throw Bad($"{word} needs {(word == "type" ? "some text" : word == "screenshot" ? "a file name" : word == "pref" ? "a key" : "a name")}");
                return new(n, word, arg);
            case "slide":
            {
                int sp = arg.LastIndexOfAny(new[] { ' ', '\t' });
                if (sp <= 0) throw Bad($"slide needs a slider's name and a value, as in 'slide My_AgeSLD 0.3', not '{arg}'");
                string target = arg[..sp].Trim();
                string number = arg[(sp + 1)..];
                if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    throw Bad($"slide needs a number for the value, not '{number}'");
                return new(n, word, arg, Target: target, Value: v);
            }
            case "key":
            {
                var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || (parts[1] != "down" && parts[1] != "up"))
                    throw Bad($"key needs a key and down or up, as in 'key Space down', not '{arg}'");
                if (!TryParseKey(parts[0], out var key)) throw Bad($"unknown key '{parts[0]}'");
                return new(n, word, arg, Key: key, Down: parts[1] == "down");
            }
            case "drive":
                if (arg != "on" && arg != "off") throw Bad($"drive needs on or off, not '{arg}'");
                return new(n, word, arg, Down: arg == "on");
            case "scene":
            case "quit":
                if (arg.Length > 0) throw Bad($"{word} takes no argument");
                return new(n, word, arg);
            default:
                throw Bad($"unknown command '{word}' (commands: {string.Join(", ", Words)})");
        }
    }

    /// <summary>
    /// Key names: the names of <see cref="Key"/> in any case, single letters and digits, and a few aliases.
    /// Numbers of more than one digit are no key names (the enum would read "65" as its 65th key).
    /// </summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsDigit(name[0])) { key = Key.Digit0 + (name[0] - '0'); return true; }
        if (name.Length == 0 || !char.IsLetter(name[0])) return false;
        string n = name.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "shift" => "LeftShift",
            "ctrl" or "control" => "LeftControl",
            "alt" => "LeftAlt",
            "arrowup" => "Up",
            "arrowdown" => "Down",
            "arrowleft" => "Left",
            "arrowright" => "Right",
            _ => name,
        };
        return Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
