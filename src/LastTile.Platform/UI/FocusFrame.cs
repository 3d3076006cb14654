using System.Numerics;

namespace LastTile.Platform.UI;

/// <summary>
/// Draws a frame around the control that keyboard or gamepad navigation has reached, on its own
/// canvas above every other, so the player sees where Enter will go. Hidden while nothing is reached.
/// </summary>
public sealed class FocusFrame : Behaviour
{
    public const int SortingOrder = 100;

    /// <summary>How far the frame stands out around the control, in screen pixels.</summary>
    public float Margin = 10f;

    public Color FrameColor = new(1f, 0.85f, 0.25f, 1f);

    private Image _frame = null!;

    protected override void Awake()
    {
        GameObject.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        var frame = new GameObject("Frame") { Layer = GameObject.Layer };
        frame.Transform.SetParent(Transform, false);
        frame.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Pivot = Vector2.Zero;
        });
        _frame = frame.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.RoundedFrame(32, 8);
            i.Type = ImageType.Sliced;
            i.Color = FrameColor;
            i.RaycastTarget = false;
        });
        _frame.Enabled = false;
    }

    protected override void LateUpdate()
    {
        Selectable? target = EventSystem.Current?.NavigationTarget;
        RectTransform? rect = target is not null && target.IsActiveAndEnabled ? target.GetComponent<RectTransform>() : null;
        // A control shown this frame has not been laid out yet: no frame until it has a place.
        if (rect is { ScreenRect.Width: <= 0f }) rect = null;
        _frame.Enabled = rect is not null;
        if (rect is null) return;
        // The frame's canvas has no scaler, so its units are screen pixels.
        Rect screen = rect.ScreenRect;
        RectTransform frame = _frame.RectTransform;
        frame.AnchoredPosition = screen.Min - new Vector2(Margin);
        frame.SizeDelta = screen.Size + new Vector2(2f * Margin);
    }
}
