namespace Tugfield.Desktop.Tests;

/// <summary>A test that plays the game into a PulseAudio null sink: skipped, with the reason, without an X display, pulseaudio or parec.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!Tools.HasDisplay && Tools.Xvfb is null)
            Skip = "no X display: DISPLAY is unset and Xvfb is not installed (Debian: apt-get install xvfb)";
        else if (Tools.Find("pulseaudio") is null || Tools.Find("parec") is null)
            Skip = "pulseaudio or parec is not installed (Debian: apt-get install pulseaudio pulseaudio-utils)";
    }
}
