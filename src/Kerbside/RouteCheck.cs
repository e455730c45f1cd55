using Kerbside.Content.Levels;

namespace Kerbside;

/// <summary>
/// <c>--check-route FILE</c>: reads and checks one route file as the game would, without a window.
/// A good route prints one line about it (after any warnings) and exits 0; a broken one prints every
/// problem as FILE:LINE: message and exits 2.
/// </summary>
public static class RouteCheck
{
    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        var file = RouteLoader.Check(path);
        foreach (var p in file.Problems.OrderBy(p => p.Line)) (p.Warning && file.Ok ? stdout : stderr).WriteLine(p);
        if (!file.Ok) return 2;
        var l = file.Layout!;
        string mode = file.Mode == "city" ? "city" : "off-road";
        int warnings = file.Warnings.Count();
        stdout.WriteLine($"{path}: ok: {mode} route \"{l.Title}\" (id {file.Id}, in level {l.Number}'s scene): {RouteGeometry.Length(l.Route):F0} m, " +
                         $"{l.Route.Length} points, {l.Triggers.Length} triggers{(warnings > 0 ? $", {warnings} warning{(warnings > 1 ? "s" : "")}" : "")}");
        return 0;
    }
}
