using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>Draws the text of its object four more times, shifted by the distance each way, in the effect colour, behind it.</summary>
public sealed class Outline : Behaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shift in the canvas's units.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Multiplies the effect's alpha by the text's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
