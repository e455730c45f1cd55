using System.Text.Json;
using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// The data folder removed while the game runs: the running copy makes it and locks it again at
/// its next save, unless a second copy took the new folder first; then the running copy saves
/// nothing more there, and says so on screen.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class RemovedDataFolderTests
{
    // The menu with a profile made; the daily reward's claim is a save a click away.
    private const string Profile = "{\"version\":1,\"ints\":{\"Profile\":4,\"TotalCash\":10},\"floats\":{},\"strings\":{}}";
    // The menu saves what it sets up in its first second: the folder is removed after that, at 2 s.
    private const string ClaimLater = "wait 2\nscene\nwait 6\nclick Calendar_Open\nclick Claim\nwait 1.5\npref TotalCash\n";

    private static JsonElement Ints(string prefs)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return doc.RootElement.GetProperty("ints").Clone();
    }

    private static string Data(TempDir dir)
    {
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), Profile);
        return data;
    }

    [Fact]
    public void A_copy_whose_folder_another_copy_took_saves_nothing_there_and_says_so()
    {
        using var dir = new TempDir();
        var data = Data(dir);
        using var first = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Main",
            "--script", GameProcess.Script(dir, ClaimLater + "dump Storage_Notice_Text\n")]);
        first.WaitForLine(l => l == "scene Main");
        Directory.Delete(data, recursive: true);

        using var scripts = new TempDir();
        using var second = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Sandbox", "--device-memory", "2000",
            "--script", GameProcess.Script(scripts, "scene\n")]);
        second.WaitForLine(l => l == "scene Sandbox");

        var notice = first.WaitForLine(l => l.StartsWith("dump Storage_Notice_Text"));
        Assert.Contains("another copy of Kerbside now uses it", notice);
        Assert.Contains("click Claim ok", first.Stdout);
        first.Signal(15);
        Assert.Equal(143, first.WaitForExit());
        second.Signal(15);
        Assert.Equal(143, second.WaitForExit());

        // Only the second copy's store is there: none of the first one's claim.
        Assert.False(Ints(Path.Combine(data, "prefs.json")).TryGetProperty("TotalCash", out _));
        Assert.DoesNotContain("Claim", File.ReadAllText(Path.Combine(data, "kerbside.log")));
    }

    [Fact]
    public void A_copy_whose_folder_was_removed_makes_it_again_and_a_second_copy_is_refused()
    {
        using var dir = new TempDir();
        var data = Data(dir);
        using var first = GameProcess.Start(["--headless", "--data-dir", data, "--scene", "Main",
            "--script", GameProcess.Script(dir, ClaimLater)]);
        first.WaitForLine(l => l == "scene Main");
        Directory.Delete(data, recursive: true);

        first.WaitForLine(l => l == "pref TotalCash int 60");
        Assert.Equal(60, Ints(Path.Combine(data, "prefs.json")).GetProperty("TotalCash").GetInt32());
        Assert.Contains("made it and locked it again", File.ReadAllText(Path.Combine(data, "kerbside.log")));

        using var scripts = new TempDir();
        using var second = GameProcess.Start(["--headless", "--fast", "--data-dir", data, "--scene", "Sandbox",
            "--script", GameProcess.Script(scripts, "quit\n")]);
        Assert.Equal(1, second.WaitForExit());
        Assert.Contains("Kerbside is already running", second.Stderr);
        first.Signal(15);
        Assert.Equal(143, first.WaitForExit());
        Assert.DoesNotContain("ERROR could not save", first.Stdout);
    }
}
