namespace Gloop.Engine;

/// <summary>
/// The game clock. Hosts advance it once per frame with the real elapsed time; game time follows
/// the time scale, unscaled time does not.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game is told about, so a stall does not explode the simulation.</summary>
    public const float MaxFrameTime = 1f / 3f;

    public double TimeDouble { get; private set; }
    public double UnscaledTimeDouble { get; private set; }
    public float Time => (float)TimeDouble;
    public float UnscaledTime => (float)UnscaledTimeDouble;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    /// <summary>Real seconds since the host started, stalls included (frame times are clamped, this is not).</summary>
    public float SinceLaunch => (float)_sinceLaunch;
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;
    public bool VSync { get; set; }

    /// <summary>Wall-clock source; tests replace it to move days forward.</summary>
    public Func<DateTime> UtcNowSource { get; set; } = () => DateTime.UtcNow;
    public DateTime UtcNow => UtcNowSource();
    public DateTime Now => UtcNowSource().ToLocalTime();

    private double _sinceLaunch;

    public void Advance(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        if (float.IsFinite(realSeconds)) _sinceLaunch += realSeconds;
        realSeconds = MathF.Min(realSeconds, MaxFrameTime);
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        UnscaledTimeDouble += realSeconds;
        TimeDouble += DeltaTime;
        FrameCount++;
    }
}
