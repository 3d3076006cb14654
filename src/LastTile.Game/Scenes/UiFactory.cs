using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>Small builders for the scenes' UI, in reference units of the 1080 × 1920 canvas.</summary>
public static class UiFactory
{
    // Nearly opaque: name tags and the arena behind a popup must not show through its text.
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.22f, 0.97f);
    public static readonly Color TextColor = Color.White;
    public static readonly Color OutlineColor = new(0.05f, 0.06f, 0.12f, 1f);

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        go.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(1080f, 1920f); s.MatchWidthOrHeight = 0.5f; });
        return go;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        GameObject go = Element(parent, name);
        go.GetComponent<RectTransform>()!.Stretch();
        return go;
    }

    /// <summary>An element anchored at a point of its parent (0..1 each way), offset and sized in reference units.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor = default, Vector2 position = default, Vector2 size = default)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent.Transform, false);
        go.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return go;
    }

    public static Image Panel(GameObject go, Color color, int radius = 40)
    {
        return go.AddComponent<Image>(i =>
        {
            i.Sprite = SpriteFactory.RoundedPanel(radius);
            i.Type = ImageType.Sliced;
            i.Color = color;
        });
    }

    public static Text Label(GameObject parent, string name, string content, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool outline = true)
    {
        GameObject go = Element(parent, name, anchor, position, size);
        Text text = go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Alignment = alignment;
            t.Color = color ?? TextColor;
            t.RaycastTarget = false;
        });
        if (outline) go.AddComponent<Outline>(o => { o.EffectColor = OutlineColor; o.EffectDistance = new Vector2(3f, -3f); });
        return text;
    }

    /// <summary>A rounded button with a centred caption; its click action is set by the caller.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, int fontSize = 56)
    {
        GameObject go = Element(parent, name, anchor, position, size);
        Panel(go, color, 48);
        Button button = go.AddComponent<Button>();
        Label(go, "Caption", caption, fontSize, new Vector2(0.5f), Vector2.Zero, size);
        return button;
    }

    /// <summary>Replaces a button's click actions with these, in order.</summary>
    public static void Bind(Button button, params Action[] actions)
    {
        button.OnClick.RemoveAllListeners();
        foreach (Action action in actions) button.OnClick.AddListener(action);
    }

    public static Image Icon(GameObject parent, string name, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        GameObject go = Element(parent, name, anchor, position, new Vector2(size));
        return go.AddComponent<Image>(i => { i.Sprite = SpriteFactory.ForIcon(icon); i.Color = color; i.RaycastTarget = false; i.PreserveAspect = true; });
    }
}
