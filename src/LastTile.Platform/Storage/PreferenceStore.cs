using System.Globalization;

namespace LastTile.Platform.Storage;

/// <summary>
/// Key-value store of integers and texts, kept in one JSON file. Loaded when built; written
/// atomically, so the file on disk is always either the previous or the new complete store.
/// A file that cannot be read (a permission or disk error) is left alone and the store never
/// writes over it; a file whose content does not parse is set aside and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>After a failed write, the every-frame save waits this long before trying again.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly TimeProvider _time;
    private long? _failedAt;
    private bool _readFailed;

    public PreferenceStore(string filePath, Logger log, TimeProvider? time = null)
    {
        FilePath = filePath;
        _log = log;
        _time = time ?? TimeProvider.System;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True while the store holds changes that are not on disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why changes do not reach the disk (the file could not be read, or the last write failed); null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out object? old) && old is int i && i == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_values.TryGetValue(key, out object? old) && old is string s && s == value) return;
        _values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    /// <summary>
    /// Keeps a text under a key of its own, "{prefix}.{UTC time}", so a later copy never replaces an
    /// earlier one; of the copies under that prefix only the newest <paramref name="keep"/> stay. Returns the key.
    /// </summary>
    public string SetBackup(string prefix, string text, int keep)
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        string key = $"{prefix}.{stamp}";
        string? latest = BackupKeys(prefix).LastOrDefault();
        if (latest is not null && string.CompareOrdinal(latest, key) >= 0)
        {
            // Several copies in one millisecond, or a clock that went back: the newest copy still gets the last key.
            string latestStamp = latest[..Math.Min(latest.Length, key.Length)];
            string baseKey = string.CompareOrdinal(latestStamp, key) > 0 ? latestStamp : key;
            key = baseKey;
            for (int n = 2; string.CompareOrdinal(key, latest) <= 0; n++) key = $"{baseKey}-{n:D3}";
        }
        SetString(key, text);
        string[] copies = BackupKeys(prefix);
        foreach (string old in copies.Take(Math.Max(copies.Length - keep, 0))) DeleteKey(old);
        return key;
    }

    /// <summary>The keys of the backup copies under a prefix, oldest first.</summary>
    private string[] BackupKeys(string prefix) =>
        [.. _values.Keys.Where(k => k.StartsWith(prefix + ".", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store now. A failure is logged and the store stays dirty, so a later save tries again.
    /// After a failed read nothing is written: the file on disk still holds the progress the store could not load.
    /// </summary>
    public void Save()
    {
        if (_readFailed) return;
        byte[] content = PreferenceFile.Write(_values);
        try
        {
            AtomicFile.WriteAllBytes(FilePath, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedAt = _time.GetTimestamp();
            SaveProblem = e is UnauthorizedAccessException ? $"no permission to write in {Path.GetDirectoryName(FilePath)}" : e.Message;
            _log.Error("Preferences not saved to {0}: {1}", FilePath, e.Message);
            return;
        }
        _failedAt = null;
        SaveProblem = null;
        IsDirty = false;
    }

    /// <summary>Writes pending changes; called every frame, so it costs nothing when there are none.</summary>
    public void SaveIfDirty()
    {
        if (!IsDirty) return;
        if (_failedAt is long failedAt && _time.GetElapsedTime(failedAt) < RetryDelay) return;
        Save();
    }

    private void Load()
    {
        if (!Path.Exists(FilePath)) return;
        byte[] content;
        try
        {
            content = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be intact: the problem is the disk or its permissions, which may clear.
            _readFailed = true;
            SaveProblem = $"{Path.GetFileName(FilePath)} could not be read ({e.Message})";
            _log.Error("Preferences in {0} could not be read ({1}); running with an empty store that is never saved, the file stays as it is", FilePath, e.Message);
            return;
        }
        var skipped = new List<string>();
        bool read = PreferenceFile.TryRead(content, _values, skipped, out string? problem);
        foreach (string entry in skipped) _log.Error("Preference entry in {0} skipped: {1}", FilePath, entry);
        if (read) return;
        _values.Clear();
        // Keep the unreadable file for a human to look at; writing over it would lose it for good.
        _log.Error("Preferences in {0} are unreadable ({1}); {2}; starting with an empty store", FilePath, problem, SetAside());
    }

    private string SetAside()
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            return "moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not move it aside: " + e.Message;
        }
    }
}
