namespace Tugfield.Engine.Raylib;

/// <summary>
/// How to open the window: size in logical pixels, title, whether to open a sound device, how much of
/// Raylib's own log to show; where its placement is kept (null: nowhere) and whether the size was
/// asked for (then the stored size gives way); the icon picture (null: none).
/// </summary>
public sealed record WindowSettings(int Width, int Height, string Title, bool Mute = false, bool Verbose = false, int TargetFps = 60,
    string? PlacementFile = null, bool SizeGiven = false, string? IconPath = null);
