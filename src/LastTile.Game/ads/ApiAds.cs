namespace LastTile.Game.Ads;

/// <summary>
/// The one way to the ad and analytics service. The desktop has no ad SDK yet, so calls are
/// kept in a record (the match tests read it) and answered as the game relies on.
/// </summary>
public static class ApiAds
{
    // One record per thread, so headless tests running side by side keep their own.
    [ThreadStatic] private static List<string>? t_events;

    private static List<string> s_events => t_events ??= new();

    public static IReadOnlyList<string> Events => s_events;

    public static void LevelStartEvent(string level, string arena) => s_events.Add($"LevelStart:{level}:{arena}");

    public static void CustomEvent(string custom1, string custom2) => s_events.Add($"Custom:{custom1}:{custom2}");

    public static void ClearRecord() => s_events.Clear();
}
