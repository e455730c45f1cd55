using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>A preference file the game may not read is left untouched; the game plays on defaults and says so.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class GameSessionTests
{
    [Fact]
    public void An_unreadable_prefs_file_is_left_untouched_and_the_game_says_so()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        const string content = "{\"version\": 1, \"ints\": {\"TotalCash\": 777}}";
        File.WriteAllText(prefs, content);
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        // Root reads anything: run the game as root without the capabilities that bypass permissions.
        string[]? asUser = IsRoot()
            ? ["setpriv", "--bounding-set=-all", "--inh-caps=-all", "--"]
            : null;
        try
        {
            using var game = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox", "--device-memory", "99",
                "--script", GameProcess.Script(dir, "pref TotalCash\npref RAM\ndump Storage_Notice_Text\nquit\n")], asUser);
            Assert.Equal(0, game.WaitForExit());
            Assert.Contains("pref TotalCash missing", game.Stdout);
            Assert.Contains("pref RAM float 99", game.Stdout); // in memory only
            Assert.Contains("dump Storage_Notice_Text active=true activeInHierarchy=true", game.Stdout);
            Assert.Contains("ERROR prefs.json cannot be read (Permission denied); it is left untouched", game.Stdout);
        }
        finally
        {
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(content, File.ReadAllText(prefs));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data, "prefs.json*").Select(Path.GetFileName));
    }

    private static bool IsRoot() => File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:") && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
