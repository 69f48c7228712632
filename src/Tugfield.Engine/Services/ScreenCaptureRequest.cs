namespace Tugfield.Engine;

/// <summary>A screenshot asked for: the full path of the PNG, the size factor and the frame of the request.</summary>
public readonly record struct ScreenCaptureRequest(string Path, int SizeFactor, int Frame);
