using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Enables the button on its object only after a delay.</summary>
public class UIButtonDelay : Behaviour
{
    public float time;

    public override void Start() => Invoke("Activate", time);

    private void Activate() => GetComponent<Button>()!.Enabled = true;
}
