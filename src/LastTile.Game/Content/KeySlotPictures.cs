using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Game.Content;

/// <summary>
/// The key bar's slot pictures, each a coloured disc with a rim and a symbol: an empty slot with a
/// faint key, a slot holding a key, and the filled fourth slot, whose star stands for the reward.
/// </summary>
public static class KeySlotPictures
{
    private const int Size = 160;
    private const int Rim = 12;
    private const int SymbolSize = 104;

    private static readonly Lazy<Sprite> s_empty = new(() =>
        Compose("key-slot-empty", Color.FromHex("#161A2E"), Color.FromHex("#2C3354"), Icon.Key, Color.FromHex("#4C5578")));

    private static readonly Lazy<Sprite> s_filled = new(() =>
        Compose("key-slot-filled", Color.FromHex("#D9480F"), Color.FromHex("#FFC933"), Icon.Key, Color.FromHex("#7A3A00")));

    private static readonly Lazy<Sprite> s_reward = new(() =>
        Compose("key-slot-reward", Color.FromHex("#5F3DC4"), Color.FromHex("#BE4BDB"), Icon.Star, Color.FromHex("#FFE066")));

    public static Sprite Empty => s_empty.Value;
    public static Sprite Filled => s_filled.Value;
    public static Sprite Reward => s_reward.Value;

    private static Sprite Compose(string name, Color rim, Color face, Icon symbol, Color symbolColor)
    {
        var texture = new Texture2D(Size, Size, name, picture =>
        {
            Paint(picture, SpriteFactory.Circle(Size).Texture, 0, rim);
            Paint(picture, SpriteFactory.Circle(Size - 2 * Rim).Texture, Rim, face);
            Paint(picture, SpriteFactory.ForIcon(symbol, SymbolSize).Texture, (Size - SymbolSize) / 2, symbolColor);
        });
        return new Sprite(texture, name: name);
    }

    /// <summary>Lays a white shape, tinted, over the picture at an offset (colours with straight alpha).</summary>
    private static void Paint(Texture2D picture, Texture2D shape, int offset, Color tint)
    {
        for (int y = 0; y < shape.Height; y++)
        {
            for (int x = 0; x < shape.Width; x++)
            {
                Color top = shape.GetPixel(x, y) * tint;
                if (top.A <= 0f) continue;
                Color below = picture.GetPixel(x + offset, y + offset);
                float keep = below.A * (1f - top.A);
                float alpha = top.A + keep;
                Color mixed = (top * top.A + below * keep) * (1f / alpha);
                picture.SetPixel(x + offset, y + offset, mixed.WithAlpha(alpha));
            }
        }
    }
}
