namespace AddOn;

public static class Utils
{
    /// <summary>The image file as a texture, or null when there is no file or it does not decode (which is logged).</summary>
    public static Texture2D? GetTextureFromPath(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            var texture = new Texture2D(100, 100, Path.GetFileName(path));
            ImageConversion.LoadImage(texture, File.ReadAllBytes(path));
            return texture;
        }
        catch (Exception e)
        {
            Log.Error("Could not load the image '{0}': {1}", path, e.Message);
            return null;
        }
    }
}
