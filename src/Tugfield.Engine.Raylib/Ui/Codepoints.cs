namespace Tugfield.Engine.Raylib.Ui;

/// <summary>The characters the interface fonts are rasterised with: ASCII, Latin-1 and a few signs the game shows.</summary>
internal static class Codepoints
{
    private static readonly int[] s_extra =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2665, 0x26A1,
        0x2713, 0x2714, 0x2717, 0x2718,
    ];

    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(s_extra);
        return [.. list];
    }
}
