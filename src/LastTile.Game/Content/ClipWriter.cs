using LastTile.Platform.Audio;

namespace LastTile.Game.Content;

/// <summary>The wave shapes of the game's synthesised sounds.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    /// <summary>A square with a quarter duty cycle: thinner and brighter.</summary>
    Pulse,
    Saw,
}

/// <summary>
/// A mono sample buffer that notes and noise bursts are added into, then turned into a clip.
/// Every note has a short attack, an exponential decay and a click-free end.
/// </summary>
public sealed class ClipWriter
{
    public const int SampleRate = 44100;

    /// <summary>Every note fades out over its last few milliseconds, so none ends in a click.</summary>
    private const float EndFade = 0.006f;

    private readonly float[] _samples;
    private uint _noise;

    public ClipWriter(float seconds, uint noiseSeed = 0x9E3779B9u)
    {
        _samples = new float[FrameCount(seconds)];
        _noise = noiseSeed;
    }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>How many samples a writer of <paramref name="seconds"/> holds, known before one is made.</summary>
    public static int FrameCount(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Adds a note that glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    /// <param name="decay">Seconds for the level to fall to 1/e; infinity holds it.</param>
    /// <param name="vibrato">Depth of a 6 Hz wobble, as a fraction of the pitch.</param>
    public void Tone(float start, float length, float from, float to, Wave wave, float gain,
        float attack = 0.005f, float decay = float.PositiveInfinity, float vibrato = 0f)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = Math.Min((int)(length * SampleRate), _samples.Length - first);
        if (count <= 0) return;
        // Glide and decay advance by a constant factor per sample: no powers or exponentials in the loop.
        double phase = 0;
        double frequency = from;
        double glide = Math.Pow(to / (double)from, 1.0 / count);
        Envelope envelope = new(length, attack, decay);
        double vibratoStep = 2 * Math.PI * 6 / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double f = vibrato > 0f ? frequency * (1 + vibrato * Math.Sin(vibratoStep * i)) : frequency;
            phase += f / SampleRate;
            if (phase >= 1) phase -= Math.Floor(phase);
            _samples[first + i] += Shape(wave, (float)phase) * gain * envelope.Next();
            frequency *= glide;
        }
    }

    /// <summary>Adds a note held at one pitch, named by its MIDI number.</summary>
    public void Note(float start, float length, int midiNote, Wave wave, float gain,
        float attack = 0.005f, float decay = float.PositiveInfinity, float vibrato = 0f)
    {
        float f = NoteFrequency(midiNote);
        Tone(start, length, f, f, wave, gain, attack, decay, vibrato);
    }

    /// <summary>Adds a burst of noise through a low-pass whose brightness glides from <paramref name="brightFrom"/> to <paramref name="brightTo"/> (0 dull, 1 raw).</summary>
    public void Noise(float start, float length, float gain, float brightFrom, float brightTo,
        float attack = 0.002f, float decay = float.PositiveInfinity)
    {
        int first = Math.Max(0, (int)(start * SampleRate));
        int count = Math.Min((int)(length * SampleRate), _samples.Length - first);
        float low = 0f;
        Envelope envelope = new(length, attack, decay);
        for (int i = 0; i < count; i++)
        {
            float brightness = brightFrom + (brightTo - brightFrom) * i / count;
            low += (NextNoise() - low) * Math.Clamp(brightness, 0.001f, 1f);
            _samples[first + i] += low * gain * envelope.Next();
        }
    }

    /// <summary>Folds everything past <paramref name="loopSeconds"/> back onto the start and cuts there, so a loop's tails ring on into its next pass.</summary>
    public float[] FoldLoop(float loopSeconds)
    {
        int loop = (int)(loopSeconds * SampleRate);
        float[] looped = _samples[..loop];
        for (int i = loop; i < _samples.Length; i++) looped[(i - loop) % loop] += _samples[i];
        return looped;
    }

    /// <summary>The clip, scaled so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak) => Normalised(name, _samples, peak);

    public static AudioClip Normalised(string name, float[] samples, float peak)
    {
        float loudest = 0f;
        foreach (float s in samples) loudest = MathF.Max(loudest, MathF.Abs(s));
        if (loudest > 0f)
        {
            float scale = peak / loudest;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>A note's level sample by sample: a linear attack, then an exponential decay, and a short fade at the end.</summary>
    private struct Envelope(float length, float attack, float decay)
    {
        private readonly int _attack = Math.Max(1, (int)(attack * SampleRate));
        private readonly int _fadeFrom = (int)((length - EndFade) * SampleRate);
        private readonly int _fade = Math.Max(1, (int)(EndFade * SampleRate));
        private readonly float _fall = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-1f / (decay * SampleRate));
        private float _decayed = 1f;
        private int _index;

        public float Next()
        {
            int i = _index++;
            float level;
            if (i < _attack) level = i / (float)_attack;
            else
            {
                level = _decayed;
                _decayed *= _fall;
            }
            if (i >= _fadeFrom) level *= MathF.Max(0f, 1f - (i - _fadeFrom) / (float)_fade);
            return level;
        }
    }

    private static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Wave.Square => phase < 0.5f ? 0.6f : -0.6f,
        Wave.Pulse => phase < 0.25f ? 0.6f : -0.2f,
        _ => (2f * phase - 1f) * 0.7f,
    };

    /// <summary>Xorshift noise in [-1, 1]: the same every run.</summary>
    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
