namespace Tugfield.Engine;

/// <summary>Where a canvas lies: over the whole window, or as a flat board in the 3D world seen through the main camera.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, laid out at the reference width and scaled to it.</summary>
    ScreenSpace,

    /// <summary>A board in the world at the canvas object's pose; one canvas unit is one world unit before its scale.</summary>
    WorldSpace,
}
