namespace Tugfield.Engine;

/// <summary>Yield from a routine to resume after this many seconds of game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume after this many seconds of real time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield from a routine to resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield from a routine to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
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

    public bool IsFinished => Stopped;

    internal enum WaitKind { Frame, GameTime, RealTime, FixedStep, Routine, Condition }
}
