namespace Penwillow.Platform;

/// <summary>Frame time, fed by the host (or a test) through <see cref="Engine.Step"/>.</summary>
public static class Time
{
    /// <summary>A frame longer than this counts as this long (a stall does not make the world jump).</summary>
    public const float MaximumDelta = 1f / 3f;

    /// <summary>The frame time of runs that must do the same on any machine: tests, scripts, screenshots.</summary>
    public const float FixedStepSeconds = 1f / 60f;

    private static float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>The scaled delta smoothed over recent frames.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run started.</summary>
    public static float Elapsed { get; private set; }

    public static float UnscaledElapsed { get; private set; }

    /// <summary>Real seconds since start, as reported by the host's clock.</summary>
    public static float RealtimeSinceStartup { get; private set; }

    public static int FrameCount { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    internal static void Advance(float unscaledDelta)
    {
        var real = Math.Max(0f, unscaledDelta);
        RealtimeSinceStartup += real;
        UnscaledDeltaTime = Math.Min(real, MaximumDelta);
        DeltaTime = UnscaledDeltaTime * timeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
        Elapsed += DeltaTime;
        UnscaledElapsed += UnscaledDeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        Elapsed = UnscaledElapsed = RealtimeSinceStartup = 0f;
        FrameCount = 0;
    }
}
