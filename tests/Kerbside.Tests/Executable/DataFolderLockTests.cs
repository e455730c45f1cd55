/*
 * Runs real game processes on one temporary data folder to check that a second copy is refused
 * while the first still runs. The first copy's script has no quit line, so it stays up until the
 * test sends it SIGTERM. Its answer to the script is awaited before the folder is touched or a
 * second copy started, because only then is it known to be up and holding the folder.
 */
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>A second copy of the game on a data folder in use says so and touches nothing in it.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_touches_nothing()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        using var first = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "1000", "--script", GameProcess.Script(dir, "scene\n")]);
        first.WaitForLine(l => l == "scene Sandbox");
        var prefs = Path.Combine(data, "prefs.json");
        // The store can reach the disk after the script's answer, so the test polls for it; a
        // snapshot taken too early would show prefs.json appearing as a change.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(prefs) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // Everything but the lock file, which the first copy holds.
        static (string, byte[], DateTime)[] Snapshot(string folder) => Directory.GetFiles(folder).Order()
            .Select(f => (f, Path.GetFileName(f) == "kerbside.lock" ? [] : File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f))).ToArray();
        // Sorted by path so that two snapshots can be compared index by index. The lock file's
        // bytes are replaced by an empty array, but its name and write time still count.
        var before = Snapshot(data);

        // The memory value differs from the first copy's 1000, so a write by this copy would show
        // in the RAM check below.
        using var second = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox",
            "--device-memory", "2000", "--script", GameProcess.Script(dir, "quit\n")]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains($"Kerbside is already running with the data folder {data}", second.Stderr);
        Assert.Contains("--data-dir", second.Stderr);
        Assert.Equal("", second.Stdout);

        var after = Snapshot(data);
        // Equal name lists also mean equal lengths, which the indexed loop relies on.
        Assert.Equal(before.Select(b => b.Item1), after.Select(a => a.Item1));
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].Item2, after[i].Item2);
            Assert.Equal(before[i].Item3, after[i].Item3);
        }
        Assert.Equal(1000f, GameProcess.RamOnDisk(prefs));

        first.Signal(15);
        // An exit by signal gives 128 plus its number: 128 + 15 = 143.
        Assert.Equal(143, first.WaitForExit());
        // Once the first copy is gone the folder is free again.
        using var third = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox", "--script", GameProcess.Script(dir, "quit\n")]);
        Assert.Equal(0, third.WaitForExit());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void With_the_lock_file_removed_a_second_copy_is_still_refused_and_the_first_ones_log_stays()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        using var first = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox",
            "--script", GameProcess.Script(dir, "scene\n")]);
        first.WaitForLine(l => l == "scene Sandbox");
        // On Linux this removes only the name; a handle the first copy has open stays valid, while
        // a newcomer opening the path would get a different file.
        File.Delete(Path.Combine(data, "kerbside.lock"));

        using var second = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox",
            "--script", GameProcess.Script(dir, "quit\n")]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains($"Kerbside is already running with the data folder {data}", second.Stderr);
        // A log moved aside to a numbered name would mean the second copy had begun its own.
        Assert.False(File.Exists(Path.Combine(data, "kerbside.log.1")));
        Assert.Contains("Kerbside headless; data in", File.ReadAllText(Path.Combine(data, "kerbside.log")));

        first.Signal(15);
        Assert.Equal(143, first.WaitForExit());
    }
}
