/*
 * Drives the input handler frame by frame with a scripted finger and checks which events it
 * raises, in what order and with what movement. Listen subscribes recorders that append one letter
 * per event to a shared buffer, and Tick closes each frame with a space, so "S MH R" reads as one
 * word per frame. The event tests build the handler with MakeInput, subscribe, then press, move or
 * release the finger between ticks. One test replaces the finger with its own scripted source of
 * two touches.
 */
using System.Numerics;
using System.Text;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.creatures;

public class InputHandlerTests : CreatureTest
{
    private readonly StringBuilder _events = new();
    private readonly List<Vector2> _moves = [];

    private void Listen()
    {
        // Movement is kept twice: the letter shows its place among the frame's events, the vector
        // its size after scaling.
        InputHandler.OnMove += m => { _moves.Add(m); _events.Append('M'); };
        InputHandler.OnStart += () => _events.Append('S');
        InputHandler.OnHold += () => _events.Append('H');
        InputHandler.OnRelease += () => _events.Append('R');
        InputHandler.OnIdle += () => _events.Append('I');
    }

    /// <summary>Runs one frame and closes its group of events with a space.</summary>
    private void Tick()
    {
        Step();
        _events.Append(' ');
    }

    /// <summary>
    /// Only trailing spaces go, so silent frames at the end leave no trace, while a silent frame in
    /// the middle would show as a double space and fail the comparison.
    /// </summary>
    private string Events => _events.ToString().TrimEnd();

    [Fact]
    public void NoTouchEverStaysNullAndRaisesNothing()
    {
        var input = MakeInput();
        Listen();
        Step(10);
        Assert.Equal(InputState.NULL, input.State);
        Assert.Equal("", Events);
        Assert.Same(input, InputHandler.instance);
    }

    [Fact]
    public void AHeldTouchStartsHoldsReleasesOnceThenIdlesUntilTheNextTouch()
    {
        MakeInput();
        Listen();
        Finger.Press(new Vector2(100, 100));
        for (int i = 0; i < 4; i++) Tick();
        Finger.Release();
        for (int i = 0; i < 3; i++) Tick();
        Finger.Press(new Vector2(100, 100));
        Tick();
        // Four touched frames give S H H H, the three after lifting give R I I, and the second
        // press gives S again.
        Assert.Equal("S H H H R I I S", Events);
    }

    [Fact]
    public void ATouchOfASingleFrameStillStartsAndReleases()
    {
        MakeInput();
        Listen();
        Finger.Press(new Vector2(10, 10));
        Tick();
        Finger.Release();
        Tick();
        Tick();
        Assert.Equal("S R I", Events);
    }

    [Fact]
    public void ATouchInTheFrameRightAfterAReleaseStartsANewTouch()
    {
        MakeInput();
        Listen();
        Finger.Press(new Vector2(10, 10));
        Tick();
        Tick();
        Finger.Release();
        Tick();
        Finger.Press(new Vector2(20, 20));
        Tick();
        Tick();
        Finger.Release();
        Tick();
        Tick();
        Assert.Equal("S H R S H R I", Events);
    }

    [Fact]
    public void MovementComesBeforeTheStateEventAndNeverInAFrameWithoutTouch()
    {
        MakeInput(horizontal: 2f, vertical: 0.5f);
        Listen();
        Finger.Press(new Vector2(100, 100));
        Tick();
        Finger.MoveTo(new Vector2(110, 120));
        Tick();
        // The finger has not moved since the last tick, so this frame gives H alone: movement
        // counts per frame, not from the start of the touch.
        Tick();
        Finger.MoveTo(new Vector2(105, 120));
        // The finger moves by -5 and lifts before the same tick. The last word is R without an M,
        // so that final movement is dropped.
        Finger.Release();
        Tick();
        Assert.Equal("S MH H R", Events);
        // The finger moved by (10, 20), which the factors 2 and 0.5 turn into (20, 10).
        Assert.Equal([new Vector2(20, 10)], _moves);
    }

