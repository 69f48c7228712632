using Tugfield.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tugfield.Engine.Raylib;

/// <summary>The window's icon from a PNG in the assets; a missing picture is logged and the window keeps the system's.</summary>
public static class WindowIcon
{
    /// <summary>Sets the icon of the open window from the PNG at <paramref name="path"/>; does nothing on macOS.</summary>
    public static void Set(string path)
    {
        // macOS takes the icon from the application bundle, not from the window.
        if (OperatingSystem.IsMacOS()) return;
        if (!File.Exists(path))
        {
            Log.Warning($"[WINDOW] no icon at {path}");
            return;
        }
        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            Log.Warning($"[WINDOW] the icon {path} could not be read");
            return;
        }
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
