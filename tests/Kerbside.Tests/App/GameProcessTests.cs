/*
 * Judges the game from outside, by its exit code, its two output streams and what it leaves in the
 * data folder. Each test makes its own temporary folder, writes a script there to steer the game,
 * and starts the executable through GameProcess. Waiting for a scripted answer is how a test knows
 * that the game has got far enough for the next step. The tests lean on Unix signals, file modes
 * and /proc, so they are not meant for Windows.
 */
using System.Text.Json;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.App;

/// <summary>
/// The game as a process: it saves when a signal ends it, keeps a second copy off its data
/// folder, and leaves alone a preference file it may not read.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class GameProcessTests
{
    /// <summary>
    /// The file name is fixed, so another call with the same folder replaces the text. The two-copy
    /// test does that only after the first game has answered its script.
    /// </summary>
    private static string Script(TempDir dir, string text)
    {
        var path = dir.File("run.script");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// GetProperty throws when "floats" or "RAM" is missing, so a value that was never saved fails
    /// the test rather than reading as 0.
    /// </summary>
    private static float RamOnDisk(string prefs)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.GetProperty("floats").GetProperty("RAM").GetSingle();
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)]  // SIGINT (Ctrl+C)
    [InlineData(1)]  // SIGHUP (the terminal closed)
    public void A_value_set_50_ms_before_a_signal_is_saved_and_the_game_ends_cleanly(int signal)
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        // "RAM" is stored as the game starts, one frame before the script's first answer.
        using var game = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "4321.5", "--script", Script(dir, "scene\n")]);
        // The script has no quit command, so the game keeps running until the signal arrives.
        game.WaitForLine(l => l == "scene Sandbox");
        Thread.Sleep(50);
        game.Signal(signal);

        // This gives 143 for SIGTERM, 130 for SIGINT and 129 for SIGHUP, matching
        // ExitSignals.ExitCode.
        Assert.Equal(128 + signal, game.WaitForExit());
        Assert.Equal(4321.5f, RamOnDisk(Path.Combine(data, "prefs.json")));
        // OnSignal logs this before it saves, so the line alone does not prove the save; the value
        // read from disk above does.
        Assert.Contains("received: saving and quitting", game.Stdout);
        Assert.Equal("", game.Stderr);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_touches_nothing()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        using var first = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "1000", "--script", Script(dir, "scene\n")]);
        // The first game must hold the lock before the second starts, or it would be open which of
        // them wins.
        first.WaitForLine(l => l == "scene Sandbox");
        var prefs = Path.Combine(data, "prefs.json");
        // Waits up to ten seconds for the first game's own save, so that it falls before the
        // snapshot and not between the two.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // Everything but the lock file, which the first copy holds.
        static (string, byte[], DateTime)[] Snapshot(string folder) => Directory.GetFiles(folder).Order()
            .Select(f => (f, Path.GetFileName(f) == "kerbside.lock" ? [] : File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f))).ToArray();
        // The lock file's bytes are left out because the first game holds it open without sharing;
        // its name and write time are still compared.
        var before = Snapshot(data);

        // The memory figure differs from the first game's 1000, so a write by this copy would show
        // in prefs.json.
        using var second = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "2000", "--script", Script(dir, "quit\n")]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains($"Kerbside is already running with the data folder {data}", second.Stderr);
        Assert.Contains("--data-dir", second.Stderr);
        Assert.Equal("", second.Stdout);

        var after = Snapshot(data);
        Assert.Equal(before.Select(b => b.Item1), after.Select(a => a.Item1));
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].Item2, after[i].Item2);
            // The write time also catches a file rewritten with the same bytes.
            Assert.Equal(before[i].Item3, after[i].Item3);
        }
        Assert.Equal(1000f, RamOnDisk(prefs));

        first.Signal(15);
        // The folder is free only once the first process has let go of its lock, so the third
        // start has to wait for this exit.
        Assert.Equal(143, first.WaitForExit());
        // Once the first copy is gone the folder is free again.
        using var third = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox", "--script", Script(dir, "quit\n")]);
        // The lock file is still in the folder, but only an open handle on it locks, so its
        // presence does not stop a new start.
        Assert.Equal(0, third.WaitForExit());
    }

    [Fact]
    public void An_unreadable_prefs_file_is_left_untouched_and_the_game_says_so()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        const string content = "{\"version\": 1, \"ints\": {\"TotalCash\": 777}}";
        File.WriteAllText(prefs, content);
        // With no permission bits left, even the file's owner is refused when opening it.
        File.SetUnixFileMode(prefs, UnixFileMode.None);
        // Root reads anything: run the game as root without the capabilities that bypass permissions.
        string[]? asUser = IsRoot()
            ? ["setpriv", "--bounding-set=-all", "--inh-caps=-all", "--"]
            : null;
        // The mode is restored even when an assertion fails; the final read of the content needs
        // it too.
        try
        {
            using var game = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox", "--device-memory", "99",
                "--script", Script(dir, "pref TotalCash\npref RAM\ndump Storage_Notice_Text\nquit\n")], asUser);
            Assert.Equal(0, game.WaitForExit());
            // The file holds 777 for this key, so "missing" shows that nothing was read from it.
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
        // The trailing wildcard would also match a backup or temporary file beside prefs.json, so
        // the single name shows that none was left.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(data, "prefs.json*").Select(Path.GetFileName));
    }

    /// <summary>
    /// The line looks like "Uid:", then four ids, separated by tabs; item 1 after the split is the
    /// real user id, and 0 is root.
    /// </summary>
    private static bool IsRoot() => File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:") && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[1] == "0");
}
