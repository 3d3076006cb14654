namespace LastTile.Game.Ads;

/// <summary>
/// Stands in for a rewarded video on the desktop, which has no ad SDK: like the editor's sample
/// ad it plays for a moment and is then watched to the end. <see cref="Close"/> ends it early.
/// </summary>
public sealed class RewardVideoStandIn : Behaviour
{
    public const float PlaySeconds = 1f;

    private Action<bool>? _onClosed;

    /// <summary>Starts a video; asked again while one plays, the newer caller hears the answer, as with the SDK.</summary>
    internal static void Play(Action<bool> onClosed)
    {
        RewardVideoStandIn? playing = FindObjectOfType<RewardVideoStandIn>();
        if (playing is not null) playing._onClosed = onClosed;
        else new GameObject("RewardVideo").AddComponent<RewardVideoStandIn>(v => v._onClosed = onClosed);
    }

    protected override void Start() => Invoke(nameof(WatchedToEnd), PlaySeconds);

    private void WatchedToEnd() => Close(true);

    /// <summary>The video closes; <paramref name="rewarded"/> is false when the player left it early.</summary>
    public void Close(bool rewarded)
    {
        Action<bool>? onClosed = _onClosed;
        _onClosed = null;
        Destroy(GameObject);
        onClosed?.Invoke(rewarded);
    }
}
