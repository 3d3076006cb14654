using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Progression;

/// <summary>Puts a darkening background behind its menu panel while the panel is shown, and fades it away when it hides.</summary>
public sealed class Menu : Behaviour
{
    public const string CloseTrigger = "Close";
    public const float BackgroundLifetime = 1f;

    /// <summary>True: the background goes first under the UI's root, behind everything; false: directly behind the panel.</summary>
    public bool SpawnBGInRoot = true;

    /// <summary>The background: an image with an animator that knows the "Close" trigger.</summary>
    public Template? DarkBG;

    private GameObject? _background;

    protected override void OnEnable()
    {
        if (_background || DarkBG is null) return;
        Transform panel = Transform;
        if (SpawnBGInRoot || panel.Parent is null)
        {
            _background = Instantiate(DarkBG, panel.Root);
            _background.Transform.SetAsFirstSibling();
        }
        else
        {
            int place = panel.GetSiblingIndex();
            _background = Instantiate(DarkBG, panel.Parent);
            _background.Transform.SetSiblingIndex(place);
        }
    }

    protected override void OnDisable()
    {
        if (!_background) return;
        _background!.GetComponent<Animator>()?.SetTrigger(CloseTrigger);
        if (_background.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        Destroy(_background, BackgroundLifetime);
        _background = null;
    }
}
