namespace CityCab.Engine;

/// <summary>The world's clock: scaled and unscaled frame time, fixed steps and the time scale.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Longest scaled frame step; slower frames are clamped so the game slows instead of jumping.</summary>
    public const float MaximumDeltaTime = 0.1f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started (double precision inside).</summary>
    public float Now => (float)TimeAsDouble;

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the world started.</summary>
    public float UnscaledTime => (float)RealtimeAsDouble;

    /// <summary>Seconds since start-up, ignoring the time scale.</summary>
    public float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public double RealtimeAsDouble { get; private set; }

    /// <summary>Speed of scaled time; 0 pauses everything scaled.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames begun since the world started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps run.</summary>
    public bool InFixedStep { get; internal set; }

    internal float FrameDelta { get; private set; }

    private double fixedAccumulator;

    /// <summary>A host frame while the application is paused: only unscaled time moves.</summary>
    internal void BeginPausedFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0, realDelta);
        RealtimeAsDouble += UnscaledDeltaTime;
        FrameDelta = 0;
    }

    /// <summary>Begins a frame of <paramref name="realDelta"/> seconds; returns the number of fixed steps due.</summary>
    internal int BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0, realDelta);
        RealtimeAsDouble += UnscaledDeltaTime;
        FrameDelta = Math.Min(UnscaledDeltaTime, MaximumDeltaTime) * timeScale;
        TimeAsDouble += FrameDelta;
        fixedAccumulator += FrameDelta;
        int steps = 0;
        // A small tolerance keeps 0.02 s steps from slipping a frame through float rounding.
        while (fixedAccumulator + 1e-9 >= FixedDeltaTime && FixedDeltaTime > 0)
        {
            fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        return steps;
    }
}
