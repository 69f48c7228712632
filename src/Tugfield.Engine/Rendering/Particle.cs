using System.Numerics;

namespace Tugfield.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives in all; it is removed when <see cref="Age"/> reaches this.</summary>
    public float Lifetime;

    /// <summary>This particle's share of the system's size, for variety.</summary>
    public float SizeScale;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
