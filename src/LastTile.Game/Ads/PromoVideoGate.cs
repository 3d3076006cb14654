using LastTile.Platform.UI;
using LastTile.Platform.Video;

namespace LastTile.Game.Ads;

/// <summary>
/// Lets the panel's video decode only while the menu holding the panel can be seen: during a
/// match the menu is faded out, not hidden, and nobody would watch the video.
/// </summary>
public sealed class PromoVideoGate : Behaviour
{
    public VideoPlayer? Player;

    protected override void LateUpdate()
    {
        if (Player is null) return;
        CanvasGroup? menu = GetComponentInParent<CanvasGroup>();
        Player.Enabled = menu is null || menu.Alpha > 0f;
    }
}
