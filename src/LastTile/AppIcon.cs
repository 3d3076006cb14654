namespace LastTile;

/// <summary>The game's icon as a PNG, for the window; the Windows executable carries the same picture as its icon.</summary>
internal static class AppIcon
{
    public static byte[] Png()
    {
        using Stream stream = typeof(AppIcon).Assembly.GetManifestResourceStream("LastTile.png")!;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }
}
