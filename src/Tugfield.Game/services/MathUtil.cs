namespace Tugfield.Game;

/// <summary>Linear re-mapping of values between ranges.</summary>
public static class MathUtil
{
    /// <summary>Maps <paramref name="value"/> from [minValue, maxValue] onto [minNewValue, maxNewValue], unclamped.</summary>
    public static float Normalize(float value, float minValue, float maxValue, float minNewValue, float maxNewValue) => 0f;

    /// <summary><see cref="Normalize"/>, then clamped to [clampMin, clampMax].</summary>
    public static float NormalizeAndClamp(float value, float minValue, float maxValue, float minNewValue, float maxNewValue, float clampMin, float clampMax) => 0f;
}
