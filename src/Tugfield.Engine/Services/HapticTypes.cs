namespace Tugfield.Engine;

/// <summary>The kinds of haptic feedback the game asks for; <see cref="None"/> asks for nothing.</summary>
public enum HapticTypes
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
    None,
}
