/*
 * Makes saves fail and checks three things each time: the file on disk, the Notice and the recent
 * log lines. Failures come in through two hooks of the store, CreateTemporary, which opens the
 * temporary file a save writes to, and WriteGuard, which returns a reason to refuse or null to
 * allow; one test goes over the size limit instead. IntOnDisk reads the file itself, so a value
 * held only in memory cannot pass as saved, and WaitFor gives the store time to retry. Two further
 * tests cover a file near the limit and a linked one.
 */
using System.Text.Json;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

/// <summary>
/// Saves that cannot reach the disk (a full disk, a store grown past the size a file may have, a
/// folder the game may not write now) keep the last good file, tell the player in the notice and
/// the log, and are saved again, with the notice gone, once they can be.
/// </summary>
public class PreferenceStoreSaveTroubleTests
{
    private readonly Log _log = new();

    /// <summary>
    /// Fails before a byte is written. The 28 becomes the exception's HResult, the number Linux
    /// gives for this message.
    /// </summary>
    private static Stream FullDisk(string path) => throw new IOException("No space left on device : '" + path + "'", 28);

    /// <summary>
    /// Needs the file to exist and throws otherwise; only a missing key gives 0.
    /// </summary>
    private static int IntOnDisk(string file, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(15);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(20);
        // Asks once more after the loop, so a condition that comes true at the very end still
        // counts.
        Assert.True(done(), what);
    }

    [Fact]
    public void On_a_full_disk_the_last_good_file_stays_the_player_is_told_and_it_is_saved_again_by_itself_once_there_is_room()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        store.SetInt("TotalCash", 100);
        store.Save();
        Assert.Null(store.Notice);
        // Kept as bytes, so that any touch to the content by the failing saves shows.
        var good = File.ReadAllBytes(store.DataFile);

        store.CreateTemporary = FullDisk;
        store.SetInt("TotalCash", 200);
        store.Save();
        store.SetInt("TotalCash", 300);
        store.Save();
        Assert.Equal(good, File.ReadAllBytes(store.DataFile));
        Assert.Equal(300, store.GetInt("TotalCash"));
        Assert.Equal($"Progress is not being saved: the disk holding {dir.Path} is full. Free some space and it is saved again by itself.", store.Notice);
        // Two saves have failed by now, yet they belong to one episode and log one line.
        Assert.Single(_log.Recent, l => l.StartsWith("ERROR could not save", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));

        // Room again: with no further change, the retry saves it and the notice goes.
        store.CreateTemporary = p => new FileStream(p, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        // Save is not called here: the notice can only go away through the store's own retry.
        WaitFor(() => store.Notice == null, "the store saved again by itself");
        Assert.Equal(300, IntOnDisk(store.DataFile, "TotalCash"));
        Assert.Contains(_log.Recent, l => l == $"saved {store.DataFile} again");

        // A later failure is a new episode: logged again.
        store.CreateTemporary = FullDisk;
        store.SetInt("TotalCash", 400);
        store.Save();
        // The log still holds the first episode's line, so one new line makes two.
        Assert.Equal(2, _log.Recent.Count(l => l.StartsWith("ERROR could not save", StringComparison.Ordinal)));
        Assert.NotNull(store.Notice);
    }

