namespace LastTile.Platform.UI;

/// <summary>
/// A behaviour the canvas layout reads (a graphic, a layout group, a size fitter, a layout element, a
/// mask): adding, removing, switching it on or off, or changing one of its layout values lays its
/// canvas out again at the next refresh. Nothing else does, so a still UI costs nothing to keep.
/// </summary>
public abstract class UiBehaviour : Behaviour
{
    internal override void OnAttached() => MarkLayoutDirty();

    internal override void OnRemoved() => MarkLayoutDirty();

    protected override void OnEnable() => MarkLayoutDirty();

    protected override void OnDisable() => MarkLayoutDirty();

    /// <summary>Sets a value the layout reads and, when it changed, lays the canvas out again.</summary>
    protected void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkLayoutDirty();
    }

    private protected void MarkLayoutDirty() => GameObject.GetComponent<RectTransform>()?.MarkLayoutDirty();
}
