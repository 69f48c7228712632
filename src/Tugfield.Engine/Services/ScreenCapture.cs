namespace Tugfield.Engine;

/// <summary>Asks for a PNG of the next drawn frame; the renderer writes it after drawing.</summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path, int sizeFactor = 1) { }
}
