using System.Globalization;
using System.Text.Json;

namespace Kerbside.Engine.Prefs;

// Reading prefs.json when the store opens, and keeping a damaged file aside.
public sealed partial class PreferenceStore
{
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
            _loadNotice = $"Progress is not saved this run: the folder {_dir} cannot be made ({e.Message}).";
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
                _loadNotice = $"Progress is not loaded or saved this run: {_path} cannot be read ({read.Problem}). " +
                         "Playing on defaults; the file is left as it is.";
                return;
            case FileReadOutcome.Read:
                if (TryParse(read.Bytes, out problem))
                {
                    NoteLink();
                    return;
                }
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

    /// <summary>
    /// prefs.json as a link (to keep it with other settings, say) is read through once; the game's
    /// saves then put a file of its own in the link's place and leave the file it led to as it was.
    /// </summary>
    private void NoteLink()
    {
        string? target;
        try { target = new FileInfo(_path!).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (target != null)
            _log?.Warning($"{FileName} is a link to {target}: read it; saves put the game's own {FileName} in place of the link " +
                          $"and leave {target} as it is");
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
            _loadNotice = $"Progress is not saved this run: {_path} is damaged and cannot be moved aside ({e.Message}).";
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
}
