namespace LastTile.Game.Audio;

/// <summary>
/// Plays the game's sound effects and music. Until the generated sounds exist it only tells an
/// installed <see cref="ISoundSink"/> what was asked for, and keeps the music's two flags.
/// </summary>
public static class SoundPlayer
{
    private sealed class MusicState
    {
        public bool Playing;
        public bool Muted;
    }

    private static MusicState Music => World.Current.Services.GetOrAdd(static () => new MusicState());

    public static bool MusicPlaying => Music.Playing;

    /// <summary>True while the music switch is off: music may play, but silently.</summary>
    public static bool MusicMuted => Music.Muted;

    public static void Play(ClipType clip) => World.Current.Services.Find<ISoundSink>()?.OnEffect(clip, null);

    public static void Play(ClipType clip, Vector3 position) => World.Current.Services.Find<ISoundSink>()?.OnEffect(clip, position);

    public static void PlayMusic() => Music.Playing = true;

    public static void StopMusic() => Music.Playing = false;

    public static void MuteMusic(bool mute) => Music.Muted = mute;
}
