namespace LastTile.Platform.Audio;

/// <summary>
/// Mixes every playing voice into interleaved stereo float samples: at most a few voices of one clip at a
/// time, everything scaled down by a fixed headroom, and a soft limiter above the knee.
/// </summary>
public sealed class Mixer
{
    /// <summary>Voices of one clip that may sound at once; a further one lets the oldest fade out.</summary>
    public const int MaxVoicesPerClip = 3;

    /// <summary>The whole mix is scaled by this before the limiter, so a few loud sounds together still stay below the knee.</summary>
    public const float Headroom = 0.5f;

    private readonly List<Voice> _voices = new();
    // The voices started by commands, by the number the tracker gave them, until they finish.
    private readonly Dictionary<int, Voice> _byNumber = new();

    public Mixer(int sampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    public int VoiceCount => _voices.Count;

    /// <summary>Starts a voice; a burst of one clip (a shower of coins) keeps only its newest few.</summary>
    public void Add(Voice voice)
    {
        int same = 0;
        Voice? oldest = null;
        foreach (Voice v in _voices)
        {
            if (v.Finished || v.Releasing || v.Loop || !ReferenceEquals(v.Clip, voice.Clip)) continue;
            same++;
            oldest ??= v;
        }
        if (same >= MaxVoicesPerClip) oldest!.Release();
        _voices.Add(voice);
    }

    /// <summary>Does what a <see cref="SourceTracker"/> asked; a change to a voice that has already finished is ignored.</summary>
    public void Apply(ReadOnlySpan<VoiceCommand> commands)
    {
        foreach (ref readonly VoiceCommand command in commands) Apply(command);
    }

    public void Apply(in VoiceCommand command)
    {
        if (command.Kind == VoiceCommandKind.Start)
        {
            var voice = new Voice(command.Clip!, command.Loop) { Pitch = command.Pitch, Number = command.Voice };
            voice.SetGains(command.Left, command.Right);
            _byNumber[command.Voice] = voice;
            Add(voice);
            return;
        }
        if (!_byNumber.TryGetValue(command.Voice, out Voice? playing)) return;
        if (command.Kind == VoiceCommandKind.Stop)
        {
            playing.Finished = true;
            _byNumber.Remove(command.Voice);
            return;
        }
        playing.SetGains(command.Left, command.Right);
        playing.Pitch = command.Pitch;
        playing.Loop = command.Loop;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) and drops voices that have finished.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int v = _voices.Count - 1; v >= 0; v--)
        {
            Voice voice = _voices[v];
            if (!voice.Finished) MixVoice(voice, stereo, frames);
            if (!voice.Finished) continue;
            _voices.RemoveAt(v);
            if (voice.Number != 0) _byNumber.Remove(voice.Number);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i] * Headroom);
    }

    /// <summary>Above this level loud moments are bent smoothly towards full scale instead of clipped.</summary>
    public const float LimiterKnee = 0.75f;

    /// <summary>Unchanged up to the knee, then a soft curve that never goes past full scale, so many sounds at once do not crackle.</summary>
    public static float Limit(float sample)
    {
        float size = MathF.Abs(sample);
        if (size <= LimiterKnee) return sample;
        const float room = 1f - LimiterKnee;
        return MathF.CopySign(LimiterKnee + room * MathF.Tanh((size - LimiterKnee) / room), sample);
    }

    private void MixVoice(Voice voice, Span<float> stereo, int frames)
    {
        // A released voice glides to silence over this block and is done.
        if (voice.Releasing) voice.SetGains(0f, 0f);
        if (!voice.Started)
        {
            voice.Started = true;
            voice.CurrentLeft = voice.TargetLeft;
            voice.CurrentRight = voice.TargetRight;
        }
        float[] samples = voice.Clip.Samples;
        int channels = Math.Max(voice.Clip.Channels, 1);
        int length = samples.Length / channels;
        if (length == 0) { voice.Finished = true; return; }

        double step = voice.Clip.SampleRate / (double)SampleRate * Math.Max(voice.Pitch, 0.01f);
        float left = voice.CurrentLeft, right = voice.CurrentRight;
        float leftStep = (voice.TargetLeft - left) / frames, rightStep = (voice.TargetRight - right) / frames;
        double position = voice.Position;
        for (int f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!voice.Loop) { voice.Finished = true; break; }
                position %= length;
            }
            int i = (int)position;
            float t = (float)(position - i);
            int next = i + 1 < length ? i + 1 : voice.Loop ? 0 : i;
            float sampleLeft = Lerp(samples[i * channels], samples[next * channels], t);
            float sampleRight = channels > 1 ? Lerp(samples[i * channels + 1], samples[next * channels + 1], t) : sampleLeft;
            stereo[f * 2] += sampleLeft * left;
            stereo[f * 2 + 1] += sampleRight * right;
            left += leftStep;
            right += rightStep;
            position += step;
        }
        voice.Position = position;
        if (voice.Releasing) voice.Finished = true;
        voice.CurrentLeft = voice.TargetLeft;
        voice.CurrentRight = voice.TargetRight;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