    [Fact]
    public void Other_write_failures_name_the_file_and_the_reason()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        store.CreateTemporary = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
        store.SetInt("TotalCash", 1);
        store.Save();
        // Only the start is compared, because the message goes on with the path of the temporary
        // file, whose name the store chooses.
        Assert.StartsWith($"Progress is not being saved: {store.DataFile} cannot be written (Access to the path", store.Notice);
        // Nothing was saved before the failure, so there is no earlier file to keep.
        Assert.False(File.Exists(store.DataFile));
    }

    [Fact]
    public void A_store_that_would_grow_past_the_size_limit_is_not_written_and_the_last_good_file_stays()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        store.SetInt("TotalCash", 5);
        store.Save();
        var good = File.ReadAllBytes(store.DataFile);

        // Two strings of 8 MB: with the keys and the rest, just over the limit.
        var half = new string('x', (int)(PreferenceStore.MaxFileBytes / 2));
        store.SetString("A", half);
        store.SetString("B", half);
        store.Save();
        Assert.Equal(good, File.ReadAllBytes(store.DataFile));
        Assert.Equal("Progress is not being saved: it has grown past the 16 MB a preference file may hold.", store.Notice);
        Assert.Contains(_log.Recent, l => l.StartsWith("ERROR could not save", StringComparison.Ordinal) && l.Contains("more than the 16777216"));

        // Smaller again: the next save goes through.
        store.DeleteKey("B");
        store.Save();
        Assert.Null(store.Notice);
        using var reopened = PreferenceStore.Open(dir.Path, new Log());
        Assert.Equal(half, reopened.GetString("A"));
    }

    [Fact]
    public void Files_are_written_compact_so_that_a_store_near_the_limit_that_loaded_loads_again()
    {
        using var dir = new TempDir();
        // About 13.6 MB of compact JSON in 100,000 keys: indented, it was 18 MB and refused at the next start.
        var text = new System.Text.StringBuilder("{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{");
        // An entry is a 12-character quoted key, a colon, a 122-character quoted value and a
        // comma: 136 characters, or 13.6 million for 100,000 keys.
        for (int i = 0; i < 100_000; i++)
            text.Append(i == 0 ? "" : ",").Append("\"Key_").Append(i.ToString("D6")).Append("\":\"").Append(new string('v', 120)).Append('"');
        text.Append("}}");
        File.WriteAllText(dir.File("prefs.json"), text.ToString());
        long loadedSize = new FileInfo(dir.File("prefs.json")).Length;
        // Checks the setup itself: the file must be near the limit but under it, or the store
        // would not load it.
        Assert.InRange(loadedSize, 13_000_000, PreferenceStore.MaxFileBytes);

        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            Assert.Equal(new string('v', 120), store.GetString("Key_099999"));
            // The change is needed to make the store write the file again when it is disposed.
            store.SetInt("TotalCash", 1);
        }
        var written = File.ReadAllText(dir.File("prefs.json"));
        Assert.DoesNotContain('\n', written);
        // The new entry "TotalCash":1 adds 13 characters, well within the 100 allowed, while a
        // single space per key would add 100,000. The text is plain ASCII, so characters and bytes
        // count the same.
        Assert.InRange(written.Length, loadedSize, loadedSize + 100);
        using var again = PreferenceStore.Open(dir.Path, _log);
        Assert.Equal(1, again.GetInt("TotalCash"));
        Assert.Equal(new string('v', 120), again.GetString("Key_000000"));
        Assert.DoesNotContain(_log.Recent, l => l.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_the_folder_guard_refuses_writes_nothing_and_says_why_until_the_guard_allows_it()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        string? refusal = "another copy of Kerbside now uses the data folder";
        // The guard reads the variable at each call, so setting it to null further down lifts the
        // refusal without a new guard.
        store.WriteGuard = () => refusal;
        store.SetInt("TotalCash", 9);
        store.Save();
        Assert.False(File.Exists(store.DataFile));
        Assert.Equal("Progress is not being saved: another copy of Kerbside now uses the data folder.", store.Notice);

        refusal = null;
        // The value was set before the refusal and not since, so it must have stayed marked as
        // unsaved.
        store.Save();
        Assert.Equal(9, IntOnDisk(store.DataFile, "TotalCash"));
        Assert.Null(store.Notice);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_linked_prefs_json_is_read_the_log_says_the_file_wins_and_the_first_save_keeps_to_it()
    {
        using var dir = new TempDir();
        var outside = dir.File("settings-elsewhere.json");
        const string theirs = "{\"version\":1,\"ints\":{\"TotalCash\":5},\"floats\":{},\"strings\":{}}";
        File.WriteAllText(outside, theirs);
        File.CreateSymbolicLink(dir.File("prefs.json"), outside);
        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            Assert.Equal(5, store.GetInt("TotalCash"));
            Assert.Contains(_log.Recent, l => l == $"WARNING prefs.json is a link to {outside}: read it; saves put the game's own prefs.json " +
                                                 $"in place of the link and leave {outside} as it is");
            // Dispose writes this change. Renaming a file over a link replaces the link and leaves
            // its target alone.
            store.SetInt("TotalCash", 6);
        }
        // LinkTarget is null for a plain file, so the link is gone and the new value is in the
        // game's own prefs.json.
        Assert.Null(new FileInfo(dir.File("prefs.json")).LinkTarget);
        Assert.Equal(6, IntOnDisk(dir.File("prefs.json"), "TotalCash"));
        Assert.Equal(theirs, File.ReadAllText(outside));
    }
}
