using System.Text.Json;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// The game on a full disk: it runs, tells the player progress is not being saved and why, keeps
/// the last good store, saves again once there is room, and ends cleanly by a quit or a signal.
/// </summary>
public class FullDiskTests
{
    private static float? RamOnDisk(string prefs)
    {
        if (!File.Exists(prefs)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.GetProperty("floats").TryGetProperty("RAM", out var v) ? v.GetSingle() : null;
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.True(done(), what);
    }

    [SmallDiskFact]
    public void On_a_full_disk_the_game_says_so_saves_again_once_there_is_room_and_ends_cleanly_by_a_signal()
    {
        using var scripts = new TempDir();
        using var disk = new SmallDisk();
        var data = Path.Combine(disk.Path, "data");
        var prefs = Path.Combine(data, "prefs.json");
        disk.Fill();

        // "RAM" is stored as the game starts; the script looks at the notice while the disk is full,
        // then again well after the test has made room.
        using var game = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox", "--device-memory", "1234",
            "--script", GameProcess.Script(scripts, "wait 1\ndump Storage_Notice_Text\nwait 8\ndump Storage_Notice_Strip\n")]);
        var full = game.WaitForLine(l => l.StartsWith("dump Storage_Notice_Text"));
        Assert.Contains($"text=\"Progress is not being saved: the disk holding {data} is full.", full);
        Assert.Contains("active=true activeInHierarchy=true", full);
        Assert.Null(RamOnDisk(prefs));
        Assert.Contains("ERROR could not save", game.Stdout);

        disk.MakeRoom();
        WaitFor(() => RamOnDisk(prefs) == 1234f, "the game saved again once there was room");
        var after = game.WaitForLine(l => l.StartsWith("dump Storage_Notice_Strip"));
        Assert.Contains("activeInHierarchy=false", after);

        // Full again, and ended by SIGTERM: the exit's save fails quietly and the last good file stays.
        disk.Fill();
        game.Signal(15);
        Assert.Equal(143, game.WaitForExit());
        Assert.Equal("", game.Stderr);
        Assert.Equal(1234f, RamOnDisk(prefs));
    }

    [SmallDiskFact]
    public void On_a_full_disk_a_quit_ends_the_game_with_0()
    {
        using var scripts = new TempDir();
        using var disk = new SmallDisk();
        var data = Path.Combine(disk.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"version\":1,\"ints\":{\"TotalCash\":77},\"floats\":{},\"strings\":{}}");
        disk.Fill();

        using var game = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox", "--device-memory", "99",
            "--script", GameProcess.Script(scripts, "wait 1\npref TotalCash\nquit\n")]);
        Assert.Equal(0, game.WaitForExit());
        Assert.Contains("pref TotalCash int 77", game.Stdout);
        Assert.Equal("", game.Stderr);
        Assert.Equal("{\"version\":1,\"ints\":{\"TotalCash\":77},\"floats\":{},\"strings\":{}}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }
}
