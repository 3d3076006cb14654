using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>Switches a menu's buttons on or off at the end of a tween, so a faded-out menu takes no clicks.</summary>
public sealed class InteractableTween(bool interactable) : Tween(0f)
{
    protected override void Evaluate(GameObject owner, float t)
    {
        CanvasGroup group = owner.GetComponent<CanvasGroup>() ?? owner.AddComponent<CanvasGroup>();
        group.Interactable = interactable;
        group.BlocksRaycasts = interactable;
    }
}
