namespace Tugfield.Desktop.Tests;

/// <summary>A table of cases that needs an X display: skipped like <see cref="XvfbFactAttribute"/>.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute(bool needsXdotool = false)
    {
        if (!Tools.HasDisplay && Tools.Xvfb is null)
            Skip = "no X display: DISPLAY is unset and Xvfb is not installed (Debian: apt-get install xvfb)";
        else if (needsXdotool && Tools.Xdotool is null)
            Skip = "xdotool is not installed (Debian: apt-get install xdotool)";
    }
}
