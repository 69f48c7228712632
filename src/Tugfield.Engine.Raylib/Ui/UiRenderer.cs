using Tugfield.Engine;

namespace Tugfield.Engine.Raylib.Ui;

/// <summary>Draws the interface canvases after the 3D pass.</summary>
public static class UiRenderer
{
    public static void Draw(World world) { }

    public static void Load(string assetsRoot) { }

    public static void Unload() { }
}
