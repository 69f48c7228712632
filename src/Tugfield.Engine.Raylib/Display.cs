using System.Runtime.InteropServices;

namespace Tugfield.Engine.Raylib;

/// <summary>Whether an X display can be opened; the window library crashes the process instead of failing when none can.</summary>
public static partial class Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The one line printed when the game is asked for a window but no display answers.</summary>
    public const string Missing = "tugfield: no display found (DISPLAY is unset or unreachable); use --headless";

    /// <summary>
    /// A connection to the display named by DISPLAY, or null when none answers. Keep it open until the window is up:
    /// an X server started without -noreset resets when its last client leaves, and a window opened during that reset fails.
    /// </summary>
    public static Connection? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(IntPtr.Zero);
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new Connection(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>An open display connection; closed on dispose.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display) => _display = display;

        /// <summary>Closes the connection; a second call does nothing.</summary>
        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
