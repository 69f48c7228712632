using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>The level's score during play: targets won by blue and by red so far.</summary>
public class UIScoreBoard : Behaviour
{
    public Text blueText = null!;
    public Text redText = null!;

    private int _blue = -1;
    private int _red = -1;

    public override void Update()
    {
        var checker = WinFailChecker.instance.Alive();
        int blue = checker?.PlayerScore ?? 0;
        int red = checker?.EnemyScore ?? 0;
        if (blue != _blue) blueText.Value = NumberText.Of(_blue = blue);
        if (red != _red) redText.Value = NumberText.Of(_red = red);
    }
}
