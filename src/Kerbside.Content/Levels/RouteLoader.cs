using System.Numerics;
using Kerbside.Content.Scenes.Offroad;

namespace Kerbside.Content.Levels;

/// <summary>
/// The one loader of route files: the built-in levels from routes/ beside the game, the player's
/// own from routes/ in the data folder. Each file is read, checked by its mode's validator and
/// returned with every problem found, each with the file and the line; a broken file never stops
/// the others from loading.
/// </summary>
public static class RouteLoader
{
    public const string FolderName = "routes";
    public const string Extension = ".json";

    /// <summary>The built-in routes, shipped beside the game's program.</summary>
    public static string BuiltInFolder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>Where a player's routes live in a data folder.</summary>
    public static string PlayerFolder(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>The built-in levels of a mode in level order; a build whose files are missing or broken cannot play them, and says why.</summary>
    public static LevelLayout[] BuiltIn(string mode)
    {
        var files = LoadFolder(BuiltInFolder, builtIn: true, $"{mode}-*").Where(f => f.Mode == mode).ToList();
        var problems = files.SelectMany(f => f.Errors).Select(p => p.ToString()).ToList();
        var layouts = files.Where(f => f.Ok).Select(f => f.Layout!).OrderBy(l => l.Number).ToArray();
        for (int n = 0; n < layouts.Length && problems.Count == 0; n++)
            if (layouts[n].Number != n) problems.Add($"{BuiltInFolder}: no {mode} level {n} (or two files for level {layouts[n].Number})");
        if (layouts.Length == 0 && problems.Count == 0) problems.Add($"{BuiltInFolder}: no {mode} levels");
        if (problems.Count > 0) throw new InvalidDataException($"The built-in {mode} routes cannot be played:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}");
        return layouts;
    }

    /// <summary>
    /// Every route file of a folder (none when it does not exist) whose name starts as
    /// <paramref name="pattern"/> says, sorted by name; a second file with an id already used is refused.
    /// </summary>
    public static List<RouteFile> LoadFolder(string folder, bool builtIn = false, string pattern = "*")
    {
        var files = new List<RouteFile>();
        if (!Directory.Exists(folder)) return files;
        string[] paths;
        try { paths = Directory.GetFiles(folder, pattern + Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return files; }
        Array.Sort(paths, StringComparer.Ordinal);
        var ids = new Dictionary<string, string>();
        foreach (var path in paths)
        {
            var f = Load(path, builtIn);
            if (f.Id.Length > 0)
            {
                if (ids.TryGetValue(f.Id, out var first)) f.Error("id", $"\"{f.Id}\" is already the id of {Path.GetFileName(first)}");
                else ids[f.Id] = path;
            }
            files.Add(f);
        }
        return files;
    }

    /// <summary>
    /// The player's routes in a data folder's routes/, sorted by file name, each checked as the
    /// game would drive it: besides the file's own problems, an id of a built-in level is refused.
    /// </summary>
    public static List<RouteFile> PlayerRoutes(string dataDir)
    {
        var files = LoadFolder(PlayerFolder(dataDir));
        foreach (var f in files) RefuseBuiltInId(f);
        return files;
    }

    /// <summary>Reads and checks one file to be driven (<c>--route</c>): a player's route, so a built-in level's id is refused.</summary>
    public static RouteFile ForPlay(string path)
    {
        var file = Load(path);
        RefuseBuiltInId(file);
        return file;
    }

    private static void RefuseBuiltInId(RouteFile f)
    {
        if (IsBuiltInId(f.Id))
            f.Error("id", $"\"{f.Id}\" is the id of a built-in level: give your route an id of its own (the built-in level is played from the level grid or with --level)");
    }

    /// <summary>The ids of the built-in levels: a player's route takes one of its own.</summary>
    public static bool IsBuiltInId(string id) => id.Length > 0 && (CityLayouts.All.Select((_, n) => $"city-{n}").Contains(id) || OffroadLayouts.All.Select((_, n) => $"offroad-{n}").Contains(id));

    /// <summary>
    /// Checks one file as a player's route, as <c>--check-route</c> does. A file in a routes/ folder
    /// whose name is a built-in level's is checked as that level, so the ten built-in routes pass too;
    /// elsewhere a built-in level's id is warned about, as the menu would refuse it among the player's routes.
    /// </summary>
    public static RouteFile Check(string path)
    {
        string name = Path.GetFileName(path);
        bool builtIn = (name.StartsWith("city-", StringComparison.Ordinal) || name.StartsWith("offroad-", StringComparison.Ordinal))
            && File.Exists(Path.Combine(BuiltInFolder, name));
        var file = Load(path, builtIn);
        if (!builtIn && IsBuiltInId(file.Id)) file.Warn(file.LineOf("id"), $"id: \"{file.Id}\" is a built-in level's: give the route an id of its own before it goes in your routes/ folder");
        return file;
    }

    /// <summary>
    /// Reads and checks one route file. A player's off-road route is also checked against the land
    /// (<paramref name="builtIn"/> routes shape the land, so they are not).
    /// </summary>
    public static RouteFile Load(string path, bool builtIn = false)
    {
        var file = new RouteFile(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                file.Error(1, "no such file");
                return file;
            }
            if (info.Length > RouteLimits.FileBytes)
            {
                file.Error(1, $"the file is {info.Length / 1024} KB, more than a route may be ({RouteLimits.FileBytes / 1024} KB)");
                return file;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Error(1, $"cannot be read: {e.Message}");
            return file;
        }
        return Read(file, bytes, builtIn);
    }

    /// <summary>
    /// Reads and checks a player's route kept in a replay (outside input like any route file) as
    /// the route list checks a file in the routes folder; <paramref name="name"/> names it in its problems.
    /// </summary>
    public static RouteFile FromReplay(byte[] bytes, string name)
    {
        var file = new RouteFile(name) { FromReplay = true };
        if (bytes.Length > RouteLimits.FileBytes)
        {
            file.Error(1, $"the route is {bytes.Length / 1024} KB, more than a route may be ({RouteLimits.FileBytes / 1024} KB)");
            return file;
        }
        Read(file, bytes, builtIn: false);
        RefuseBuiltInId(file);
        return file;
    }

    private static RouteFile Read(RouteFile file, byte[] bytes, bool builtIn)
    {
        file.Bytes = bytes;
        var root = RouteJson.Parse(bytes, file.Path, file.Problems);
        if (root == null) return file;
        RouteReader.Read(root, file);
        if (file.Layout != null) Check(file, builtIn);
        return file;
    }

    private static void Check(RouteFile file, bool builtIn)
    {
        var l = file.Layout!;
        List<LayoutException> problems = file.Mode == "city"
            ? LayoutValidator.Problems(l, CityLayouts.Tags, CityLayouts.GridMin, CityLayouts.GridMax, CityLayouts.Block)
            : OffroadLayoutValidator.Problems(l, OffroadLayouts.Tags, builtIn ? null : Drivable());
        foreach (var e in problems) file.Error(e.Entry, e.Problem);
    }

    private static Func<Vector2, string?> Drivable()
    {
        var ground = OffroadScene.Ground;
        return p => OffroadDrivable.Check(ground, p);
    }
}
