using BenchmarkDotNet.Attributes;
using LastTile.Game.Content;

namespace LastTile.Bench;

/// <summary>Start-up cost of the game's sounds: every effect and the music loop.</summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmark
{
    [Benchmark]
    public int SynthesizeAll() => GameSounds.Synthesize().Effects.Count;

    [Benchmark]
    public int SynthesizeMusic() => MusicLoop.Synthesize().Samples.Length;
}
