using System.Diagnostics;
using LastTile.Game.Audio;
using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>
/// Every clip the game plays, made once per run and shared by the scenes that set up the sound player: the
/// effects at start-up, the music (5.6 MB of samples) when it first plays.
/// </summary>
public sealed class GameSounds
{
    private GameSounds(Dictionary<ClipType, AudioClip> effects, AudioClip music, TimeSpan took)
    {
        Effects = effects;
        Music = music;
        SynthesisTime = took;
    }

    public IReadOnlyDictionary<ClipType, AudioClip> Effects { get; }
    public AudioClip Music { get; }
    public TimeSpan SynthesisTime { get; }

    /// <summary>The world's clips, synthesised on first use; a scene built again reuses them.</summary>
    public static GameSounds For(World world) => world.Services.GetOrAdd(() =>
    {
        GameSounds sounds = Synthesize();
        // Behind the loading screen rather than in the menu's first frame, where the music starts.
        if (world.Device.PlaysSound) sounds.Music.MakeAhead(world.Background);
        world.Log.Info("Synthesised {0} sound effects in {1:0} ms; the {2:0} s of music is made when it first plays", sounds.Effects.Count, sounds.SynthesisTime.TotalMilliseconds, sounds.Music.Length);
        return sounds;
    });

    /// <summary>The effects on several threads: each clip depends on nothing else, so the result is the same every run.</summary>
    public static GameSounds Synthesize()
    {
        long start = Stopwatch.GetTimestamp();
        ClipType[] types = Enum.GetValues<ClipType>();
        var effects = new AudioClip[types.Length];
        Parallel.For(0, types.Length, i => effects[i] = SoundEffects.Synthesize(types[i]));
        var byType = new Dictionary<ClipType, AudioClip>();
        for (int i = 0; i < types.Length; i++) byType[types[i]] = effects[i];
        return new GameSounds(byType, MusicLoop.Clip(), Stopwatch.GetElapsedTime(start));
    }
}
