/*
 * Opens the preference store on real temporary folders where something unexpected already sits at
 * its paths, then checks the values, the log, the notice and what is left on disk. Each test
 * plants its obstacle before calling Open, since opening is when the store reads prefs.json and
 * tidies old temporary files. The log is gathered line by line in a list that the tests search as
 * one text. The pipe, device and link cases need a Unix-like system with mkfifo and /dev/zero.
 */
using System.Diagnostics;
using System.Text.Json;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

/// <summary>
/// What others may leave at the store's paths: a named pipe, a link to an endless device, a huge
/// file, a link planted where a temporary file might go. None may hang the game, fill its memory
/// or be written through.
/// </summary>
public class PreferenceStoreOddFileTests
{
    private readonly Log _log = new();
    private readonly List<string> _lines = new();

    /// <summary>
    /// The store may log from the thread pool while the test reads, so both the sink and Lines take
    /// the lock on the list.
    /// </summary>
    public PreferenceStoreOddFileTests() => _log.AddSink(line => { lock (_lines) _lines.Add(line); });

    private string Lines() { lock (_lines) return string.Join("\n", _lines); }

    public static TheoryData<string, string> OddFiles() => new()
    {
        { "fifo", "it is a named pipe, not a regular file" },
        { "zero", "it is a character device, not a regular file" },
        { "huge", "it holds 16777217 bytes, more than the 16777216" },
        { "folder", "it is a folder, not a regular file" },
    };

    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start("mkfifo", [path])) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                // SetLength gives the file its size without writing the content: one byte over the
                // limit, 16777216 + 1 = 16777217, the number the expected reason quotes.
                using (var f = File.Create(path)) f.SetLength(PreferenceStore.MaxFileBytes + 1);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task A_pipe_device_folder_or_huge_file_is_refused_as_damaged_at_once(string kind, string reason)
    {
        using var dir = new TempDir();
        string path = dir.File("prefs.json");
        Plant(kind, path);

        // Opening a pipe can block for good, so Open runs on another thread and races a ten second
        // delay. A hang then fails with a message instead of stalling the test run.
        var opening = Task.Run(() => PreferenceStore.Open(dir.Path, _log));
        var done = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(done == opening, $"opening the store with a {kind} at prefs.json did not finish");
        // WhenAny does not rethrow, so this await is what brings out an exception thrown by Open.
        using (var store = await opening)
        {
            Assert.Equal(0, store.GetInt("TotalCash"));
            Assert.Null(store.Notice);
            Assert.Contains($"WARNING prefs.json was damaged ({reason}", Lines());
            // Looks at file system entries rather than files, because in the folder case the thing
            // set aside may itself be a folder.
            Assert.Single(Directory.GetFileSystemEntries(dir.Path, "prefs.json.damaged-*"));
            // There is no Save here: the value must reach the disk by the time the using block has
            // disposed the store, as the file is parsed next.
            store.SetInt("TotalCash", 70);
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(70, doc.RootElement.GetProperty("ints").GetProperty("TotalCash").GetInt32());
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through()
    {
        using var dir = new TempDir();
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(dir.File("prefs.json.tmp"), victim);
        // prefs.json itself a link: the save replaces the link, never the file it points to.
        File.WriteAllText(dir.File("elsewhere.json"), "{\"version\": 1, \"ints\": {\"TotalCash\": 5}}");
        File.CreateSymbolicLink(dir.File("prefs.json"), dir.File("elsewhere.json"));

        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            Assert.Equal(5, store.GetInt("TotalCash"));
            store.SetInt("TotalCash", 6);
            store.Save();
            // Two writes are covered: Save puts 6 in place of the planted link, and disposal then
            // writes 7 over what is by now a regular file.
            store.SetInt("TotalCash", 7);
        }

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("{\"version\": 1, \"ints\": {\"TotalCash\": 5}}", File.ReadAllText(dir.File("elsewhere.json")));
        Assert.Null(new FileInfo(dir.File("prefs.json")).LinkTarget);
        using var reopened = PreferenceStore.Open(dir.Path, _log);
        Assert.Equal(7, reopened.GetInt("TotalCash"));
        // Only the planted link still matches, so neither save left a temporary file of its own
        // behind.
        Assert.Equal(["prefs.json.tmp"], Directory.GetFiles(dir.Path, "*.tmp").Select(Path.GetFileName));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_tidied_when_old()
    {
        using var dir = new TempDir();
        string old = dir.File("prefs.json.0123456789abcdef0123456789abcdef.tmp");
        string recent = dir.File("prefs.json.fedcba9876543210fedcba9876543210.tmp");
        File.WriteAllText(old, "{");
        // The time is set after the text, because writing would move it back to now. Five minutes
        // counts as old and a file just written does not.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(recent, "{");

        PreferenceStore.Open(dir.Path, _log).Dispose();

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(recent));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_the_player_a_notice()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("file"), "");
        // The parent of the wanted folder is a regular file, so creating it fails whatever rights
        // the user has. Values still work in memory, and the notice tells the player.
        using var store = PreferenceStore.Open(Path.Combine(dir.File("file"), "kerbside"), _log);
        store.SetInt("TotalCash", 3);
        Assert.Equal(3, store.GetInt("TotalCash"));
        Assert.Contains("Progress is not saved this run", store.Notice);
    }
}
