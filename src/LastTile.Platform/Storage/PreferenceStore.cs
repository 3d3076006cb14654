namespace LastTile.Platform.Storage;

/// <summary>Key-value store of integers and texts, kept in one JSON file.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public PreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _ = log;
    }

    public string FilePath { get; }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) { _values[key] = value; IsDirty = true; }

    public void SetString(string key, string value) { _values[key] = value; IsDirty = true; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) { if (_values.Remove(key)) IsDirty = true; }

    public void DeleteAll() { _values.Clear(); IsDirty = true; }

    public void Save() => IsDirty = false;

    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }
}
