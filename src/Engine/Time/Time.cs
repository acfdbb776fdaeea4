namespace Zenduro.Engine;

/// <summary>
/// Frame and fixed-step time. The fixed step runs exactly 30 times per second of scaled time, from an accumulator,
/// whatever the frame rate. Inside a fixed step <see cref="deltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Fixed steps per second of scaled time.</summary>
    public const int FixedStepsPerSecond = 30;

    /// <summary>Length of one fixed step, seconds.</summary>
    public const double FixedStep = 1.0 / FixedStepsPerSecond;

    // Frame deltas rarely add up to whole steps exactly (1/144 x 144 is a hair off 1): allow that much rounding.
    private const double StepTolerance = 1e-9;

    private static IClock clockSource = new SystemClock();
    private static double clockStart;
    private static double frameDelta;
    private static double unscaledFrameDelta;
    private static double scaledTime;
    private static double unscaledClock;
    private static double fixedClock;
    private static double accumulator;
    private static float scale = 1f;
    private static bool inFixed;

    /// <summary>The real-time source (injectable for tests).</summary>
    public static IClock clock
    {
        get => clockSource;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            clockSource = value;
            clockStart = value.elapsedSeconds;
        }
    }

    /// <summary>Scaled seconds of this frame, or the fixed step inside a fixed step.</summary>
    public static float deltaTime => inFixed ? fixedDeltaTime : (float)frameDelta;

    /// <summary>Seconds of this frame, not scaled.</summary>
    public static float unscaledDeltaTime => (float)unscaledFrameDelta;

    public static float fixedDeltaTime => (float)FixedStep;

    /// <summary>Factor on frame time (0 stops scaled time and the fixed steps).</summary>
    public static float timeScale
    {
        get => scale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            scale = value;
        }
    }

    /// <summary>The longest frame counted, seconds; longer frames are cut to it so a stall does not flood fixed steps.</summary>
    public static float maximumDeltaTime
    {
        get => maxDelta;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The longest frame must be more than 0 seconds.");
            maxDelta = value;
        }
    }

    private static float maxDelta = 1f / 3f;

    /// <summary>Scaled seconds since start-up, counted by frames (the fixed step's time inside a fixed step).</summary>
    public static float time => (float)(inFixed ? fixedClock : scaledTime);

    public static double timeAsDouble => inFixed ? fixedClock : scaledTime;

    /// <summary>Seconds since start-up, counted by frames, not scaled.</summary>
    public static float unscaledTime => (float)unscaledClock;

    internal static double unscaledTimeAsDouble => unscaledClock;

    /// <summary>Scaled time reached by the current or last fixed step.</summary>
    public static float fixedTime => (float)fixedClock;

    /// <summary>Frames begun since start-up.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Fixed steps run since start-up.</summary>
    public static long fixedStepCount { get; private set; }

    public static bool inFixedTimeStep => inFixed;

    /// <summary>Real seconds since start-up, from the clock.</summary>
    public static float realtimeSinceStartup => (float)(clockSource.elapsedSeconds - clockStart);

    public static DateTime utcNow => clockSource.utcNow;

    /// <summary>Local date-time in the clock's time zone.</summary>
    public static DateTime now => TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(clockSource.utcNow, DateTimeKind.Utc), clockSource.timeZone);

    internal static void Reset(IClock newClock)
    {
        clock = newClock;
        frameDelta = unscaledFrameDelta = scaledTime = unscaledClock = fixedClock = accumulator = 0;
        scale = 1f;
        inFixed = false;
        frameCount = 0;
        fixedStepCount = 0;
        maximumDeltaTime = 1f / 3f;
    }

    /// <summary>Begins a frame of <paramref name="deltaSeconds"/>; returns how many fixed steps are due in it.</summary>
    internal static int BeginFrame(double deltaSeconds)
    {
        double d = Math.Min(deltaSeconds, maximumDeltaTime);
        frameCount++;
        unscaledFrameDelta = d;
        unscaledClock += d;
        frameDelta = d * scale;
        scaledTime += frameDelta;
        accumulator += frameDelta;
        int steps = 0;
        while (accumulator + StepTolerance >= FixedStep)
        {
            accumulator -= FixedStep;
            steps++;
        }
        return steps;
    }

    internal static void BeginFixedStep()
    {
        inFixed = true;
        fixedStepCount++;
        fixedClock += FixedStep;
    }

    internal static void EndFixedStep()
    {
        inFixed = false;
    }
}
