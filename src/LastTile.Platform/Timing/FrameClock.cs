namespace LastTile.Platform.Timing;

/// <summary>The world's clock: game time (scaled, clamped per frame) and real time.</summary>
public sealed class FrameClock
{
    /// <summary>One stalled frame never advances game time by more than this.</summary>
    public const float MaximumDeltaTime = 0.1f;

    private const float SmoothingFactor = 0.2f;
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float SmoothDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)ExactTime;
    public float UnscaledTime => (float)ExactUnscaledTime;

    /// <summary>Elapsed times kept in double so that long sessions keep waits exact.</summary>
    internal double ExactTime { get; private set; }
    internal double ExactUnscaledTime { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = MathF.Max(0f, value);
    }

    internal void Advance(float realDeltaSeconds)
    {
        float real = MathF.Max(0f, realDeltaSeconds);
        float clamped = MathF.Min(real, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        ExactUnscaledTime += clamped;
        DeltaTime = clamped * _timeScale;
        ExactTime += DeltaTime;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothingFactor;
        FrameCount++;
    }
}

/// <summary>The current world's clock, for game code.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float SmoothDeltaTime => Clock.SmoothDeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float TimeSinceStart => Clock.Time;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
