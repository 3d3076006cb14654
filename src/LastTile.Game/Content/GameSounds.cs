using System.Diagnostics;
using LastTile.Game.Audio;
using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>Every clip the game plays, synthesised once per run at start-up and shared by the scenes that set up the sound player.</summary>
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
        world.Log.Info("Synthesised {0} sound effects and {1:0} s of music in {2:0} ms", sounds.Effects.Count, sounds.Music.Length, sounds.SynthesisTime.TotalMilliseconds);
        return sounds;
    });

    /// <summary>The music on one thread and the effects on others: each clip depends on nothing else, so the result is the same every run.</summary>
    public static GameSounds Synthesize()
    {
        long start = Stopwatch.GetTimestamp();
        ClipType[] types = Enum.GetValues<ClipType>();
        var effects = new AudioClip[types.Length];
        AudioClip? music = null;
        Parallel.For(-1, types.Length, i =>
        {
            if (i < 0) music = MusicLoop.Synthesize();
            else effects[i] = SoundEffects.Synthesize(types[i]);
        });
        var byType = new Dictionary<ClipType, AudioClip>();
        for (int i = 0; i < types.Length; i++) byType[types[i]] = effects[i];
        return new GameSounds(byType, music!, Stopwatch.GetElapsedTime(start));
    }
}
