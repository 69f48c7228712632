#pragma warning disable CS0169, CS0067
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Marks a loaded creature that has not been thrown yet.</summary>
public class ReadyCibi : Behaviour
{
    private Thrower? thrower;
    public bool isUsed;

    public override void Awake() { }

    /// <summary>Marks the creature thrown, starts its hop and removes this component.</summary>
    public void Use() { }

    public override void OnDestroy() { }
}
