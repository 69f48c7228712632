namespace Tugfield.Engine;

/// <summary>One played haptic: its kind, its 1-based number since the recorder started, and the clock's time then.</summary>
public readonly record struct HapticRequest(HapticTypes Kind, long Number, float Time);
