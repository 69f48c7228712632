using System.Numerics;

namespace Tugfield.Engine;

/// <summary>What a finger did since the last frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched down this frame.</summary>
    Began,

    /// <summary>It is held and moved.</summary>
    Moved,

    /// <summary>It is held still.</summary>
    Stationary,

    /// <summary>It lifted; the engine's sources drop a lifted finger instead of reporting this.</summary>
    Ended,

    /// <summary>The system took it away; not reported by the engine's sources.</summary>
    Canceled,
}

/// <summary>One finger on the screen: position and movement since the last frame in pixels, y up.</summary>
public struct Touch
{
    /// <summary>Stays the same for one finger from touch-down to lift.</summary>
    public int FingerId;
    /// <summary>Window pixels, origin lower left, y up.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last frame in pixels; zero in the frame it began.</summary>
    public Vector2 DeltaPosition;
    /// <summary>What the finger did since the last frame.</summary>
    public TouchPhase Phase;
}
