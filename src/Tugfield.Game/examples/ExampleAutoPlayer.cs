using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game;

/// <summary>
/// Plays a short demonstration through the scripted finger of an autoplay run: a tap, then
/// swipes left, right, up and down. Does nothing otherwise.
/// </summary>
public class ExampleAutoPlayer : Behaviour
{
    private enum Act { Press, Move, Release }

    private readonly record struct Cue(float Time, Act Act, float X, float Y);

    // Times in seconds after the scene loaded, places as fractions of the screen.
    private static readonly Cue[] s_script =
    [
        new(0.5f, Act.Press, 0.5f, 0.5f), new(0.6f, Act.Release, 0f, 0f),
        new(1.2f, Act.Press, 0.7f, 0.5f), new(1.25f, Act.Move, 0.6f, 0.5f), new(1.3f, Act.Move, 0.45f, 0.5f), new(1.35f, Act.Move, 0.3f, 0.5f), new(1.4f, Act.Release, 0f, 0f),
        new(2.2f, Act.Press, 0.3f, 0.5f), new(2.25f, Act.Move, 0.4f, 0.5f), new(2.3f, Act.Move, 0.55f, 0.5f), new(2.35f, Act.Move, 0.7f, 0.5f), new(2.4f, Act.Release, 0f, 0f),
        new(3.2f, Act.Press, 0.5f, 0.35f), new(3.25f, Act.Move, 0.5f, 0.45f), new(3.3f, Act.Move, 0.5f, 0.55f), new(3.35f, Act.Move, 0.5f, 0.65f), new(3.4f, Act.Release, 0f, 0f),
        new(4.2f, Act.Press, 0.5f, 0.65f), new(4.25f, Act.Move, 0.5f, 0.55f), new(4.3f, Act.Move, 0.5f, 0.45f), new(4.35f, Act.Move, 0.5f, 0.35f), new(4.4f, Act.Release, 0f, 0f),
    ];

    private ScriptedInput? input;
    private int next;

    public override void Start() => input = LaunchOptions.AutoplayInput;

    public override void Update()
    {
        if (input is null) return;
        float now = Time.TimeSinceLevelLoad;
        while (next < s_script.Length && s_script[next].Time <= now)
        {
            var cue = s_script[next++];
            var p = new Vector2(cue.X * Screen.Width, cue.Y * Screen.Height);
            switch (cue.Act)
            {
                case Act.Press: input.Press(p); break;
                case Act.Move: input.MoveTo(p); break;
                default: input.Release(); break;
            }
        }
    }
}
