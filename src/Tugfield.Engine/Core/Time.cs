namespace Tugfield.Engine;

/// <summary>Frame and fixed-step timing. Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> are the step's.</summary>
public static class Time
{
    private static float s_timeScale = 1f;

    /// <summary>Game time of the current frame (or fixed step), in seconds.</summary>
    public static float Now => InFixedStep ? FixedTime : FrameTime;

    /// <summary>Seconds of game time this frame advanced (scaled, clamped, 0 while paused); inside a fixed step, the step's length.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds this frame took, whatever the time scale or pause.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since the program started, whatever the time scale or pause.</summary>
    public static float UnscaledTime { get; internal set; }

    /// <summary>Length of one physics step in seconds of game time.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time the latest fixed step advanced to; it never runs ahead of the frame's time.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>One frame never advances game time by more than this, in seconds.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>How fast game time runs against real time: 1 is normal, 0 stops it; negative values are refused.</summary>
    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative") : value;
    }

    /// <summary>Seconds of game time since the last scene load was applied.</summary>
    public static float TimeSinceLevelLoad { get; internal set; }

    /// <summary>
    /// While set, game time stands still whatever the time scale (no fixed steps, no scaled
    /// delays or tweens); real time, frames and the interface go on. Kept apart from the scale
    /// so a slow-motion slide cannot end a pause.
    /// </summary>
    public static bool Paused { get; set; }

    /// <summary>Frames begun since the program started; the first frame is frame 0.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the loop runs fixed updates, physics and fixed-step routines.</summary>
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
