
namespace LastTile.Platform.Audio;

/// <summary>One clip being played: where in the clip it is, how fast it moves and how loud each side is.</summary>
public sealed class Voice
{
    public Voice(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; set; }

    /// <summary>Position in clip frames; fractional when the pitch or the sample rate differ.</summary>
    public double Position;

    /// <summary>Playback speed (1 = the clip's own pitch).</summary>
    public float Pitch = 1f;

    /// <summary>Gains wanted now; the mixer glides to them over one buffer so changes do not click.</summary>
    public float TargetLeft;
    public float TargetRight;
    internal float CurrentLeft;
    internal float CurrentRight;
    internal bool Started;

    /// <summary>The tracker's number for a voice started by a <see cref="VoiceCommand"/>; 0 for one added directly.</summary>
    internal int Number;

    /// <summary>Set by whoever stops it, or by the mixer when a clip that does not loop has played out.</summary>
    public bool Finished;

    /// <summary>Set by <see cref="Release"/>: the mixer fades it out over its next block and then drops it.</summary>
    public bool Releasing { get; private set; }

    /// <summary>Stops it without a click: a short fade instead of a cut.</summary>
    public void Release() => Releasing = true;

    /// <summary>A released voice keeps fading whatever gains its source asks for.</summary>
    public void SetGains(float left, float right)
    {
        if (Releasing && (left != 0f || right != 0f)) return;
        TargetLeft = left;
        TargetRight = right;
    }
}
