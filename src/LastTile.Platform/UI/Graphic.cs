namespace LastTile.Platform.UI;

/// <summary>Something a canvas draws in its object's rectangle; by default it also catches the pointer.</summary>
public abstract class Graphic : UiBehaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and is stopped by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas this graphic was last laid out in.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>Multiplied into <see cref="Color"/> by a button's colour transition.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    /// <summary>The colour drawn before canvas-group alpha: <see cref="Color"/> times the transition tint.</summary>
    public Color DrawColor => Color * TransitionTint;

    internal override void OnAttached()
    {
        _ = RectTransform;
        base.OnAttached();
    }
}

/// <summary>A component with an opinion on its rectangle's size, for layout groups and size fitters.</summary>
internal interface ILayoutSource
{
    /// <summary>Minimum, preferred and flexible size along an axis; a negative value means no opinion.</summary>
    void Measure(int axis, System.Numerics.Vector2 currentSize, UiSystem ui, out float min, out float preferred, out float flexible);

    /// <summary>The pixel size of the picture the sizes come from (zero for none): a texture can be replaced by one of another size without a setter being called.</summary>
    System.Numerics.Vector2 PixelSize => System.Numerics.Vector2.Zero;
}
