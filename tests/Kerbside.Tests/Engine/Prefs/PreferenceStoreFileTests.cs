/*
 * Tests the preference store against real files: exact values after a restart, damaged files,
 * writes that are saved or skipped, a failing disk and a killed process. Most tests open a store
 * on a fresh temporary folder and look at the file or open a second store once the first is
 * disposed, which writes what is still unsaved. Others call Save, or wait for the store to write
 * by itself. The shared log copies its lines into a list that LinesWith searches, and the kill
 * test runs the store in a separate probe process found by ProbeDll.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kerbside.Engine.Core;
using Kerbside.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

public class PreferenceStoreFileTests
{
    private readonly Log _log = new();
    /// <summary>
    /// Locked on itself for adding and counting, since the store also works by itself while a test
    /// sleeps and may log from another thread.
    /// </summary>
    private readonly List<string> _lines = new();

    public PreferenceStoreFileTests()
    {
        _log.AddSink(line => { lock (_lines) _lines.Add(line); });
    }

    private int LinesWith(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Values that a trip through text easily spoils: negative zero, a third, which needs all its
    /// digits, the largest and smallest magnitudes, and NaN and the infinities, for which JSON has
    /// no number.
    /// </summary>
    private static readonly float[] s_floats =
    [
        8192.5f, 0.1f, 8192f, 2048f, -0f, 1f / 3f, float.MaxValue, float.Epsilon, -1.17549435E-38f, 1e-10f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    private static readonly int[] s_ints = [0, 1, -1, 1000, int.MaxValue, int.MinValue];

    /// <summary>
    /// Covers the empty string, characters JSON must escape, and a symbol that takes two UTF-16
    /// units.
    /// </summary>
    private static readonly string[] s_strings = ["Ana", "", "Zoë \"Ana\" \\ / \n\t", "ünïcødé ☃ 𝄞"];

    [Fact]
    public void Values_of_all_three_types_survive_a_restart_exactly()
    {
        using var dir = new TempDir();
        // Save is never called, so the values reach the file through Dispose at the end of the
        // block at the latest.
        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            for (int i = 0; i < s_ints.Length; i++) store.SetInt("i" + i, s_ints[i]);
            for (int i = 0; i < s_floats.Length; i++) store.SetFloat("f" + i, s_floats[i]);
            for (int i = 0; i < s_strings.Length; i++) store.SetString("s" + i, s_strings[i]);
            Assert.Equal(dir.File("prefs.json"), store.DataFile);
        }

        using var reopened = PreferenceStore.Open(dir.Path, _log);
        for (int i = 0; i < s_ints.Length; i++) Assert.Equal(s_ints[i], reopened.GetInt("i" + i));
        // The bits are compared because -0f equals 0f as a number, so a lost sign would pass
        // unseen.
        for (int i = 0; i < s_floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(s_floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        for (int i = 0; i < s_strings.Length; i++) Assert.Equal(s_strings[i], reopened.GetString("s" + i));
        Assert.Equal(0, LinesWith("damaged"));
    }

    [Fact]
    public void The_file_has_the_documented_shape()
    {
        using var dir = new TempDir();
        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            store.SetInt("TotalCash", 1000);
            store.SetFloat("RAM", 8192f);
            store.SetString("Name_Farst", "Ana");
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("prefs.json")));
        var root = doc.RootElement;
        // EnumerateObject follows the file, so this fixes the order of the sections as well as
        // their names.
        Assert.Equal(["version", "ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(1000, root.GetProperty("ints").GetProperty("TotalCash").GetInt32());
        // The raw text shows that a whole float keeps its ".0"; reading the number would give 8192
        // with or without it.
        Assert.Equal("8192.0", root.GetProperty("floats").GetProperty("RAM").GetRawText());
        Assert.Equal("Ana", root.GetProperty("strings").GetProperty("Name_Farst").GetString());
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    /// <summary>
    /// Each row breaks one rule, and one fault condemns the whole file: entries that are good in
    /// themselves are not rescued.
    /// </summary>
    [Theory]
    [InlineData("garbage {{{ not json")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": 1000}")]            // cut short
    [InlineData("[1, 2, 3]")]                                                   // not an object
    [InlineData("{\"ints\": {\"TotalCash\": 1000}}")]                           // no version
    [InlineData("{\"version\": 2, \"ints\": {}}")]                              // a format we do not know
    [InlineData("{\"version\": 1, \"ints\": [1000]}")]                          // section of the wrong kind
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": \"1000\"}}")]       // int stored as text
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": 1.5}}")]            // not an integer
    [InlineData("{\"version\": 1, \"ints\": {\"TotalCash\": 3000000000}}")]     // beyond 32 bits
    [InlineData("{\"version\": 1, \"floats\": {\"RAM\": true}}")]
    [InlineData("{\"version\": 1, \"floats\": {\"RAM\": 1e39}}")]               // beyond float
    [InlineData("{\"version\": 1, \"strings\": {\"Name_Farst\": 5}}")]
    [InlineData("{\"version\": 1, \"ints\": {\"K\": 1}, \"strings\": {\"K\": \"a\"}}")] // one key, two types
    [InlineData("{\"version\": 1, \"Ints\": {\"TotalCash\": 1000}}")]          // unknown entry
    public void A_damaged_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), content);

        using (var store = PreferenceStore.Open(dir.Path, _log))
        {
            Assert.Equal(0, store.GetInt("TotalCash"));
            Assert.Equal(0f, store.GetFloat("RAM"));
            Assert.Equal("", store.GetString("Name_Farst"));
            // In the row that has K as both int and string, neither value is taken.
            Assert.False(store.HasKey("K"));
            // The file is moved when the store opens, before anything is saved, so no later save
            // can overwrite the damaged content.
            Assert.False(File.Exists(dir.File("prefs.json")));

            string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
            string asideName = Path.GetFileName(aside);
            // The name ends in eight digits and six digits with nothing after them, which is the
            // usual case when no earlier copy has the same name.
            Assert.Matches(new Regex(@"^prefs\.json\.damaged-\d{8}-\d{6}$"), asideName);
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.Equal(1, LinesWith($"WARNING prefs.json was damaged ("));
            Assert.Equal(1, LinesWith($"kept it as {asideName}; starting from defaults"));

            // The store must still be usable after the damage: this value goes into a new
            // prefs.json, which the reopened store reads.
            store.SetInt("TotalCash", 50);
        }

        using var reopened = PreferenceStore.Open(dir.Path, _log);
        Assert.Equal(50, reopened.GetInt("TotalCash"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_loads()
    {
        using var dir = new TempDir();
        // The encoding puts the bytes EF BB BF before the opening brace, and they must not make a
        // good file count as damaged.
        File.WriteAllText(dir.File("prefs.json"), "{\"version\": 1, \"ints\": {\"TotalCash\": 1000}, \"floats\": {\"RAM\": 8192.0}, \"strings\": {\"Name_Farst\": \"Ana\"}}",
                          new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var store = PreferenceStore.Open(dir.Path, _log);
        Assert.Equal(1000, store.GetInt("TotalCash"));
        Assert.Equal(8192f, store.GetFloat("RAM"));
        Assert.Equal("Ana", store.GetString("Name_Farst"));
        Assert.Equal(0, LinesWith("damaged"));
    }

    [Fact]
    public void Damage_found_twice_keeps_both_copies()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("prefs.json"), "first");
        // Opening alone sets the file aside. Both opens normally fall within the same second, so
        // the second copy must not take the first one's name and replace it.
        PreferenceStore.Open(dir.Path, _log).Dispose();
        File.WriteAllText(dir.File("prefs.json"), "second");
        PreferenceStore.Open(dir.Path, _log).Dispose();

        // The contents are sorted because GetFiles promises no order.
        var kept = Directory.GetFiles(dir.Path, "prefs.json.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Writing_an_unchanged_value_costs_no_write()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        store.SetInt("TotalCash", 1000);
        store.SetFloat("RAM", 8192f);
        store.SetString("Name_Farst", "Ana");
        store.Save();
        // Three changes followed by one Save make a single write.
        Assert.Equal(1, store.WriteCount);
        var written = File.GetLastWriteTimeUtc(store.DataFile);

        store.SetInt("TotalCash", 1000);
        store.SetFloat("RAM", 8192f);
        store.SetString("Name_Farst", "Ana");
        // Longer than the second in which a change must reach the disk by itself, so a value
        // wrongly taken as changed would be written here even without Save.
        Thread.Sleep(1200);
        store.Save();

        Assert.Equal(1, store.WriteCount);
        // The file's own time backs up the counter, in case a write went uncounted.
        Assert.Equal(written, File.GetLastWriteTimeUtc(store.DataFile));

        // The same number under another type is a change.
        store.SetFloat("TotalCash", 1000f);
        store.Save();
        Assert.Equal(2, store.WriteCount);
    }

    [Fact]
    public void A_changed_value_reaches_the_disk_within_a_second()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        // Started before the value is set, so the second covers the whole delay. Neither Save nor
        // Dispose is called before the check, which leaves the write to the store.
        var clock = Stopwatch.StartNew();
        store.SetInt("TotalCash", 1234);

        int onDisk = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(1) && onDisk != 1234)
        {
            Thread.Sleep(20);
            onDisk = ReadIntFromDisk(store.DataFile, "TotalCash");
        }

        Assert.Equal(1234, onDisk);
        Assert.Equal(1, store.WriteCount);
    }

    /// <summary>
    /// Gives 0 while the file or the key is missing, so that a caller can poll. It may read at any
    /// moment, and a half-written file would make Parse throw, so polling relies on the file being
    /// replaced whole.
    /// </summary>
    private static int ReadIntFromDisk(string file, string key)
    {
        if (!File.Exists(file)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : 0;
    }

    [Fact]
    public void A_failing_disk_is_logged_once_and_the_game_goes_on_in_memory()
    {
        using var dir = new TempDir();
        using var store = PreferenceStore.Open(dir.Path, _log);
        // A folder where the file must go makes every write fail, even for root.
        Directory.CreateDirectory(dir.File("prefs.json"));

        store.SetInt("TotalCash", 1);
        store.Save();
        store.SetInt("TotalCash", 2);
        store.Save();

        Assert.Equal(2, store.GetInt("TotalCash"));
        // Only writes that succeed are counted; the two failed saves leave the count at 0 and
        // share one error line.
        Assert.Equal(0, store.WriteCount);
        Assert.Equal(1, LinesWith("ERROR could not save"));

        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));

        // Once the disk works again the unsaved values are written.
        Directory.Delete(dir.File("prefs.json"));
        // No value is set again, so this works only if a failed save leaves its changes marked as
        // unsaved.
        store.Save();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(2, ReadIntFromDisk(store.DataFile, "TotalCash"));
    }

    [Fact]
    public async Task A_value_written_before_the_game_is_killed_is_there_after_a_restart()
    {
        using var dir = new TempDir();
        var start = new ProcessStartInfo(Kerbside.Tests.Executable.GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The probe takes the data folder, the key and the value, in that order.
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(dir.Path);
        start.ArgumentList.Add("TotalCash");
        start.ArgumentList.Add("4321");

        using var child = Process.Start(start)!;
        var errors = new List<string>();
        // Reading the error stream as it comes keeps the child from blocking on a full pipe. The
        // handler runs on another thread, hence the lock, and null marks the end of the stream.
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.Add(e.Data); };
        child.BeginErrorReadLine();
        try
        {
            // Time only from the moment the value is in the store, however long the probe took to start.
            string? firstLine = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal("written", firstLine);

            // More than the one second the store may take, so the value must be on disk by the
            // store's own write when the kill comes.
            await Task.Delay(1500);
            child.Kill(); // SIGKILL: no finalisers, no exit handlers, no Dispose
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(10));
            // On Unix .NET reports a process ended by a signal as 128 plus its number, here 137,
            // which proves that the child did not end by itself.
            Assert.Equal(128 + 9, child.ExitCode);
        }
        finally
        {
            // Reached with the child still running when an assertion or a timeout stops the test
            // early.
            if (!child.HasExited) child.Kill();
        }

        using var fresh = PreferenceStore.Open(dir.Path, _log);
        Assert.Equal(4321, fresh.GetInt("TotalCash"));
        lock (errors) Assert.Empty(errors);
    }

    /// <summary>The probe is built beside this test project, in the same configuration and framework folder.</summary>
    internal static string ProbeDll()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // From tests/Kerbside.Tests/bin/Debug/framework the parents are Debug, bin, Kerbside.Tests
        // and tests, so four steps up lead to the folder that also holds the probe's project.
        var testsFolder = output.Parent.Parent!.Parent!.Parent!;
        string dll = Path.Combine(testsFolder.FullName, "Kerbside.StoreProbe", "bin", configuration, framework, "Kerbside.StoreProbe.dll");
        // Stops here with the path, instead of letting the child process fail later with a less
        // clear error.
        Assert.True(File.Exists(dll), $"the store probe is not built at {dll}");
        return dll;
    }
}
