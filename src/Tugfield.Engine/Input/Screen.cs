namespace Tugfield.Engine;

/// <summary>The size of the drawing surface in pixels; the window keeps it up to date, headless runs keep the size the program set at start.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; set; } = 540;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; set; } = 960;

    /// <summary>Frames per second the program aims for (display only; headless runs use fixed frames).</summary>
    public static int TargetFrameRate { get; set; } = 60;
}
