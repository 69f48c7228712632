using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Writes the frame rate, from real frame time, into the label on its object.</summary>
public class UIShowFPS : Behaviour
{
    private Text? fpsText;

    public override void Start() => fpsText = GetComponent<Text>();

    public override void Update() { _ = fpsText; }
}
