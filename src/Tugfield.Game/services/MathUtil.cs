namespace Tugfield.Game;

/// <summary>Linear re-mapping of values between ranges.</summary>
public static class MathUtil
{
    /// <summary>Maps <paramref name="value"/> from [minValue, maxValue] onto [minNewValue, maxNewValue], unclamped.</summary>
    public static float Normalize(float value, float minValue, float maxValue, float minNewValue, float maxNewValue)
    {
        float fraction = (value - minValue) / (maxValue - minValue);
        return minNewValue + fraction * (maxNewValue - minNewValue);
    }

    /// <summary><see cref="Normalize"/>, then clamped to [clampMin, clampMax], the lower bound tested first.</summary>
    public static float NormalizeAndClamp(float value, float minValue, float maxValue, float minNewValue, float maxNewValue, float clampMin, float clampMax)
    {
        float r = Normalize(value, minValue, maxValue, minNewValue, maxNewValue);
        if (r < clampMin) return clampMin;
        if (r > clampMax) return clampMax;
        return r;
    }
}
