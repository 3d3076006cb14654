/*
 * Reads the drawn frame back from the screen, crops it to the game picture and writes it as a PNG,
 * turning I/O and permission failures into a logged error and a false result. Choosing a name
 * creates nothing on disk; the folder is made when saving.
 */
using Raylib_cs;

namespace LastTile.Platform.Desktop.Hosting;

/// <summary>Saves the game picture of the frame being drawn as a PNG.</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the buffers are swapped.</summary>
    public static bool Save(string path, Letterbox picture, Logger log)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            // raylib queues draws in a batch; without this flush, whatever is still queued would
            // be missing from the pixels read back.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            Raylib.ImageCrop(ref image, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height));
            bool saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (saved) log.Info("Screenshot saved to {0}", path);
            else log.Error("Could not save a screenshot to {0}", path);
            return saved;
        }
        catch (IOException e)
        {
            log.Error("Could not save a screenshot to {0}: {1}", path, e.Message);
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            log.Error("Could not save a screenshot to {0}: {1}", path, e.Message);
            return false;
        }
    }

    /// <summary>A fresh file name in the data folder's screenshots folder.</summary>
    public static string NextPathIn(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, "screenshots");
        string stem = $"LastTile-{DateTime.Now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        // The stamp is only as fine as a second: a second shot within it gets "-2", the next "-3".
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
