using System.Globalization;

namespace LastTile.Platform.Storage;

/// <summary>
/// Key-value store of integers and texts, kept in one JSON file. Loaded when built; written
/// atomically, so the file on disk is always either the previous or the new complete store.
/// Only a regular file of a sane size is read. A file that cannot be read (a permission or disk
/// error, a pipe, a device, a link to one, an empty or huge file) is left alone and the store never
/// writes over it; a file whose content does not parse is set aside and the store starts empty; an
/// entry that is neither an integer nor a text is kept as text under a backup key of its own.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>After a failed write, the every-frame save waits this long before trying again.</summary>
    public static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(5);

    /// <summary>A larger file is not the store's: reading it whole could take the game's memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>An entry that is neither an integer nor a text is kept as text under "{key}{this}.{time}".</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>How many such copies of one key stay; older ones go.</summary>
    public const int UnreadableCopiesKept = 3;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly TimeProvider _time;
    private long? _failedAt;
    private bool _readFailed;
    private readonly string? _writeRefusal;
    private bool _closed;

    /// <param name="writeRefusal">Why this store must never write its file (another copy of the game owns it), or null.</param>
    public PreferenceStore(string filePath, Logger log, TimeProvider? time = null, string? writeRefusal = null)
    {
        FilePath = filePath;
        _log = log;
        _time = time ?? TimeProvider.System;
        _writeRefusal = writeRefusal;
        SaveProblem = writeRefusal;
        Load();
        if (writeRefusal is not null) _log.Error("Preferences in {0} are never saved by this run: {1}", FilePath, writeRefusal);
    }

    public string FilePath { get; }

    /// <summary>What the player should know about the stored progress as it was read (a file set aside and where it went), or null.</summary>
    public string? LoadNotice { get; private set; }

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
        if (_readFailed || _writeRefusal is not null || _closed) return;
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

    /// <summary>Writes what is pending and writes nothing more: the game is quitting and lets go of its data folder.</summary>
    public void Close()
    {
        if (IsDirty) Save();
        _closed = true;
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
        if (_writeRefusal is null) DeleteLeftoverTemporaryFiles();
        if (!Path.Exists(FilePath)) return;
        byte[] content;
        try
        {
            if (NotAPlainFile() is string why)
            {
                LeaveAlone(why);
                return;
            }
            content = ReadLimited();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may be intact: the problem is the disk or its permissions, which may clear.
            LeaveAlone($"could not be read ({e.Message})");
            return;
        }
        if (content.Length > MaxFileBytes)
        {
            LeaveAlone($"is larger than {MaxFileBytes / (1024 * 1024)} MB");
            return;
        }
        var skipped = new List<PreferenceFile.SkippedEntry>();
        bool read = PreferenceFile.TryRead(content, _values, skipped, out string? problem);
        if (read)
        {
            KeepSkipped(skipped);
            return;
        }
        _values.Clear();
        // Keep the unreadable file for a human to look at; writing over it would lose it for good.
        (string? aside, string? moveProblem) = SetAside();
        if (aside is not null)
        {
            LoadNotice = $"Saved progress could not be read; the old file was kept as {aside}";
            _log.Error("Preferences in {0} are unreadable ({1}); moved to {2}; starting with an empty store", FilePath, problem, aside);
            return;
        }
        LeaveAlone($"is unreadable ({problem}) and could not be moved aside ({moveProblem})");
    }

    /// <summary>
    /// Why the path is no regular file of a sane size, following links to what they finally name, or
    /// null. An empty file counts too: the store never writes one, and a pipe or a device (which
    /// would hang or flood a read) shows as one.
    /// </summary>
    private string? NotAPlainFile()
    {
        FileSystemInfo? linked = File.ResolveLinkTarget(FilePath, returnFinalTarget: true);
        var file = new FileInfo(linked?.FullName ?? FilePath);
        string it = linked is null ? "is" : $"is a link to {file.FullName}, which is";
        if (!file.Exists) return $"{it} no regular file";
        if (file.Length == 0) return $"{it} empty or no regular file";
        if (file.Length > MaxFileBytes) return $"{it} larger than {MaxFileBytes / (1024 * 1024)} MB";
        return null;
    }

    /// <summary>The content, read up to one byte past the limit, so a file that grew meanwhile is still caught.</summary>
    private byte[] ReadLimited()
    {
        using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        byte[] chunk = new byte[81920];
        int n;
        while (buffer.Length <= MaxFileBytes && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1 - buffer.Length))) > 0) buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    private void LeaveAlone(string why)
    {
        _readFailed = true;
        SaveProblem = $"{Path.GetFileName(FilePath)} {why}; it is left as it is";
        _log.Error("Preferences in {0}: the file {1}; running with an empty store that is never saved, the file stays as it is", FilePath, why);
    }

    /// <summary>An entry the store cannot hold as it is stays, as its JSON text, under a backup key, so the next save does not lose it.</summary>
    private void KeepSkipped(List<PreferenceFile.SkippedEntry> skipped)
    {
        foreach (PreferenceFile.SkippedEntry entry in skipped)
        {
            string backup = SetBackup(entry.Key + UnreadableSuffix, entry.Json, UnreadableCopiesKept);
            _log.Error("Preference entry in {0} skipped: {1}; its text is kept under {2}", FilePath, entry.Problem, backup);
            LoadNotice ??= $"Some saved progress could not be read; it was kept in {Path.GetFileName(FilePath)} under {backup}";
        }
    }

    /// <summary>A write cut short by a crash leaves its temporary file; the one writer of the folder clears them.</summary>
    private void DeleteLeftoverTemporaryFiles()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*" + AtomicFile.TempSuffix)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a leftover is never read, and the next start tries again.
        }
    }

    /// <summary>Moves the file aside to a name of its own: the new path, or the reason it could not be moved.</summary>
    private (string? Aside, string? Problem) SetAside()
    {
        string stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; Path.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            return (aside, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, e.Message);
        }
    }
}
