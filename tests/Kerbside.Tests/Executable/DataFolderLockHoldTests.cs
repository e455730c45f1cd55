using Kerbside.Tests.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Executable;

/// <summary>
/// The data folder's lock holds whatever happens to the names in it: the lock file or the whole
/// folder removed, a link planted where the lock file goes.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public class DataFolderLockHoldTests
{
    private static DataFolderLock Take(string data)
    {
        var held = DataFolderLock.TryAcquire(data, out bool elsewhere, out var problem);
        Assert.False(elsewhere, problem);
        Assert.True(held != null, problem);
        return held!;
    }

    private static void AssertRefused(string data)
    {
        using var second = DataFolderLock.TryAcquire(data, out bool elsewhere, out var problem);
        Assert.Null(second);
        Assert.True(elsewhere);
        Assert.StartsWith($"Kerbside is already running with the data folder {data}", problem);
    }

    [Fact]
    public void A_removed_lock_file_keeps_a_second_copy_out_and_is_made_again_at_the_next_check()
    {
        using var dir = new TempDir();
        using var first = Take(dir.Path);
        AssertRefused(dir.Path);
        var lockFile = dir.File(DataFolderLock.FileName);
        Assert.Equal(FolderHold.Held, first.Confirm(out var message));
        Assert.Null(message);

        File.Delete(lockFile);
        AssertRefused(dir.Path);
        Assert.Equal(FolderHold.Retaken, first.Confirm(out message));
        Assert.Contains("was removed or replaced while the game ran; made it again", message);
        Assert.True(File.Exists(lockFile));
        Assert.Equal(FolderHold.Held, first.Confirm(out _));

        // A file put in its place is replaced by a locked one of our own as well.
        File.Delete(lockFile);
        File.WriteAllText(lockFile, "");
        AssertRefused(dir.Path);
        Assert.Equal(FolderHold.Retaken, first.Confirm(out _));
        AssertRefused(dir.Path);

        first.Dispose();
        using var third = Take(dir.Path); // free once the holder is gone
    }

    [Fact]
    public void A_removed_folder_is_taken_again_unless_another_copy_took_it_first_and_then_it_is_lost_for_good()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        using var first = Take(data);

        // Removed, and no other copy came: the holder makes it and locks it again.
        Directory.Delete(data, recursive: true);
        Assert.Equal(FolderHold.Retaken, first.Confirm(out var message));
        Assert.Contains("made it and locked it again", message);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        AssertRefused(data);

        // Removed, and a second copy took the new folder first: the first one never writes there again,
        // not even after the second one has gone.
        Directory.Delete(data, recursive: true);
        Directory.CreateDirectory(data);
        var second = Take(data);
        Assert.Equal(FolderHold.Lost, first.Confirm(out message));
        Assert.Contains("another copy of Kerbside now uses it; this copy saves nothing there any more", message);
        second.Dispose();
        Assert.Equal(FolderHold.Lost, first.Confirm(out _));
    }

    [Fact]
    public void A_link_at_the_lock_files_name_is_removed_and_never_followed()
    {
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var outside = Path.Combine(dir.Path, "outside");
        Directory.CreateDirectory(outside);
        var target = Path.Combine(outside, "planted");
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), target);

        using var held = Take(data);
        Assert.False(File.Exists(target));
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        var info = new FileInfo(Path.Combine(data, DataFolderLock.FileName));
        Assert.Null(info.LinkTarget);
        Assert.True(info.Exists);
        Assert.Contains(held.Notes, n => n.Contains("was a link; removed the link (not what it points to)"));
    }
}
