using System.Security.Cryptography;
using System.Text;

namespace LastTile.Game.Ads;

/// <summary>
/// Where the cross-promotion media are kept between runs. A file is named by a hash of the address
/// it came from plus a fixed extension, so names from the server never reach the file system and
/// two addresses never share a file.
/// </summary>
public static class PromoCache
{
    public const string ImageFolder = "game_assets/cpg/";
    public const string VideoFolder = "game_assets/cpv/";
    public const string ImageExtension = ".img";
    public const string VideoExtension = ".vid";

    /// <summary>The cached picture fetched from <paramref name="address"/>.</summary>
    public static string ImagePath(string address) => PathIn(ImageFolder, address, ImageExtension);

    /// <summary>The cached video fetched from <paramref name="address"/>.</summary>
    public static string VideoPath(string address) => PathIn(VideoFolder, address, VideoExtension);

    /// <summary>Makes both folders; null when they are there, else why not.</summary>
    public static string? CreateFolders()
    {
        try
        {
            Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, ImageFolder));
            Directory.CreateDirectory(Path.Combine(Application.PersistentDataPath, VideoFolder));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static string PathIn(string folder, string address, string extension)
    {
        // 128 bits of the hash are plenty to keep a few hundred addresses apart.
        string name = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)), 0, 16);
        return Path.Combine(Application.PersistentDataPath, folder, name + extension);
    }
}
