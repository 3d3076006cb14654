using LastTile.Platform.UI;

namespace Mini.CrossPromo;

/// <summary>Gives the cross-promotion box its size, in the reference units of a portrait or landscape canvas.</summary>
public sealed class ResizeCrossPromo : Behaviour
{
    public static readonly Vector2 BoxSize = new(373.529419f, 438.235291f);

    public GameObject? _miniCrossPromo;

    protected override void Start() => ResizeDefaultFormat();

    public void ResizeDefaultFormat()
    {
        CanvasScaler? scaler = GetComponent<CanvasScaler>();
        if (scaler is not null)
            scaler.ReferenceResolution = (float)Screen.Width / Screen.Height > 1f ? new Vector2(1920f, 1080f) : new Vector2(1080f, 1920f);
        RectTransform? box = _miniCrossPromo?.GetComponent<RectTransform>();
        if (box is not null) box.SizeDelta = BoxSize;
    }
}
