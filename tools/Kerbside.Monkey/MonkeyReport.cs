namespace Kerbside.Monkey;

/// <summary>What a monkey run did, and the first action after which an invariant broke (if one did).</summary>
public sealed class MonkeyReport
{
    public int Seed { get; init; }
    /// <summary>The options that replay this run (the seed and the start).</summary>
    public string Replay { get; init; } = "";
    public int Actions { get; set; }
    public double GameSeconds { get; set; }
    public int Restarts { get; set; }
    /// <summary>Actions carried out per scene name.</summary>
    public Dictionary<string, int> ActionsPerScene { get; } = new();
    /// <summary>Every button name clicked, per scene.</summary>
    public Dictionary<string, HashSet<string>> ButtonsClicked { get; } = new();
    public string? FailedAction { get; set; }
    public int FailedActionNumber { get; set; }
    public string? FailedScene { get; set; }
    public List<string> Broken { get; } = new();

    public bool Failed => Broken.Count > 0;

    public string Summary()
    {
        var scenes = string.Join(", ", ActionsPerScene.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"\"{p.Key}\" {p.Value} ({(ButtonsClicked.TryGetValue(p.Key, out var b) ? b.Count : 0)} buttons)"));
        var head = $"monkey seed {Seed}: {Actions} actions, {GameSeconds:0} s of game time, {Restarts} restarts; scenes: {scenes}";
        if (!Failed) return head + "\nmonkey seed " + Seed + ": no failures";
        return head + $"\nmonkey seed {Seed}: FAILED after action #{FailedActionNumber} in \"{FailedScene}\": {FailedAction}\n" +
               string.Join("\n", Broken.Select(b => "  " + b)) +
               $"\nreplay: dotnet run --project tools/Kerbside.Monkey -- {Replay} --actions {FailedActionNumber} --trace";
    }
}
