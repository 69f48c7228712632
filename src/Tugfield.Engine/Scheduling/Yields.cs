namespace Tugfield.Engine;

/// <summary>Yield from a routine to resume after this many seconds of game time.</summary>
/// <remarks>Game time stands still while the time scale is 0; zero or fewer seconds resume on the next frame.</remarks>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in seconds of game time (scaled).</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in seconds of real time, whatever the time scale.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>The one instance there is need for; yielding it allocates nothing.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield from a routine to resume on the first frame the condition holds; a condition that throws is logged and stops the routine.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>Checked once per frame until it returns true.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal float ResumeAt;
    internal Coroutine? WaitingFor;
    internal Func<bool>? Condition;
    internal int StartedFrame;
    internal bool Stopped;

    /// <summary>True once the routine has run to its end, was stopped, threw, or its owner was destroyed.</summary>
    public bool IsFinished => Stopped;

    internal enum WaitKind { Frame, GameTime, RealTime, FixedStep, Routine, Condition }
}
