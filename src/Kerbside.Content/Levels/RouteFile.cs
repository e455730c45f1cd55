namespace Kerbside.Content.Levels;

/// <summary>
/// A route file as loaded: its mode, id and layout when it could be read, every problem found in
/// it (the errors that refuse it and the warnings that do not), and the line of each entry.
/// </summary>
public sealed class RouteFile
{
    public RouteFile(string path) => Path = path;

    /// <summary>Where the route was read from: a file, or for a route kept in a replay a name saying so.</summary>
    public string Path { get; }
    /// <summary>The file's bytes as read (null when it could not be read): what a replay of the route keeps.</summary>
    public byte[]? Bytes { get; set; }
    /// <summary>True for a route read from a replay rather than from a file of its own.</summary>
    public bool FromReplay { get; init; }
    /// <summary>The file's name, as the problems and the menu show it.</summary>
    public string Name => System.IO.Path.GetFileName(Path);
    /// <summary>"city" or "offroad"; empty when the file does not say.</summary>
    public string Mode { get; set; } = "";
    public string Id { get; set; } = "";
    /// <summary>The layout read from the file, or null when the file could not be read that far.</summary>
    public LevelLayout? Layout { get; set; }
    public List<RouteProblem> Problems { get; } = new();
    /// <summary>The line each entry starts on ("title", "route point 2", "trigger 3", "bridge 0", ...).</summary>
    public Dictionary<string, int> Lines { get; } = new();

    public IEnumerable<RouteProblem> Errors => Problems.Where(p => !p.Warning);
    public IEnumerable<RouteProblem> Warnings => Problems.Where(p => p.Warning);
    /// <summary>True when the route can be driven: it was read and nothing refuses it.</summary>
    public bool Ok => Layout != null && !Errors.Any();
    /// <summary>The title the file gives, or its name when it gives none.</summary>
    public string Title { get; set; } = "";
    public string ShownTitle => Title.Length > 0 ? Title : Name;

    /// <summary>The line of an entry that a check names; a trigger's entry may carry its tag ("trigger 3 \"pick\"").</summary>
    public int LineOf(string entry)
    {
        if (Lines.TryGetValue(entry, out int line)) return line;
        int quote = entry.IndexOf(" \"", StringComparison.Ordinal);
        if (quote > 0 && Lines.TryGetValue(entry[..quote], out line)) return line;
        if (entry.StartsWith('"') && Layout != null)
        {
            string tag = entry.Trim('"');
            int t = Array.FindIndex(Layout.Triggers, x => x.Tag == tag);
            if (t >= 0 && Lines.TryGetValue($"trigger {t}", out line)) return line;
        }
        return Lines.TryGetValue("", out line) ? line : 1;
    }

    public void Error(string entry, string message) => Problems.Add(new RouteProblem(Path, LineOf(entry), entry.Length > 0 ? $"{entry}: {message}" : message));

    public void Error(int line, string message) => Problems.Add(new RouteProblem(Path, line, message));

    public void Warn(int line, string message) => Problems.Add(new RouteProblem(Path, line, message, Warning: true));
}
