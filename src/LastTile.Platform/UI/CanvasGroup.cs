namespace LastTile.Platform.UI;

/// <summary>Fades and switches a whole UI subtree: its alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set => SetPlacementValue(ref _alpha, MathUtil.Clamp01(value));
    }

    /// <summary>False makes every button, toggle and input field below ignore the pointer.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => SetPlacementValue(ref _interactable, value);
    }

    /// <summary>False lets the pointer pass through every graphic below, as if they were not there.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => SetPlacementValue(ref _blocksRaycasts, value);
    }

    internal override void OnAttached() => MarkLayoutDirty();

    internal override void OnRemoved() => MarkLayoutDirty();

    private void MarkLayoutDirty() => GetComponent<RectTransform>()?.MarkLayoutDirty();

    /// <summary>Alphas and interactability are worked out when the tree is placed, so a change places it again.</summary>
    private void SetPlacementValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        GetComponent<RectTransform>()?.MarkPlacementDirty();
    }
}
