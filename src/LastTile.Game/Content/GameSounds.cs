using LastTile.Game.Audio;
using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>
/// Every clip the game plays, made once per run and shared by the scenes that set up the sound player. A clip's
/// samples (2.3 MB for the effects, 5.6 MB for the music) are made when it first plays, or ahead, off the main
/// thread, by a host that plays sound: a run that plays nothing (headless, the simulator, a room server) never
/// makes them.
/// </summary>
public sealed class GameSounds
{
    private GameSounds(Dictionary<ClipType, AudioClip> effects, AudioClip music)
    {
        Effects = effects;
        Music = music;
    }

    public IReadOnlyDictionary<ClipType, AudioClip> Effects { get; }
    public AudioClip Music { get; }

    /// <summary>The world's clips; a scene built again reuses them.</summary>
    public static GameSounds For(World world) => world.Services.GetOrAdd(() =>
    {
        GameSounds sounds = Create();
        // Behind the loading screen rather than in the menu's first frame, where the music starts. Each clip
        // depends on nothing else, so they are made side by side and come out the same every run.
        if (world.Device.PlaysSound)
        {
            foreach (AudioClip effect in sounds.Effects.Values) effect.MakeAhead(world.Background);
            sounds.Music.MakeAhead(world.Background);
        }
        return sounds;
    });

    /// <summary>Every clip, each made on its first read.</summary>
    public static GameSounds Create()
    {
        var byType = new Dictionary<ClipType, AudioClip>();
        foreach (ClipType type in Enum.GetValues<ClipType>()) byType[type] = SoundEffects.Clip(type);
        return new GameSounds(byType, MusicLoop.Clip());
    }
}
