using BenchmarkDotNet.Attributes;
using LastTile.Platform.Audio;

namespace LastTile.Bench;

/// <summary>Mixing one stream buffer (2048 stereo frames), and one game frame's worth at 60 fps, with many sounds at once, at a pitch that needs resampling.</summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private readonly float[] _buffer = new float[2048 * 2];
    private readonly float[] _frame = new float[44100 / 60 * 2];
    private Mixer _mixer = null!;

    [Params(8, 32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new Mixer(44100);
        var clip = new AudioClip("tone", Enumerable.Range(0, 44100).Select(i => MathF.Sin(i * 0.05f) * 0.2f).ToArray());
        for (int i = 0; i < Voices; i++)
        {
            var voice = new Voice(clip, loop: true) { Pitch = 1f + i * 0.01f };
            voice.SetGains(0.5f, 0.3f);
            _mixer.Add(voice);
        }
    }

    [Benchmark]
    public float MixBuffer()
    {
        _mixer.Mix(_buffer);
        return _buffer[0];
    }

    [Benchmark]
    public float MixOneGameFrame()
    {
        _mixer.Mix(_frame);
        return _frame[0];
    }
}
