/*
 * Scans for the first time at or past t and blends from the colour before it; times and colors
 * pair by index, and times must ascend.
 */
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>A colour gradient: colours at positions from 0 to 1, evaluated linearly between them.</summary>
public class Gradient
{
    public List<float> times = [];
    public List<Color> colors = [];

    public Color Evaluate(float t)
    {
        if (colors.Count == 0) return Color.White;
        // Too few times to pair with the colours gives the first colour, so the scan stays within
        // times.
        if (colors.Count == 1 || times.Count < colors.Count) return colors[0];
        if (t <= times[0]) return colors[0];
        for (int i = 1; i < colors.Count; i++)
            if (t <= times[i]) return Color.Lerp(colors[i - 1], colors[i], Mathx.InverseLerp(times[i - 1], times[i], t));
        return colors[^1];
    }
}
