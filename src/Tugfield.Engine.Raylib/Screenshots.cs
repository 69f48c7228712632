using Raylib_cs;
using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>Writes the drawn picture to PNG files; call after drawing and before the buffers swap.</summary>
public static class Screenshots
{
    /// <summary>Saves the back buffer to an absolute path, <paramref name="sizeFactor"/> times the window size; false (and logged) on failure.</summary>
    public static bool Save(string path, int sizeFactor = 1)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot '{path}' cannot be written: {e.Message}");
            return false;
        }
        // Draws still queued in Raylib's batch would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (sizeFactor > 1) Rl.ImageResize(ref image, image.Width * sizeFactor, image.Height * sizeFactor);
            if (Rl.ExportImage(image, path)) return true;
            Log.Error($"screenshot '{path}' could not be written");
            return false;
        }
        finally { Rl.UnloadImage(image); }
    }
}
