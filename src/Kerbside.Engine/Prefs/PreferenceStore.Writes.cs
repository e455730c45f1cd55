using System.Globalization;
using System.Text.Json;

namespace Kerbside.Engine.Prefs;

// The store's writes, and how they reach prefs.json: the background flush, Save, Dispose.
public sealed partial class PreferenceStore
{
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
        EndScratch();
        _timer?.Dispose();
        Flush();
    }

    private void MarkDirtyLocked()
    {
        if (_kept != null) return;
        _dirty = true;
        if (_timer is null || _disposed || _flushPending) return;
        // The first change after a write schedules one flush; later changes ride along with it,
        // so a value written every frame still reaches the disk within the delay.
        _flushPending = true;
        try { _timer.Change(s_flushDelay, Timeout.InfiniteTimeSpan); }
        catch (ObjectDisposedException) { _flushPending = false; }
    }

    /// <summary>
    /// Asked before every save, on the saving thread: null when the data folder may be written now,
    /// else why not (another copy of the game took the folder, say). A refused save is kept in
    /// memory, shown in <see cref="Notice"/> and tried again later.
    /// </summary>
    public Func<string?>? WriteGuard { get; set; }

    /// <summary>
    /// Makes the temporary file a save writes (given its path; it must not exist yet). The game's
    /// own creates it exclusively; a test gives one that fails as a full disk does.
    /// </summary>
    public Func<string, Stream> CreateTemporary { get; set; } = CreateTemporaryFile;

    private static Stream CreateTemporaryFile(string path) =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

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
                if (!_dirty || _diskDisabled || _kept != null) return;
                _dirty = false;
                snapshot = new Snapshot(
                    _ints.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
                    _floats.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray(),
                    _strings.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray());
            }

            string? refused = WriteGuard?.Invoke();
            if (refused != null)
            {
                SaveFailed($"could not save {_path} ({refused})", $"Progress is not being saved: {refused}.", retry: true);
                return;
            }

            var bytes = Serialize(snapshot);
            if (bytes.Length > MaxFileBytes)
            {
                // Written, it would be refused as damaged at the next start: keep the last good file.
                // Tried again at the next change, which may make it smaller.
                SaveFailed($"could not save {_path}: the preferences have grown to {bytes.Length} bytes, more than the " +
                           $"{MaxFileBytes} a preference file may hold; the last saved file is kept",
                           $"Progress is not being saved: it has grown past the {MaxFileBytes / (1024 * 1024)} MB a preference file may hold.",
                           retry: false);
                return;
            }

            try
            {
                WriteFile(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                bool full = e.HResult is NoSpace or OverQuota || e.Message.Contains("No space left", StringComparison.Ordinal);
                SaveFailed($"could not save {_path} ({e.Message}); preferences are kept in memory and saved again when it works",
                    full
                        ? $"Progress is not being saved: the disk holding {_dir} is full. Free some space and it is saved again by itself."
                        : $"Progress is not being saved: {_path} cannot be written ({e.Message}). The game keeps trying.",
                    retry: true);
                return;
            }

            bool recovered;
            lock (_gate)
            {
                _writeCount++;
                recovered = _writeErrorLogged;
                _writeErrorLogged = false;
            }
            _saveNotice = null;
            if (recovered) _log?.Info($"saved {_path} again");
        }
    }

    // What .NET reports for ENOSPC and EDQUOT on Linux.
    private const int NoSpace = 28, OverQuota = 122;

    /// <summary>A save that did not reach the disk: the changes stay marked, the player is told, and it is tried again.</summary>
    private void SaveFailed(string logLine, string notice, bool retry)
    {
        _saveNotice = notice;
        lock (_gate)
        {
            _dirty = true;
            if (retry && _timer is not null && !_disposed && !_flushPending)
            {
                _flushPending = true;
                try { _timer.Change(s_retryDelay, Timeout.InfiniteTimeSpan); }
                catch (ObjectDisposedException) { _flushPending = false; }
            }
        }
        LogErrorOnce(logLine);
    }

    private static byte[] Serialize(Snapshot s)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer, s_writerOptions))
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
        return buffer.WrittenSpan.ToArray();
    }

    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(_dir!);
        // A fresh name each time, created exclusively: whatever was planted at a guessable name
        // (a link to another file, say) is never opened, let alone written through. The rename
        // replaces prefs.json itself: when it is a link, the link, never the file it leads to.
        string tmp = $"{_path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var stream = CreateTemporary(tmp))
            {
                stream.Write(bytes);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(tmp, _path!, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the first problem is the one to report */ }
            throw;
        }
        // The rename is only durable once the folder's entry is on the disk too.
        FolderSync.Flush(_dir!);
    }

    /// <summary>The shortest text that reads back as the same float, always with a decimal point or exponent.</summary>
    internal static string FormatFloat(float v)
    {
        string text = v.ToString("R", CultureInfo.InvariantCulture);
        if (text.IndexOfAny(['.', 'E', 'e']) < 0) text += ".0";
        return text;
    }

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
