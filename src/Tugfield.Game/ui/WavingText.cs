using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Pulses its object's scale between two factors for ever.</summary>
public class WavingText : Behaviour
{
    public float period;
    public Ease tweenType;
    public float beginScale;
    public float endScale;

    public override void Start() { }
}
