using System.Text.Json;
using Kerbside.Engine.Core;
using Kerbside.Game.State;

namespace Kerbside.Monkey;

/// <summary>
/// What must hold after every action: no failure in the log (an ERROR line, a contained
/// failure, a damaged store), cash never negative, <c>prefs.json</c> always a store that parses,
/// and no two panels of an exclusive group shown together.
/// </summary>
public static class Invariants
{
    /// <summary>The broken invariants, in words; empty when all hold.</summary>
    public static List<string> Check(MonkeyGame game, IReadOnlyList<ExclusiveGroup> groups)
    {
        var broken = new List<string>();
        foreach (var line in game.TakeAlarms()) broken.Add($"log: {line.Trim()}");

        int cash = game.Prefs.GetInt(PrefKeys.TotalCash);
        if (cash < 0) broken.Add($"cash is negative: \"{PrefKeys.TotalCash}\" is {cash}");

        var prefsProblem = PrefsFileProblem(game.PrefsFile);
        if (prefsProblem != null) broken.Add($"{game.PrefsFile}: {prefsProblem}");

        var scene = game.Engine.Scene;
        foreach (var group in groups.Where(g => g.Scene == scene.Name))
        {
            var shown = group.Objects.Where(name => Shown(scene, name)).ToList();
            bool ok = group.Rule == ShowRule.AtMostOne ? shown.Count <= 1 : shown.Count == 1;
            if (!ok)
                broken.Add($"in \"{scene.Name}\" the {group.What} must show {(group.Rule == ShowRule.AtMostOne ? "at most one" : "exactly one")}, " +
                           $"but {(shown.Count == 0 ? "none is" : string.Join(", ", shown.Select(n => $"'{n}'")) + " are")} shown");
        }
        return broken;
    }

    /// <summary>Shown: some object of that name is active in the hierarchy.</summary>
    private static bool Shown(Scene scene, string name) => scene.FindActive(name) != null;

    /// <summary>Null when the file is missing (nothing saved yet) or a valid store; else what is wrong.</summary>
    public static string? PrefsFileProblem(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e) { return $"cannot be read: {e.Message}"; }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || v.GetInt32() != 1) return "\"version\" is not 1";
            foreach (var section in new[] { "ints", "floats", "strings" })
                if (root.TryGetProperty(section, out var s) && s.ValueKind != JsonValueKind.Object) return $"\"{section}\" is not an object";
            return null;
        }
        catch (JsonException e) { return $"does not parse: {e.Message}"; }
    }
}
