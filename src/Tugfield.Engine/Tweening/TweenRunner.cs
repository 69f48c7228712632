namespace Tugfield.Engine;

/// <summary>Runs the tweens of a world once per frame.</summary>
public sealed class TweenRunner
{
    internal void Update(float deltaTime, float unscaledDeltaTime) { }

    internal void OnDestroyed(GameObject root) { }

    internal void Clear() { }
}
