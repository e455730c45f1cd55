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
