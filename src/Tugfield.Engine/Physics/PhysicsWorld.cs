namespace Tugfield.Engine;

/// <summary>The physics of one world: colliders, bodies, queries, trigger entries.</summary>
public sealed class PhysicsWorld(World world)
{
    internal World World { get; } = world;

    /// <summary>Advances bodies by one fixed step and reports trigger entries.</summary>
    internal void Step(float dt) { }

    internal void Dispose() { }
}
