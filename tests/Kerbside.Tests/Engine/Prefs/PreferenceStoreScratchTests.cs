/*
 * Checks that a preference store in scratch mode answers reads from the temporary writes while its
 * file stays as it was. The theory covers two ways out: ending the scratch and going on with the
 * same store, or disposing the store with the scratch still open. The file text read just after
 * the scratch begins is what later reads are compared with.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

/// <summary>Scratch writes (a replay being watched): read back while they last, never saved, all undone at the end.</summary>
public class PreferenceStoreScratchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writes_in_scratch_are_read_back_never_reach_the_file_and_are_undone(bool closeInScratch)
    {
        using var dir = new TempDir();
        var log = new Log();
        string before;
        using (var store = PreferenceStore.Open(dir.Path, log))
        {
            store.SetInt("TotalCash", 1000);
            store.SetString("Name_Farst", "Ana");
            store.BeginScratch();
            // No Save has been called yet, but the file must already hold 1000: the earlier writes
            // are on disk once the scratch has begun.
            before = File.ReadAllText(dir.File(PreferenceStore.FileName));
            Assert.Contains("1000", before);
            Assert.True(store.InScratch);
            store.SetInt("TotalCash", 2000);
            store.SetFloat("RAM", 512f);
            store.DeleteKey("Name_Farst");
            Assert.Equal(2000, store.GetInt("TotalCash"));
            Assert.Equal(512f, store.GetFloat("RAM"));
            Assert.False(store.HasKey("Name_Farst"));
            store.Save();
            Assert.Equal(before, File.ReadAllText(dir.File(PreferenceStore.FileName)));
            if (!closeInScratch)
            {
                store.EndScratch();
                Assert.False(store.InScratch);
                Assert.Equal(1000, store.GetInt("TotalCash"));
                Assert.False(store.HasKey("RAM"));
                Assert.Equal("Ana", store.GetString("Name_Farst"));
                // After the scratch, writes are saved again.
                store.SetInt("Blue", 4);
                store.Save();
                // Either JSON spacing passes, as the compact form is rewritten to the spaced one
                // before the search.
                Assert.Contains("\"Blue\": 4", File.ReadAllText(dir.File(PreferenceStore.FileName)).Replace("\"Blue\":4", "\"Blue\": 4"));
            }
        }
        string after = File.ReadAllText(dir.File(PreferenceStore.FileName));
        Assert.DoesNotContain("2000", after);
        Assert.DoesNotContain("RAM", after);
        Assert.Contains("Ana", after);
        // In the other case Blue was saved after the scratch, so the file rightly differs from the
        // earlier text.
        if (closeInScratch) Assert.Equal(before, after);
    }
}
