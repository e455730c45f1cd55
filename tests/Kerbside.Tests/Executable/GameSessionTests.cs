/*
 * Checks how the game starts on its data folder: with a prefs.json it has no permission to read,
 * with a home folder that does not exist yet, and what its log says first. The permission and home
 * tests run the executable as a child process, because they change its privileges, environment or
 * working directory. The log test opens a GameSession directly and captures its output in a
 * StringWriter.
 */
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
        // Clears even the owner's read bit, so opening the file fails with "Permission denied" for
        // a user without special capabilities.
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
            // The file holds 777, so "missing" shows that nothing of it was loaded.
            Assert.Contains("pref TotalCash missing", game.Stdout);
            Assert.Contains("pref RAM float 99", game.Stdout); // in memory only
            Assert.Contains("dump Storage_Notice_Text active=true activeInHierarchy=true", game.Stdout);
            Assert.Contains("ERROR prefs.json cannot be read (Permission denied); it is left untouched", game.Stdout);
        }
        finally
        {
            // Runs even when an assertion fails, and must come before the content check below,
            // which reads the file itself.
            File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(content, File.ReadAllText(prefs));
        // The wildcard would also catch a backup or temporary file whose name starts with
        // prefs.json.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data, "prefs.json*").Select(Path.GetFileName));
    }

    [Fact]
    public void The_logs_first_line_names_the_game_and_its_version()
    {
        using var dir = new TempDir();
        var stdout = new StringWriter();
        // The block disposes the session before the log file is read back.
        using (var session = GameSession.Open(dir.Path, stdout, new StringWriter()))
        {
            Assert.NotNull(session);
            session.Log.Info("a later line");
        }
        string expected = $"Kerbside {BuildVersion.Expected} on .NET ";
        var fileFirst = File.ReadLines(dir.File("kerbside.log")).First();
        var stdoutFirst = stdout.ToString().Split('\n')[0];
        foreach (var first in new[] { fileFirst, stdoutFirst })
        {
            Assert.Contains(expected, first);
            Assert.EndsWith($"({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})", first.TrimEnd());
        }
    }

    [Fact]
    public void A_home_folder_that_does_not_exist_yet_still_holds_the_data_folder()
    {
        using var dir = new TempDir();
        var home = Path.Combine(dir.Path, "new-user");
        var work = Path.Combine(dir.Path, "work");
        Directory.CreateDirectory(work);
        // The null makes GameProcess.Start remove XDG_DATA_HOME from the child's environment, so
        // the folder has to come from HOME. The script is written beside the working folder, not
        // in it, so the final check can demand that the working folder stays empty.
        using var game = GameProcess.Start(["--headless", "--fast", "--scene", "Sandbox", "--script", GameProcess.Script(dir, "quit\n")],
            environment: new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null }, workingDirectory: work);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains($"data in {home}/.local/share/kerbside", game.Stdout);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "kerbside", "kerbside.log")));
        Assert.Empty(Directory.GetFileSystemEntries(work));
    }

    /// <summary>
    /// The line reads like "Uid:", tab, "0", tab, "0" and so on; after the split, item 1 is the
    /// real user id. It needs /proc, so it works on Linux.
    /// </summary>
    private static bool IsRoot() => File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:") && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
