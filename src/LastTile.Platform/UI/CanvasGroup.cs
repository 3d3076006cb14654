namespace LastTile.Platform.UI;

/// <summary>Fades and switches a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    /// <summary>False makes every button, toggle and input field below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every graphic below, as if they were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
