#pragma warning disable CS0169, CS0414
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Slides the global time scale into slow motion and back over 0.05 s of real time.</summary>
public class TimescaleManager : Behaviour
{
    private float currentTimeScale = 1f;
    public float slowTimeScale = 0.2f;
    public float normalTimescale = 1f;
    public static TimescaleManager? instance;
    private bool slowingDown;

    public override void Awake() => instance = this;

    /// <summary>Slides to slow motion, once in this manager's life.</summary>
    public void SlowmoOn() { }

    /// <summary>Slides back to the normal time scale.</summary>
    public void SlowmoOff() { }
}
