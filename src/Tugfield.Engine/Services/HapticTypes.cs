namespace Tugfield.Engine;

/// <summary>The kinds of haptic feedback the game asks for; <see cref="None"/> asks for nothing.</summary>
public enum HapticTypes
{
    /// <summary>A light tick, for a choice changing.</summary>
    Selection,
    /// <summary>A task went well (a level won).</summary>
    Success,
    /// <summary>Something needs attention.</summary>
    Warning,
    /// <summary>A task failed (a level lost).</summary>
    Failure,
    /// <summary>A small collision.</summary>
    LightImpact,
    /// <summary>A moderate collision.</summary>
    MediumImpact,
    /// <summary>A strong collision.</summary>
    HeavyImpact,
    /// <summary>A short, hard knock.</summary>
    RigidImpact,
    /// <summary>A dull, cushioned knock.</summary>
    SoftImpact,
    /// <summary>No feedback: requests of this kind are ignored.</summary>
    None,
}
