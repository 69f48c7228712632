using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>Writes the game's version into the label on its object, so a player can tell which build they run.</summary>
public class UIVersionText : Behaviour
{
    public string prefix = "v";

    public override void Awake()
    {
        if (GetComponent<Text>() is { } label) label.Value = prefix + Application.Version;
    }
}
