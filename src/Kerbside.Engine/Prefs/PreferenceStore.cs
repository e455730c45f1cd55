namespace Kerbside.Engine.Prefs;

// Placeholder until the file-backed store lands (same API, memory only).
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, object> _v = new();
    public static PreferenceStore InMemory() => new();
    public static PreferenceStore Open(string dataDir, Core.Log log) => new();
    public static string DefaultDataDir() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "kerbside");
    public string DataFile => "";
    public int WriteCount => 0;
    public int GetInt(string key) => GetInt(key, 0);
    public int GetInt(string key, int d) => _v.TryGetValue(key, out var o) && o is int i ? i : d;
    public float GetFloat(string key) => GetFloat(key, 0f);
    public float GetFloat(string key, float d) => _v.TryGetValue(key, out var o) && o is float f ? f : d;
    public string GetString(string key) => GetString(key, "");
    public string GetString(string key, string d) => _v.TryGetValue(key, out var o) && o is string s ? s : d;
    public void SetInt(string key, int v) => _v[key] = v;
    public void SetFloat(string key, float v) => _v[key] = v;
    public void SetString(string key, string v) => _v[key] = v;
    public bool HasKey(string key) => _v.ContainsKey(key);
    public void DeleteKey(string key) => _v.Remove(key);
    public void DeleteAll() => _v.Clear();
    public void Save() { }
    public bool TryGetStored(string key, out object? value, out string type)
    {
        value = _v.GetValueOrDefault(key);
        type = value switch { int => "int", float => "float", string => "string", _ => "" };
        return value != null;
    }
    public void Dispose() { }
}
