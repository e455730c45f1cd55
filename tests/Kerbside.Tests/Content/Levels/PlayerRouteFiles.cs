using Kerbside.Content.Levels;
using Xunit;

namespace Kerbside.Tests.Content.Levels;

/// <summary>Route files a player might put in routes/ in the data folder: copies of the built-in routes with edits.</summary>
internal static class PlayerRouteFiles
{
    public static string BuiltIn(string id) => File.ReadAllText(Directory.GetFiles(RouteLoader.BuiltInFolder, id + "-*.json").Single());

    /// <summary>A copy of a built-in route under a new id and title, with one text replaced (say, a stop moved).</summary>
    public static string Copy(string builtIn, string id, string title, string from, string to)
    {
        var text = BuiltIn(builtIn);
        foreach (var (a, b) in new[] { ($"\"id\": \"{builtIn}\"", $"\"id\": \"{id}\""), (from, to) })
        {
            Assert.Contains(a, text);
            text = text.Replace(a, b);
        }
        int t = text.IndexOf("\"title\": \"", StringComparison.Ordinal);
        int end = text.IndexOf('"', t + 10);
        return text[..(t + 10)] + title + text[end..];
    }

    public static string Write(string dataDir, string name, string text)
    {
        var folder = RouteLoader.PlayerFolder(dataDir);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
