using LastTile.Game.Ads;

namespace LastTile.Game.Progression;

/// <summary>
/// Tells the player once per run that progress is not reaching the disk (a data folder that cannot be
/// read or written); the store keeps trying on its own, so the game plays on.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string MessageStart = "Progress can't be saved: ";
    public const float ShowSeconds = 6f;

    public ToastView? Toast;

    protected override void Update()
    {
        string? problem = Prefs.SaveProblem;
        if (problem is null) return;
        ShownThisRun shown = World.Current.Services.GetOrAdd(static () => new ShownThisRun());
        if (shown.Done) return;
        shown.Done = true;
        Log.Info("Told the player: {0}{1}", MessageStart, problem);
        Toast?.Show(MessageStart + problem, ShowSeconds);
    }

    /// <summary>Survives scene loads, so returning from the shop does not tell it again.</summary>
    private sealed class ShownThisRun
    {
        public bool Done;
    }
}
