using LastTile.Game.Ads;

namespace LastTile.Game.Progression;

/// <summary>
/// Tells the player once per run what became of saved progress that could not be read (and where the
/// old copy was kept), and that progress is not reaching the disk (a data folder that cannot be read
/// or written, or one another copy of the game is using); the store keeps trying on its own, so the
/// game plays on.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string MessageStart = "Progress can't be saved: ";
    public const float ShowSeconds = 6f;

    public ToastView? Toast;

    /// <summary>Tells the player, with the next notice, that the save record could not be read in full and where its text was kept.</summary>
    public static void TellUnreadableRecord(string backupKey) =>
        World.Current.Services.GetOrAdd(static () => new ShownThisRun()).Record ??= $"Some saved progress could not be read; it was kept under {backupKey}";

    protected override void Update()
    {
        ShownThisRun shown = World.Current.Services.GetOrAdd(static () => new ShownThisRun());
        string? notice = shown.Notice ? null : Prefs.LoadNotice ?? shown.Record;
        string? problem = shown.Problem || Prefs.SaveProblem is not string p ? null : MessageStart + p;
        if (notice is null && problem is null) return;
        shown.Notice |= notice is not null;
        shown.Problem |= problem is not null;
        string message = string.Join("\n", new[] { notice, problem }.OfType<string>());
        Log.Info("Told the player: {0}", message);
        Toast?.Show(message, ShowSeconds);
    }

    /// <summary>Survives scene loads, so returning from the shop does not tell it again.</summary>
    private sealed class ShownThisRun
    {
        public bool Notice;
        public bool Problem;
        public string? Record;
    }
}
