namespace LastTile.Game.Audio;

/// <summary>
/// Plays the game's sound effects and music. Until the generated sounds exist it only keeps a
/// record of what was asked for, which the match tests read.
/// </summary>
public static class SoundPlayer
{
    // One record per thread, so headless tests running side by side keep their own.
    [ThreadStatic] private static List<(ClipType Clip, Vector3? Position)>? t_played;

    private static List<(ClipType Clip, Vector3? Position)> s_played => t_played ??= new();

    public static IReadOnlyList<(ClipType Clip, Vector3? Position)> Played => s_played;

    [ThreadStatic] private static bool t_musicPlaying;

    public static bool MusicPlaying => t_musicPlaying;

    public static void Play(ClipType clip) => s_played.Add((clip, null));

    public static void Play(ClipType clip, Vector3 position) => s_played.Add((clip, position));

    public static void PlayMusic() => t_musicPlaying = true;

    public static void StopMusic() => t_musicPlaying = false;

    [ThreadStatic] private static bool t_musicMuted;

    /// <summary>True while the music switch is off: music may play, but silently.</summary>
    public static bool MusicMuted => t_musicMuted;

    public static void MuteMusic(bool mute) => t_musicMuted = mute;

    public static void ClearRecord() => s_played.Clear();
}
