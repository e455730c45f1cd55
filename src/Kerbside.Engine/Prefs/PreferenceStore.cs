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
/// The file is replaced atomically (temporary file, fsync, rename, fsync of the folder). Disk trouble is
/// logged and shown in <see cref="Notice"/>, never thrown: the game then keeps going with the values in
/// memory and tries the save again every few seconds until it succeeds.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;
    private const string TempSuffix = ".tmp";

    /// <summary>A preference file larger than this is no preference file: it is refused as damaged.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly TimeSpan s_staleTempAge = TimeSpan.FromSeconds(30);

    /// <summary>How long after the first unsaved change the background flush runs.</summary>
    private static readonly TimeSpan s_flushDelay = TimeSpan.FromMilliseconds(300);

    /// <summary>How long after a failed save (a full disk, say) it is tried again, changes or not.</summary>
    private static readonly TimeSpan s_retryDelay = TimeSpan.FromSeconds(2);

    // Compact: the file is read back with a size limit, and indenting made it a third larger.
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = false,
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

    /// <summary>The data folder the store lives in (where the game's other files go too); null for a store kept in memory.</summary>
    public string? Folder => _dir;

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
    /// cannot be read or saved at all this run (the game then plays on what is in memory), and while
    /// saves fail (a full disk, say), until one succeeds again. Safe to read from any thread.
    /// </summary>
    public string? Notice => _loadNotice ?? _saveNotice;

    // Set once at load for the whole run; set and cleared by saves (from the flush's thread too).
    private volatile string? _loadNotice;
    private volatile string? _saveNotice;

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
}
