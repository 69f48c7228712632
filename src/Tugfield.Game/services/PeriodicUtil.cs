using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>An empty service that only publishes itself.</summary>
public class PeriodicUtil : Behaviour
{
    public static PeriodicUtil? instance;

    public override void Awake() => ServiceSlot.Publish(ref instance, this);

    public override void OnDestroy() => ServiceSlot.Clear(ref instance, this);
}
