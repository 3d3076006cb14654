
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

    /// <summary>Set by whoever stops it, or by the mixer when a clip that does not loop has played out.</summary>
    public bool Finished;

    public void SetGains(float left, float right)
    {
        TargetLeft = left;
        TargetRight = right;
    }
}
