namespace Tugfield.Engine;

/// <summary>Pointer hits on the interface.</summary>
public static class UiPointer
{
    /// <summary>Whether pointer 0 is over an interface element that takes hits (and is not hidden by a group alpha of 0).</summary>
    public static bool IsOverElement(int pointerId = 0) => false;

    /// <summary>Reads this frame's pointer for buttons and sliders; called by the loop after input.</summary>
    internal static void Process(World world) { }
}
