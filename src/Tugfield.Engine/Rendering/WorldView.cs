namespace Tugfield.Engine;

/// <summary>
/// The read-only face of a world that a drawing backend needs: the camera and light to draw
/// with, the meshes and particles to draw, and the interface laid out for this moment.
/// </summary>
public sealed class WorldView
{
    private readonly World _world;
    private readonly UiDrawList _interface = new();

    internal WorldView(World world) => _world = world;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, or null.</summary>
    public Camera? MainCamera => _world.Rendering.MainCamera;

    /// <summary>The first enabled light on an active object, or null.</summary>
    public Light? MainLight => _world.Rendering.MainLight;

    /// <summary>Every live mesh renderer, in no set order; valid until objects come or go.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => _world.Rendering.Renderers;

    /// <summary>Every live particle system, in no set order; valid until objects come or go.</summary>
    public ReadOnlySpan<ParticleSystem> Particles => _world.Rendering.Particles;

    /// <summary>Lays the enabled canvases out as draw items in drawing order; valid until the next call.</summary>
    public UiDrawList LayOutInterface()
    {
        UiTree.Build(_world, _interface, looks: true);
        return _interface;
    }
}
