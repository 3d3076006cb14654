namespace LastTile.Platform.Audio;

public enum VoiceCommandKind : byte
{
    Start,
    Set,
    Stop,
}

/// <summary>
/// One change to one voice, made where the game runs and applied by each mixer that plays the game's sound,
/// on whichever thread that mixer runs: a start with the clip and its first gains, new gains, pitch or looping,
/// or a stop. <see cref="Voice"/> numbers the voice among those the tracker started.
/// </summary>
public readonly record struct VoiceCommand(VoiceCommandKind Kind, int Voice, AudioClip? Clip, bool Loop, float Left, float Right, float Pitch)
{
    public static VoiceCommand Start(int voice, AudioClip clip, bool loop, float left, float right, float pitch) =>
        new(VoiceCommandKind.Start, voice, clip, loop, left, right, pitch);

    public static VoiceCommand Set(int voice, bool loop, float left, float right, float pitch) =>
        new(VoiceCommandKind.Set, voice, null, loop, left, right, pitch);

    public static VoiceCommand Stop(int voice) => new(VoiceCommandKind.Stop, voice, null, false, 0f, 0f, 1f);
}

/// <summary>Takes one frame's changes to the voices; the span is valid only during the call.</summary>
public delegate void VoiceCommandSink(ReadOnlySpan<VoiceCommand> commands);