    /// <summary>
    /// The threshold applies after scaling: a raw movement of 1 counts with factor 0.00001 but not
    /// with 0.0000099. Each axis has its own factor, so (4, -2) with 0.5 and 3 becomes (2, -6).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 10f, false, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 10f, false, 0f, 0f)]
    [InlineData(1f, 0f, 6f, 10f, true, 6f, 0f)]
    [InlineData(1f, 1f, -3f, 4f, true, -3f, 4f)]
    [InlineData(0.5f, 3f, 4f, -2f, true, 2f, -6f)]
    [InlineData(0.00001f, 0f, 1f, 0f, true, 0.00001f, 0f)] // exactly the smallest movement that counts
    [InlineData(0.0000099f, 0f, 1f, 0f, false, 0f, 0f)]
    public void SensitivitiesScaleTheMovement(float horizontal, float vertical, float dx, float dy, bool raised, float mx, float my)
    {
        MakeInput(horizontal, vertical);
        Listen();
        Finger.Press(new Vector2(200, 200));
        Tick();
        Finger.MoveTo(new Vector2(200 + dx, 200 + dy));
        Tick();
        Assert.Equal(raised ? "S MH" : "S H", Events);
        if (raised) Assert.Equal(new Vector2(mx, my), _moves[0]);
    }

    [Fact]
    public void TheLastTouchPointOutlivesTheRelease()
    {
        var input = MakeInput();
        Assert.Equal(Vector2.Zero, input.lastTouchPoint);
        Finger.Press(new Vector2(30, 40));
        Step();
        Finger.MoveTo(new Vector2(70, 90));
        Step();
        Finger.Release();
        var atRelease = Vector2.Zero;
        // The handler reads the point while the release is being raised, which shows that
        // subscribers to OnRelease can still ask where the finger last was.
        InputHandler.OnRelease += () => atRelease = InputHandler.instance!.lastTouchPoint;
        Step(3);
        Assert.Equal(new Vector2(70, 90), atRelease);
        Assert.Equal(new Vector2(70, 90), input.lastTouchPoint);
    }

    private sealed class TwoFingers : IInputSource
    {
        public readonly List<Vector2[]> Frames = [];
        private int _next;

        public void Poll(int frameIndex, InputFrame frame)
        {
            // Once the script is used up the frame is returned as it came, with no touch written.
            if (_next >= Frames.Count) return;
            var fingers = Frames[_next++];
            // The deltas are fixed per slot and not worked out from the positions. A handler that
            // followed the second finger would therefore record (50, 50).
            for (int i = 0; i < fingers.Length; i++)
                frame.Touches[i] = new Touch { FingerId = i, Position = fingers[i], DeltaPosition = i == 0 ? new Vector2(1, 0) : new Vector2(50, 50) };
            frame.TouchCount = fingers.Length;
        }
    }

    [Fact]
    public void OnlyTheFirstOfTwoFingersCountsAndLiftingOneDoesNotRelease()
    {
        var source = new TwoFingers();
        source.Frames.Add([new(1, 1), new(300, 300)]);
        source.Frames.Add([new(2, 1), new(350, 350)]);
        // One finger is left and takes slot 0, far from where the first one was. The count falls
        // from two to one, which must still read as a hold; only the empty frame after it
        // releases.
        source.Frames.Add([new(400, 400)]);
        source.Frames.Add([]);
        Input.Source = source;
        var input = MakeInput();
        Listen();
        for (int i = 0; i < 4; i++) Tick();
        Assert.Equal("MS MH MH R", Events);
        Assert.Equal([new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)], _moves);
        Assert.Equal(new Vector2(400, 400), input.lastTouchPoint);
    }

    [Fact]
    public void AnUnsubscribedHandlerIsNoLongerCalled()
    {
        MakeInput();
        int calls = 0;
        InputStateHandler handler = () => calls++;
        InputHandler.OnStart += handler;
        InputHandler.OnStart -= handler;
        // Removing the handler a second time must do no harm, although it is no longer subscribed.
        InputHandler.OnStart -= handler;
        Finger.Press(Vector2.Zero);
        Step();
        Assert.Equal(0, calls);
    }
}
