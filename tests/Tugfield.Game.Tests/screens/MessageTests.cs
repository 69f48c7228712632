/*
 * Exercises short-lived messages from spawn to removal: canvas messages, world messages, and the
 * labels made by two text services. A test spawns a prefab or adds a service to a canvas, starts
 * it with SetMessage or CreateText, then advances the headless world frame by frame and reads
 * scale, position or existence at chosen moments. The checks depend on the sequence, since each
 * step continues from the time already spent. Static service slots are emptied by the base class
 * before a test begins.
 */
using System.Numerics;
using Tugfield.Engine;

namespace Tugfield.Game.Tests.screens;

public class MessageTests : ScreensTest
{
    private MessageUI NewMessage()
    {
        var canvas = NewCanvas();
        var go = EngineObject.Instantiate(Prefab.Load("MessageUI"), canvas);
        return go.GetComponent<MessageUI>()!;
    }

    [Theory]
    [InlineData(1f, 0.3f, 0.2f, 0.3f, 1f, 1f)]
    [InlineData(3f, 0.2f, 0.1f, 0.3f, 1.5f, 1f)]
    [InlineData(1f, 0.3f, 0.2f, 0.3f, 1f, 0.5f)]
    public void AMessageGrowsHoldsShrinksAndIsDestroyedOnItsTimeline(float life, float scaleIn, float scaleOut, float move, float size, float timeScale)
    {
        // Times below are game time: slow motion stretches the whole timeline.
        Time.TimeScale = timeScale;
        // One step advances game time by this much, so at time scale 0.5 a given point on the
        // timeline needs twice as many steps.
        float frame = Frame * timeScale;
        var m = NewMessage();
        m.SetMessage(Vector3.Zero, "HI", new Vector3(0, 50, 0), size, life, move, scaleIn, scaleOut);
        Assert.Equal(Vector3.Zero, m.Transform.LocalScale);
        Assert.Equal(size, m.scale);

        int done = 0;
        // Takes a moment counted from SetMessage, not a further delay: it works out the total
        // frames for that moment and steps the difference from those already done. Calls must
        // therefore come in rising order of time.
        void At(float when)
        {
            // Rounds up to whole frames, less a small allowance for float error: a quotient of
            // 12.00005 gives 12 frames, not 13.
            int frames = (int)MathF.Ceiling(when / frame - 1e-4f);
            Step(frames - done);
            done = frames;
        }

        At(scaleIn / 2);
        Assert.InRange(m.Transform.LocalScale.X, 0.05f * size, 0.95f * size);
        At(scaleIn + 2 * frame);
        Near(new Vector3(size), m.Transform.LocalScale);
        // The shrink begins one scale-in time before the end of life, not one scale-out time. With
        // life 1, scale-in 0.3 and scale-out 0.2 it runs from 0.7 to 0.9, so the message is gone
        // before its life is used up. The two-frame margins around each edge absorb rounding to
        // whole frames.
        float shrinkFrom = life - scaleIn;
        At(shrinkFrom - 2 * frame);
        Near(new Vector3(size), m.Transform.LocalScale);
        At(shrinkFrom + scaleOut / 2);
        Assert.InRange(m.Transform.LocalScale.X, 0.05f * size, 0.95f * size);
        At(shrinkFrom + scaleOut - 2 * frame);
        // The engine object converts to bool, and reads false once destroyed even though the
        // variable still holds a reference.
        Assert.True(m);
        At(shrinkFrom + scaleOut + 2 * frame);
        Assert.False(m);
        AssertNoErrors();
    }

    [Fact]
    public void TheScaleOutEasesInSoItShrinksSlowlyAtFirst()
    {
        var m = NewMessage();
        m.SetMessage(Vector3.Zero, "HI", Vector3.Zero, 1, 1, 0.3f, 0.3f, 0.4f);
        // Life 1 less scale-in 0.3 starts the shrink at 0.7, and 0.2 more is half of the 0.4
        // scale-out, where 1 - 0.5² = 0.75.
        StepSeconds(0.7f + 0.2f);
        // Half-way through an ease-in quad the scale has lost only a quarter.
        Near(0.75f, m.Transform.LocalScale.X, 0.03f);
    }

    [Fact]
    public void AMessageMovesToItsTargetOverTheMoveTime()
    {
        var m = NewMessage();
        var rect = (RectTransform)m.Transform;
        m.SetMessage(new Vector3(10, 20, 0), "HI", new Vector3(10, 220, 0), 1, 3, 0.5f, 0.2f, 0.1f);
        Near(new Vector2(10, 20), rect.AnchoredPosition);
        // Half of the 0.5 s move. A sine ease-in has covered 1 - cos 45°, about 0.29, of the 200
        // units, which puts Y near 79; linear motion would be at 120, outside the range below.
        StepSeconds(0.25f);
        // Ease-in sine: at half time well under half the way.
        Assert.InRange(rect.AnchoredPosition.Y, 30f, 110f);
        StepSeconds(0.3f);
        Near(new Vector2(10, 220), rect.AnchoredPosition);
    }

