namespace Tugfield.Desktop.Tests;

/// <summary>A test that needs an X display: skipped, with the reason, where there is no DISPLAY and no Xvfb (or no xdotool when asked for).</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute(bool needsXdotool = false)
    {
        if (!Tools.HasDisplay && Tools.Xvfb is null)
            Skip = "no X display: DISPLAY is unset and Xvfb is not installed (Debian: apt-get install xvfb)";
        else if (needsXdotool && Tools.Xdotool is null)
            Skip = "xdotool is not installed (Debian: apt-get install xdotool)";
    }
}
