namespace Tugfield.Engine.Raylib;

/// <summary>How to open the window: size in pixels, title, whether to open a sound device, how much of Raylib's own log to show.</summary>
public sealed record WindowSettings(int Width, int Height, string Title, bool Mute = false, bool Verbose = false, int TargetFps = 60);
