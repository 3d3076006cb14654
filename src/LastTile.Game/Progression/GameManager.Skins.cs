using LastTile.Game.Characters;
using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>Bot skins and the human's name tag colour picker.</summary>
public sealed partial class GameManager
{
    /// <summary>A bot's skin by the clamped draw: the last avatar comes up twice as often as each other.</summary>
    public PlayerSkin GetRandomSkin() => Skins[RandomDraw.Clamped(Skins.Count)];

    public void SetNameTagOutlineColor(int idx)
    {
        Data.CurrentNameTagColorIdx = idx;
        GameData.Save();
        foreach (Player player in FindObjectsOfType<Player>())
            if (!player.isAI) player.UpdateNameTagColor();
        UpdateNametagOutlineColorSlots();
    }

    /// <summary>Rebuilds the colour picker, the chosen colour framed.</summary>
    public void UpdateNametagOutlineColorSlots() => _nameTagColours.Rebuild();
}
