namespace Tugfield.Game;

/// <summary>Decimal text of small integers, cached so labels refreshed every frame allocate nothing.</summary>
public static class NumberText
{
    private const int CacheSize = 1024;
    private static readonly string?[] s_cache = new string?[CacheSize];

    /// <summary>The number in decimal digits; values 0 to 1023 come from a cache.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= CacheSize) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s_cache[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
