namespace LastTile.Platform.Storage;

/// <summary>The current world's preference store, for game code.</summary>
public static class Prefs
{
    private static Storage.PreferenceStore Store => World.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc cref="Storage.PreferenceStore.SetBackup"/>
    public static string SetBackup(string prefix, string text, int keep) => Store.SetBackup(prefix, text, keep);

    /// <inheritdoc cref="Storage.PreferenceStore.SaveProblem"/>
    public static string? SaveProblem => Store.SaveProblem;

    /// <inheritdoc cref="Storage.PreferenceStore.LoadNotice"/>
    public static string? LoadNotice => Store.LoadNotice;

    /// <summary>Writes the store to disk now rather than at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
