namespace Tugfield.Engine;

/// <summary>The size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;

    /// <summary>Frames per second the program aims for (display only; headless runs use fixed frames).</summary>
    public static int TargetFrameRate { get; set; } = 60;
}
