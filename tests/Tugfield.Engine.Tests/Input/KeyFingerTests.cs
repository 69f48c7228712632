/*
 * Checks KeyFinger, which turns aim, hold and press keys into one simulated touch and matching
 * mouse state on an InputFrame. Tests call Apply once per frame and clear the frame in between, so
 * whatever it then holds comes from that call. The finger's position and whether it is down are
 * kept in the KeyFinger between frames.
 */
using System.Numerics;

namespace Tugfield.Engine.Tests.Input;

public class KeyFingerTests : IDisposable
{
    /// <summary>
    /// A finger goes down at x = 250, half the width, when no press point is set.
    /// </summary>
    private const float W = 500, H = 1000;

    /// <summary>
    /// PressPoint is static, so it is cleared both before and after each test.
    /// </summary>
    public KeyFingerTests() => KeyFinger.PressPoint = null;

    public void Dispose() => KeyFinger.PressPoint = null;

    // Controls per frame: '<' or '>' aim, 'h' hold, 'p' press, '.' nothing. The finger moves 0.2 screen
    // heights per second at full aim, 20 px in a 0.1 s frame. Expected per frame: "-" no touch, else
    // phase letter (B began, M moved, S stationary) and x.
    [Theory]
    [InlineData("h h h .", "B250 S250 S250 -")]
    [InlineData("h h> h> h .", "B250 M270 M290 S290 -")]
    [InlineData("< < . . h h .", "B250 M230 S230 S230 S230 S230 -")]
    [InlineData("< < p .", "B250 M230 - -")]
    [InlineData("p . . p", "B250 - - B250")]
    [InlineData("p h h h .", "B250 - B250 S250 -")]
    [InlineData("> > > > > > > > > > > > > > .", "B250 M270 M290 M310 M330 M350 M370 M390 M410 M430 M450 M470 M490 M499 S499")]
    public void KeysDriveOneFingerDownAlongAndUp(string controls, string expected)
    {
        var finger = new KeyFinger();
        var frame = new InputFrame();
        var seen = new List<string>();
        foreach (var step in controls.Split(' '))
        {
            frame.Clear();
            float aim = step.Contains('<') ? -1f : step.Contains('>') ? 1f : 0f;
            finger.Apply(frame, 0.1f, aim, step.Contains('h'), step.Contains('p'), W, H);
            // A lifted finger shows as a frame without touches, not as an ended phase, and the
            // mouse must agree.
            if (frame.TouchCount == 0)
            {
                Assert.False(frame.MouseHeld);
                seen.Add("-");
                continue;
            }
            var t = frame.Touches[0];
            Assert.True(frame.MouseHeld);
            Assert.Equal(t.Position, frame.MousePosition);
            seen.Add($"{t.Phase.ToString()[0]}{t.Position.X:0}");
        }
        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Fact]
    public void TheFingerGoesDownWhereTheGameSaysAndMovesBySmoothDeltas()
    {
        KeyFinger.PressPoint = () => new Vector2(40, 77);
        var finger = new KeyFinger();
        var frame = new InputFrame();
        finger.Apply(frame, 0.05f, 0f, true, false, W, H);
        Assert.Equal(new Vector2(40, 77), frame.Touches[0].Position);
        Assert.Equal(Vector2.Zero, frame.Touches[0].DeltaPosition);
        frame.Clear();
        finger.Apply(frame, 0.05f, 0.5f, true, false, W, H);
        // Half aim for 0.05 s: 0.2 x 1000 x 0.5 x 0.05 = 5 px. The first frame has a zero delta,
        // since going down is not a movement.
        Assert.Equal(new Vector2(5, 0), frame.Touches[0].DeltaPosition);
        Assert.Equal(new Vector2(45, 77), frame.Touches[0].Position);
    }

    [Fact]
    public void APointerTakingOverLeavesNoFingerBehind()
    {
        var finger = new KeyFinger();
        var frame = new InputFrame();
        finger.Apply(frame, 0.1f, 1f, true, false, W, H);
        // Drops the finger at once, without waiting for a key to be released, and the next frame
        // must not bring it back.
        finger.Cancel();
        Assert.False(finger.IsDown);
        frame.Clear();
        finger.Apply(frame, 0.1f, 0f, false, false, W, H);
        Assert.Equal(0, frame.TouchCount);
    }
}
