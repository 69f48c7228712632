namespace Tugfield.Engine;

/// <summary>Where a canvas lies: over the whole window, or as a flat board in the 3D world seen through the main camera.</summary>
public enum CanvasRenderMode { ScreenSpace, WorldSpace }
