/*
 * Asks raylib for the clipboard at each read of Text and turns an empty result into null.
 */
using LastTile.Platform.Device;
using Raylib_cs;

namespace LastTile.Platform.Desktop.Input;

/// <summary>The desktop's clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string? Text
    {
        get
        {
            string text = Raylib.GetClipboardText_();
            return string.IsNullOrEmpty(text) ? null : text;
        }
    }
}
