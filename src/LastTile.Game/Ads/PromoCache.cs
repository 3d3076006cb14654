namespace LastTile.Game.Ads;

/// <summary>
/// Where the cross-promotion media are kept between runs. File names come from the server, so a
/// name is used only when it is one plain file name inside its folder.
/// </summary>
public static class PromoCache
{
    public const string ImageFolder = "game_assets/cpg/";
    public const string VideoFolder = "game_assets/cpv/";

    /// <summary>Characters that are path syntax, or not allowed in a file name on some system.</summary>
    private static readonly char[] Refused = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    /// <summary>The cached image's path, or null when the name is not a safe file name.</summary>
    public static string? ImagePath(AdsVideoData data) => PathIn(ImageFolder, data.icon);

    /// <summary>
    /// The cached video's path, named after the downloaded address (<c>url_v_l</c>): the text after
    /// its last "/". Or null when that is not a safe file name.
    /// </summary>
    public static string? VideoPath(AdsVideoData data) => PathIn(VideoFolder, FileNamePart(data.url_v_l));

    public static string FileNamePart(string url) => url[(url.LastIndexOf('/') + 1)..];

    /// <summary>
    /// A plain name: not empty, not "." or "..", no separators, drive or root, no control characters,
    /// and not a leftover of an unfinished write.
    /// </summary>
    public static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= 200 && name != "." && name != ".."
        && name.IndexOfAny(Refused) < 0 && !name.Any(char.IsControl)
        && !name.EndsWith(LastTile.Platform.Storage.AtomicFile.TempSuffix, StringComparison.OrdinalIgnoreCase);

    public static void CreateFolders()
    {
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, ImageFolder));
        Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, VideoFolder));
    }

    private static string? PathIn(string folder, string name)
    {
        if (!IsSafeName(name)) return null;
        string root = Path.GetFullPath(Path.Combine(Application.PersistentDataPath, folder));
        string path = Path.GetFullPath(Path.Combine(root, name));
        // Belt and braces: whatever the name, the file stays in its folder.
        return Path.GetDirectoryName(path) == Path.TrimEndingDirectorySeparator(root) ? path : null;
    }
}
