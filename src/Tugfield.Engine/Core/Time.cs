namespace Tugfield.Engine;

/// <summary>Frame and fixed-step timing. Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> are the step's.</summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Game time of the current frame (or fixed step), in seconds.</summary>
    public static float Now => InFixedStep ? FixedTime : FrameTime;

    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public static float UnscaledDeltaTime { get; internal set; }

    public static float UnscaledTime { get; internal set; }

    public static float FixedDeltaTime { get; set; } = 0.02f;

    public static float FixedTime { get; internal set; }

    /// <summary>One frame never advances game time by more than this, in seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    public static float TimeSinceLevelLoad { get; internal set; }

    /// <summary>
    /// While set, game time stands still whatever the time scale (no fixed steps, no scaled
    /// delays or tweens); real time, frames and the interface go on. Kept apart from the scale
    /// so a slow-motion slide cannot end a pause.
    /// </summary>
    public static bool Paused { get; set; }

    /// <summary>Frames begun since the program started; the first frame is frame 0.</summary>
    public static int FrameCount { get; internal set; }

    public static bool InFixedStep { get; internal set; }

    internal static float FrameTime { get; set; }

    internal static float FrameDeltaTime { get; set; }

    internal static void Reset()
    {
        s_timeScale = 1f;
        Paused = false;
        UnscaledDeltaTime = UnscaledTime = FixedTime = FrameTime = FrameDeltaTime = TimeSinceLevelLoad = 0f;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = -1;
        InFixedStep = false;
    }
}