    [Fact]
    public void AMessageWhoseTargetIsItsStartDoesNotMove()
    {
        var m = NewMessage();
        var rect = (RectTransform)m.Transform;
        m.SetMessage(new Vector3(30, -40, 0), "HI", new Vector3(30, -40, 0), 1, 1, 0.3f, 0.3f, 0.2f);
        // Checking after each step catches a message that strays and comes back, which a single
        // check at the end would miss.
        for (int i = 0; i < 40; i++)
        {
            Step();
            Near(new Vector2(30, -40), rect.AnchoredPosition);
        }
    }

    [Fact]
    public void AWorldMessageRisesByItsOffsetDuringTheMoveTime()
    {
        var go = EngineObject.Instantiate(Prefab.Load("MessageWorld"), new Vector3(1, 2, 3), Quaternion.Identity);
        var m = go.GetComponent<MessageWorld>()!;
        // The vector is an offset from the spawn position, not a target as in MessageUI: (1, 2, 3)
        // plus (0, 1, 0) gives (1, 3, 3) once the 0.4 s move is over.
        m.SetMessage("+1", new Vector3(0, 1, 0), 1, 2, 0.4f, 0.2f, 0.2f, false);
        Assert.Equal("+1", m.messageText.Value);
        StepSeconds(0.45f);
        Near(new Vector3(1, 3, 3), go.Transform.Position);
        AssertNoErrors();
    }

    [Fact]
    public void AWorldMessageFacesTheCameraOnlyWhenAsked()
    {
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var tilt = Rotations.Euler(0, 30, 0);
        var facing = EngineObject.Instantiate(Prefab.Load("MessageWorld"), Vector3.Zero, tilt).GetComponent<MessageWorld>()!;
        var fixedOne = EngineObject.Instantiate(Prefab.Load("MessageWorld"), Vector3.Zero, tilt).GetComponent<MessageWorld>()!;
        facing.SetMessage("A", Vector3.Zero, 1, 5, 0.1f, 0.1f, 0.1f, true);
        fixedOne.SetMessage("B", Vector3.Zero, 1, 5, 0.1f, 0.1f, 0.1f, false);
        Step();
        Near(new Vector3(0, 0, -1), facing.Transform.Forward);
        // Moving the camera after the first check shows that facing is renewed as frames pass, not
        // set once in SetMessage.
        cam.Transform.Position = new Vector3(10, 0, 0);
        Step();
        Near(new Vector3(1, 0, 0), facing.Transform.Forward);
        Near(Vector3.Transform(Vector3.UnitZ, tilt), fixedOne.Transform.Forward);
    }

    [Fact]
    public void AWorldMessageThatMustFaceAMissingCameraReportsItButStillEnds()
    {
        var go = EngineObject.Instantiate(Prefab.Load("MessageWorld"), Vector3.Zero, Quaternion.Identity);
        go.GetComponent<MessageWorld>()!.SetMessage("A", Vector3.Zero, 1, 0.3f, 0.1f, 0.1f, 0.1f, true);
        // Life is 0.3 s, so the message must be gone by now although the facing failed and was
        // logged.
        StepSeconds(0.4f);
        Assert.NotEmpty(LogLines.Errors);
        Assert.False(go);
    }

    [Fact]
    public void CanvasMessageTextPopsALabelAtItsPointAndRemovesItAfterSevenTenths()
    {
        var canvas = NewCanvas();
        var service = canvas.GameObject.AddComponent<CanvasMessageText>();
        var point = NewUi("Point", canvas);
        point.AnchoredPosition = new Vector2(100, 300);
        service.textPrefab = Prefab.Load("PopText");
        service.messagePoint = point;
        // No step has run yet, so the service must have registered itself while it was being
        // added.
        Assert.Same(service, CanvasMessageText.instance);

        service.CreateText("Hello");
        // Single throws unless exactly one label carries the text, so this also proves that
        // CreateText makes the label at once and makes no duplicate.
        var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.Value == "Hello");
        Assert.Same(canvas, label.Transform.Parent);
        Near(point.Position, label.Transform.Position);
        Near(new Vector3(0.1f), label.Transform.LocalScale);
        // The label grows from 0.1 to full size in 0.3 s; the extra frame carries this and the
        // later checks just past their boundaries.
        StepSeconds(0.3f + Frame);
        Near(Vector3.One, label.Transform.LocalScale);
        StepSeconds(0.3f);
        Assert.True(label);
        Assert.InRange(label.Transform.LocalScale.X, 0.05f, 0.95f);
        StepSeconds(0.15f);
        Assert.False(label);
    }

    [Fact]
    public void WorldPosCanvasTextPutsTheLabelFiftyPixelsRightOfTheScreenSpot()
    {
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = NewCanvas();
        var service = canvas.GameObject.AddComponent<WorldPosCanvasText>();
        service.textPrefab = Prefab.Load("PopText");
        var world = new Vector3(1, 1, 0);
        var p = cam.GetComponent<Camera>()!.WorldToScreenPoint(world);

        service.CreateText(world, "+5");
        var label = EngineObject.FindObjectsOfType<Text>().Single(t => t.Value == "+5");
        Assert.Same(canvas, label.Transform.Parent);
        Near(p + new Vector3(50, 0, 0), label.Transform.Position);
        // This label has a shorter life than the one from CanvasMessageText: it is gone after 0.4
        // s, with two frames of margin.
        StepSeconds(0.4f + 2 * Frame);
        Assert.False(label);
    }
}
