using System.Runtime.InteropServices;

namespace Tugfield.Engine.Raylib;

/// <summary>Whether an X display can be opened; the window library crashes the process instead of failing when none can.</summary>
public static partial class Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public const string Missing = "tugfield: no display found (DISPLAY is unset or unreachable); use --headless";

    /// <summary>True when the display named by DISPLAY answers.</summary>
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
