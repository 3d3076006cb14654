using LastTile.Platform.Animation;
using LastTile.Platform.UI;
using static LastTile.Game.Scenes.UiFactory;

namespace LastTile.Game.Scenes;

/// <summary>Pieces the main menu and its popups share: icon buttons, captioned icon buttons, switch looks, the darkening background.</summary>
public static class MenuWidgets
{
    public static readonly Color ShadeColor = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color SwitchOnColor = Color.FromHex("#2F9E44");
    public static readonly Color SwitchOffColor = Color.FromHex("#495057");
    public static readonly Color TitleColor = Color.FromHex("#FFE066");
    public static readonly Color HintColor = new(0.78f, 0.8f, 0.9f, 1f);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A rounded square button showing only an icon.</summary>
    public static Button IconButton(GameObject parent, string name, Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        GameObject go = Element(parent, name, anchor, position, new Vector2(size));
        Panel(go, color, 36);
        Button button = go.AddComponent<Button>();
        Icon(go, "Icon", icon, Centre, Vector2.Zero, size * 0.66f, Color.White);
        return button;
    }

    /// <summary>A rounded button with an icon at its left end and a centred caption.</summary>
    public static Button CaptionButton(GameObject parent, string name, Icon icon, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color? iconColor = null)
    {
        Button button = Button(parent, name, caption, anchor, position, size, color, 54);
        Icon(button.GameObject, "Icon", icon, Left, new Vector2(size.Y * 0.55f, 0f), size.Y * 0.6f, iconColor ?? Color.White);
        return button;
    }

    /// <summary>
    /// A switch button whose first child is its "on" look and whose second is its "off" look; each
    /// look shows the icon, the caption and the state.
    /// </summary>
    public static GameObject Switch(GameObject parent, string name, Icon icon, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = Element(parent, name, anchor, position, size);
        go.AddComponent<Button>();
        SwitchLook(go, "On", icon, caption, "ON", SwitchOnColor, size);
        SwitchLook(go, "Off", icon, caption, "OFF", SwitchOffColor, size);
        return go;
    }

    private static void SwitchLook(GameObject toggle, string name, Icon icon, string caption, string state, Color color, Vector2 size)
    {
        GameObject look = Fill(toggle, name);
        Panel(look, color, 44);
        Icon(look, "Icon", icon, Left, new Vector2(size.Y * 0.55f, 0f), size.Y * 0.6f, Color.White);
        Label(look, "Caption", caption, 54, Left, new Vector2(size.Y + 160f, 0f), new Vector2(320f, size.Y), TextAnchor.MiddleLeft);
        GameObject pill = Element(look, "State", Right, new Vector2(-120f, 0f), new Vector2(180f, size.Y - 44f));
        Panel(pill, new Color(0f, 0f, 0f, 0.25f), 40);
        Label(pill, "Text", state, 48, Centre, Vector2.Zero, new Vector2(180f, size.Y - 44f));
    }

    /// <summary>The darkening background put behind open menu panels: it fades in when shown and out on "Close".</summary>
    public static Template DarkBackground() => new("DarkBG", () =>
    {
        var go = new GameObject { Layer = Layers.UI };
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Image>(i => i.Color = ShadeColor);
        go.AddComponent<Animator>(a => a.Controller = TweenController.FadeInOut("Open", "Close"));
        return go;
    });
}
