using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Prefs;

/// <summary>
/// The game's persistent key-value store: 32-bit ints, 32-bit floats and strings by key.
/// Each key holds exactly one value of one type; writing another type moves the key.
/// Missing keys, and reads through the getter of another type, give 0, 0f or "" (or the given default).
/// A write is seen by every later read at once; changed values reach <c>prefs.json</c> within a second
/// (a background flush shortly after the first change) and on <see cref="Save"/> and <see cref="Dispose"/>.
/// The file is replaced atomically (temporary file, fsync, rename). Disk trouble is logged, never thrown:
/// the game then keeps going with the values in memory.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    /// <summary>A preference file larger than this is no preference file: it is refused as damaged.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly TimeSpan s_staleTempAge = TimeSpan.FromSeconds(30);

    /// <summary>How long after the first unsaved change the background flush runs.</summary>
    private static readonly TimeSpan s_flushDelay = TimeSpan.FromMilliseconds(300);

    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // The maps and the flags below are guarded by _gate; file writes are serialised by _ioGate
    // (taken before _gate, never the other way round).
    private readonly object _gate = new();
    private readonly object _ioGate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    private readonly string? _dir;
    private readonly string? _path;
    private readonly Log? _log;
    private readonly Timer? _timer;

    private bool _dirty;
    private bool _flushPending;
    private bool _disposed;
    private bool _diskDisabled;
    private bool _writeErrorLogged;
    private int _writeCount;

    private PreferenceStore(string? dir, Log? log)
    {
        _dir = dir;
        _path = dir is null ? null : Path.Combine(dir, FileName);
        _log = log;
        if (_path is not null)
            _timer = new Timer(_ => FlushFromTimer(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>
    /// Opens the store kept in <c>prefs.json</c> inside <paramref name="dataDir"/>, creating the folder.
    /// A damaged file (one that was read and does not parse, larger than <see cref="MaxFileBytes"/>,
    /// or no regular file at all: a pipe, a device) is kept aside as <c>prefs.json.damaged-yyyyMMdd-HHmmss</c>
    /// and the store starts empty. A file that cannot be read (permissions) is left untouched: the
    /// store starts empty, never saves over it this run, and says so in the log and <see cref="Notice"/>.
    /// </summary>
    public static PreferenceStore Open(string dataDir, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        string dir;
        try { dir = Path.GetFullPath(dataDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Error($"preference folder '{dataDir}' is not a usable path ({e.Message}); keeping preferences in memory only");
            return new PreferenceStore(null, log);
        }

        var store = new PreferenceStore(dir, log);
        store.Load();
        return store;
    }

    /// <summary>A store with no file at all, for tests and tools.</summary>
    public static PreferenceStore InMemory() => new(null, null);

    /// <summary>The user's data folder for the game: <c>$XDG_DATA_HOME/kerbside</c>, else <c>~/.local/share/kerbside</c>.</summary>
    public static string DefaultDataDir() =>
        DefaultDataDir(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                       // Not verified: a home folder that does not exist yet (a new user's) is still the place, never the working folder.
                       Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// The data folder for the given <c>XDG_DATA_HOME</c> value and home folder. An unset, empty or relative
    /// <c>XDG_DATA_HOME</c> is ignored, as the XDG base directory rules ask.
    /// </summary>
    public static string DefaultDataDir(string? xdgDataHome, string homeDir)
    {
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(xdgDataHome, "kerbside");
        return Path.Combine(homeDir, ".local", "share", "kerbside");
    }

    /// <summary>
    /// What the player should be told about the store, or null when all is well: set when the file
    /// cannot be read or saved at all this run (the game then plays on what is in memory).
    /// </summary>
    public string? Notice { get; private set; }

    /// <summary>The full path of <c>prefs.json</c>; empty for an in-memory store.</summary>
    public string DataFile => _path ?? "";

    /// <summary>How many times the file has been written so far.</summary>
    public int WriteCount
    {
        get { lock (_gate) return _writeCount; }
    }

    // ---- reads ----

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _ints.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float defaultValue)
    {
        lock (_gate) return _floats.TryGetValue(key, out float v) ? v : defaultValue;
    }

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string defaultValue)
    {
        lock (_gate) return _strings.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    /// <summary>
    /// The stored value of a key with its type name ("int", "float" or "string");
    /// false, null and "" when the key is missing.
    /// </summary>
    public bool TryGetStored(string key, out object? value, out string type)
    {
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int i)) { value = i; type = "int"; return true; }
            if (_floats.TryGetValue(key, out float f)) { value = f; type = "float"; return true; }
            if (_strings.TryGetValue(key, out string? s)) { value = s; type = "string"; return true; }
        }
        value = null;
        type = "";
        return false;
    }

    // ---- writes ----

    public void SetInt(string key, int v)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out int old) && old == v) return;
            _floats.Remove(key);
            _strings.Remove(key);
            _ints[key] = v;
            MarkDirtyLocked();
        }
    }

    public void SetFloat(string key, float v)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Compare bit patterns so that NaN equals itself and 0 differs from -0.
            if (_floats.TryGetValue(key, out float old) &&
                BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(v)) return;
            _ints.Remove(key);
            _strings.Remove(key);
            _floats[key] = v;
            MarkDirtyLocked();
        }
    }

    public void SetString(string key, string v)
    {
        ArgumentNullException.ThrowIfNull(key);
        v ??= "";
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out string? old) && string.Equals(old, v, StringComparison.Ordinal)) return;
            _ints.Remove(key);
            _floats.Remove(key);
            _strings[key] = v;
            MarkDirtyLocked();
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            bool removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
            if (removed) MarkDirtyLocked();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_ints.Count + _floats.Count + _strings.Count == 0) return;
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            MarkDirtyLocked();
        }
    }

    /// <summary>Writes the file now when something changed since the last write.</summary>
    public void Save() => Flush();

    /// <summary>Stops the background flush and writes what is still unsaved. The store stays readable.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        _timer?.Dispose();
        Flush();
    }

    private void MarkDirtyLocked()
    {
        _dirty = true;
        if (_timer is null || _disposed || _flushPending) return;
        // The first change after a write schedules one flush; later changes ride along with it,
        // so a value written every frame still reaches the disk within the delay.
        _flushPending = true;
        try { _timer.Change(s_flushDelay, Timeout.InfiniteTimeSpan); }
        catch (ObjectDisposedException) { _flushPending = false; }
    }

    private void FlushFromTimer()
    {
        // Runs on a pool thread: nothing may escape from here.
        try { Flush(); }
        catch (Exception e) { LogErrorOnce($"could not save {FileName}: {e.GetType().Name}: {e.Message}"); }
    }

    private void Flush()
    {
        if (_path is null || _dir is null) return;
        lock (_ioGate)
        {
            Snapshot snapshot;
            lock (_gate)
            {
                _flushPending = false;
                if (!_dirty || _diskDisabled) return;
                _dirty = false;
                snapshot = new Snapshot(
                    _ints.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
                    _floats.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
                    _strings.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray());
            }

            try
            {
                WriteFile(snapshot);
                lock (_gate) _writeCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                // Keep the changes marked so that a later save can still store them.
                lock (_gate) _dirty = true;
                LogErrorOnce($"could not save {_path} ({e.Message}); preferences are kept in memory for this run");
            }
        }
    }

    private void WriteFile(Snapshot s)
    {
        // A fresh name each time, created exclusively: whatever was planted at a guessable name
        // (a link to another file, say) is never opened, let alone written through.
        string tmp = $"{_path}.{Guid.NewGuid():N}{TempSuffix}";
        Directory.CreateDirectory(_dir!);
        try
        {
            WriteTemporary(tmp, s);
            File.Move(tmp, _path!, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the first problem is the one to report */ }
            throw;
        }
    }

    private static void WriteTemporary(string tmp, Snapshot s)
    {
        using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, s_writerOptions))
            {
                w.WriteStartObject();
                w.WriteNumber("version", FormatVersion);
                w.WriteStartObject("ints");
                foreach (var (k, v) in s.Ints) w.WriteNumber(k, v);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var (k, v) in s.Floats)
                {
                    w.WritePropertyName(k);
                    if (float.IsFinite(v)) w.WriteRawValue(FormatFloat(v), skipInputValidation: true);
                    else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture)); // "NaN", "Infinity", "-Infinity"
                }
                w.WriteEndObject();
                w.WriteStartObject("strings");
                foreach (var (k, v) in s.Strings) w.WriteString(k, v);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
    }

    /// <summary>The shortest text that reads back as the same float, always with a decimal point or exponent.</summary>
    internal static string FormatFloat(float v)
    {
        string text = v.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        return text;
    }

    // ---- loading ----

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(_dir!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            _diskDisabled = true;
            _log?.Error($"could not create the preference folder {_dir} ({e.Message}); preferences are kept in memory for this run");
            Notice = $"Progress is not saved this run: the folder {_dir} cannot be made ({e.Message}).";
            return;
        }

        RemoveStaleTemporaryFiles();
        var read = RegularFile.Read(_path!, MaxFileBytes);
        string problem;
        switch (read.Outcome)
        {
            case FileReadOutcome.Missing:
                return;
            case FileReadOutcome.Unreadable:
                // Intact as far as we know, only not ours to read: never move it, never save over it.
                _diskDisabled = true;
                _log?.Error($"{FileName} cannot be read ({read.Problem}); it is left untouched, the game runs on defaults " +
                            "and saves nothing this run");
                Notice = $"Progress is not loaded or saved this run: {_path} cannot be read ({read.Problem}). " +
                         "Playing on defaults; the file is left as it is.";
                return;
            case FileReadOutcome.Read:
                if (TryParse(read.Bytes, out problem)) return;
                break;
            default:
                problem = read.Problem;
                break;
        }

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        KeepAside(problem);
    }

    /// <summary>Temporary files left by a run that was killed while saving (old enough not to be a save under way).</summary>
    private void RemoveStaleTemporaryFiles()
    {
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(_dir!, FileName + ".*" + TempSuffix))
            {
                var info = new FileInfo(tmp);
                if (DateTime.UtcNow - info.LastWriteTimeUtc < s_staleTempAge) continue;
                info.Delete(); // a link is removed itself, never what it points to
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            _log?.Warning($"could not tidy old temporary files in {_dir} ({e.Message})");
        }
    }

    private void KeepAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = $"{FileName}.damaged-{stamp}";
        try
        {
            string aside = Path.Combine(_dir!, baseName);
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
                aside = Path.Combine(_dir!, $"{baseName}-{n}");
            // A folder (or a link to one) where the file should be moves aside as it is.
            if (Directory.Exists(_path)) Directory.Move(_path!, aside);
            else File.Move(_path!, aside);
            _log?.Warning($"{FileName} was damaged ({problem}); kept it as {Path.GetFileName(aside)}; starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            // Leave the old file alone rather than overwrite it with defaults.
            _diskDisabled = true;
            _log?.Error($"{FileName} was damaged ({problem}) and could not be moved aside ({e.Message}); " +
                        "starting from defaults and keeping preferences in memory for this run");
            Notice = $"Progress is not saved this run: {_path} is damaged and cannot be moved aside ({e.Message}).";
        }
    }

    /// <summary>Fills the maps from the file's bytes; false with the reason when they are not a valid store.</summary>
    private bool TryParse(byte[] bytes, out string problem)
    {
        // A hand-edited file may start with a UTF-8 byte order mark; the JSON reader does not skip it.
        var text = new ReadOnlyMemory<byte>(bytes);
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the top level is {Describe(root.ValueKind)}, not an object";
                return false;
            }
            if (!root.TryGetProperty("version", out var version) ||
                version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int ver) || ver != FormatVersion)
            {
                problem = $"\"version\" is not {FormatVersion}";
                return false;
            }

            foreach (var prop in root.EnumerateObject())
            {
                switch (prop.Name)
                {
                    case "version":
                        break;
                    case "ints":
                    case "floats":
                    case "strings":
                        if (!ReadSection(prop.Name, prop.Value, out problem)) return false;
                        break;
                    default:
                        problem = $"unknown entry \"{prop.Name}\"";
                        return false;
                }
            }
        }
        problem = "";
        return true;
    }

    private bool ReadSection(string section, JsonElement obj, out string problem)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            problem = $"\"{section}\" is {Describe(obj.ValueKind)}, not an object";
            return false;
        }
        foreach (var entry in obj.EnumerateObject())
        {
            string key = entry.Name;
            var v = entry.Value;
            bool ok;
            switch (section)
            {
                case "ints":
                    ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _);
                    if (ok) _ints[key] = v.GetInt32();
                    break;
                case "floats":
                    ok = TryReadFloat(v, out float f);
                    if (ok) _floats[key] = f;
                    break;
                default:
                    ok = v.ValueKind == JsonValueKind.String;
                    if (ok) _strings[key] = v.GetString()!;
                    break;
            }
            if (!ok)
            {
                problem = $"\"{section}\".\"{key}\" holds {Describe(v.ValueKind)} that is not a valid {section[..^1]}";
                return false;
            }
            int owners = (_ints.ContainsKey(key) ? 1 : 0) + (_floats.ContainsKey(key) ? 1 : 0) + (_strings.ContainsKey(key) ? 1 : 0);
            if (owners > 1)
            {
                problem = $"key \"{key}\" is stored under more than one type";
                return false;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0f;
        if (v.ValueKind == JsonValueKind.Number)
        {
            // Parse the text straight to float: going through double could round twice.
            if (!float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return false;
            return float.IsFinite(f);
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            switch (v.GetString())
            {
                case "NaN": f = float.NaN; return true;
                case "Infinity": f = float.PositiveInfinity; return true;
                case "-Infinity": f = float.NegativeInfinity; return true;
            }
        }
        return false;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private void LogErrorOnce(string message)
    {
        lock (_gate)
        {
            if (_writeErrorLogged) return;
            _writeErrorLogged = true;
        }
        _log?.Error(message);
    }

    private sealed record Snapshot(
        KeyValuePair<string, int>[] Ints,
        KeyValuePair<string, float>[] Floats,
        KeyValuePair<string, string>[] Strings);
}
