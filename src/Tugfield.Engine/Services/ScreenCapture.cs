namespace Tugfield.Engine;

/// <summary>
/// Asks for a PNG of the next drawn frame. A renderer that draws pictures sets
/// <see cref="CanCapture"/> and takes the requests after drawing with <see cref="TakePending"/>;
/// without one (headless runs) each request is logged and recorded, and no file is written.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<ScreenCaptureRequest> s_pending = [];
    private static readonly List<ScreenCaptureRequest> s_requested = [];

    /// <summary>Set by a renderer that can fulfil requests; false in headless runs.</summary>
    public static bool CanCapture { get; set; }

    /// <summary>Every request made since the start (or the last reset), oldest first.</summary>
    internal static IReadOnlyList<ScreenCaptureRequest> Requested => s_requested;

    /// <summary>Requests waiting for the renderer.</summary>
    internal static int PendingCount => s_pending.Count;

    /// <summary>
    /// Asks for a screenshot at <paramref name="path"/> (relative to the working folder; either
    /// slash separates folders) at <paramref name="sizeFactor"/> times the window size. The folder
    /// is created when missing; a failure is logged, never thrown.
    /// </summary>
    public static void CaptureScreenshot(string path, int sizeFactor = 1)
    {
        string full;
        try
        {
            // Paths written for Windows use backslashes; elsewhere they would end up inside a file name.
            if (System.IO.Path.DirectorySeparatorChar == '/') path = path.Replace('\\', '/');
            full = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot '{path}' cannot be written: {e.Message}");
            return;
        }
        var request = new ScreenCaptureRequest(full, Math.Max(1, sizeFactor), Time.FrameCount);
        s_requested.Add(request);
        if (CanCapture) s_pending.Add(request);
        else Log.Info($"screenshot '{full}' requested; a headless run draws no picture, so no file is written");
    }

    /// <summary>Moves the waiting requests into <paramref name="into"/> (cleared first); the renderer calls it after drawing.</summary>
    public static void TakePending(List<ScreenCaptureRequest> into)
    {
        into.Clear();
        into.AddRange(s_pending);
        s_pending.Clear();
    }

    /// <summary>Forgets every request and turns capturing off.</summary>
    internal static void ResetForTests()
    {
        s_pending.Clear();
        s_requested.Clear();
        CanCapture = false;
    }
}
