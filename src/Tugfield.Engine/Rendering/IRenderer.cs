namespace Tugfield.Engine;

/// <summary>Draws the world after each frame's updates and carries out requests that need the drawn picture.</summary>
public interface IRenderer
{
    /// <summary>Draws the current frame.</summary>
    void Render(World world);

    /// <summary>After the frame: take screenshots that were asked for.</summary>
    void EndFrame(World world);
}

/// <summary>Draws nothing: headless runs and tests.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    /// <summary>Does nothing.</summary>
    public void Render(World world) { }

    /// <summary>Does nothing; screenshot requests stay unfulfilled, as <see cref="ScreenCapture.CanCapture"/> is false.</summary>
    public void EndFrame(World world) { }
}
