/*
 * Covers the life of a tween after it starts: cancelling, time scale, destroyed targets, stale
 * handles and callbacks that change other tweens. Tests start tweens through Tween, move the world
 * on with Step and then read transforms, handles and World.Tweens. Sixty steps make one second of
 * unscaled time, so step counts and durations have to be changed together.
 */
using System.Numerics;
using Tugfield.Tests;
using static Tugfield.Engine.Tests.Tweening.TweenAsserts;

namespace Tugfield.Engine.Tests.Tweening;

public sealed class TweenControlTests : WorldTest
{
    // Made in the constructor body: field initialisers run before the fixture resets the world.
    private readonly GameObject _go;

    public TweenControlTests() => _go = new GameObject("mover");

    [Fact]
    public void CancelStopsEveryTweenOfTheObjectAndItsComponentsWithoutCallbacks()
    {
        var group = _go.AddComponent<CanvasGroup>();
        var rect = _go.EnsureRectTransform();
        var other = new GameObject("other");
        int completions = 0;
        Tween.MoveLocalY(_go, 5, 1).SetOnComplete(() => completions++);
        Tween.Scale(_go, Vector3.Zero, 1).SetOnComplete(() => completions++);
        Tween.Alpha(group, 0, 1).SetOnComplete(() => completions++);
        Tween.MoveAnchored(rect, new Vector2(100, 0), 1).SetOnComplete(() => completions++);
        // Still inside its delay when the cancel comes at 10 steps, about 0.17 s, so waiting
        // tweens must be cancelled too.
        Tween.Value(_go, 0, 1, 1, _ => { }).SetDelay(0.5f).SetOnComplete(() => completions++);
        var kept = Tween.Move(other, Vector3.One, 0.5f);
        Step(10);
        var scale = _go.Transform.LocalScale;
        float alpha = group.Alpha;

        Tween.Cancel(_go);

        Assert.False(Tween.IsTweening(_go));
        Assert.True(kept.IsRunning);
        // Two seconds outlast the longest tween, 0.5 s of delay plus 1 s, so a survivor would have
        // moved something or completed.
        Step(120);
        Assert.Equal(0, completions);
        Assert.Equal(scale, _go.Transform.LocalScale);
        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(Vector3.One, other.Transform.Position);
    }

    [Fact]
    public void TweensFollowTheTimeScaleUnlessToldToUseRealTime()
    {
        Time.TimeScale = 0.2f;
        var real = new GameObject("real");
        var game = Tween.MoveLocalX(_go, 1, 1);
        var unscaled = Tween.MoveLocalX(real, 1, 1).SetIgnoreTimeScale();
        // One real second is 0.2 s of game time, so only the tween that ignores the scale has
        // finished.
        Step(60);
        Assert.Equal(1f, real.Transform.LocalPosition.X);
        Assert.False(unscaled.IsRunning);
        Assert.Equal(0.2f, _go.Transform.LocalPosition.X, 4);
        // This makes 299 steps, or 299 / 60 × 0.2 ≈ 0.997 s of game time; the next step brings it
        // to exactly 1 s.
        Step(239);
        Assert.True(game.IsRunning);
        Step();
        Assert.Equal(1f, _go.Transform.LocalPosition.X);
        Assert.False(game.IsRunning);
    }

    [Fact]
    public void ATweenWhoseObjectOrComponentDiesStopsSilently()
    {
        int completions = 0, updates = 0;
        var move = Tween.Move(_go, Vector3.One, 1).SetOnComplete(() => completions++);
        Tween.Value(_go, 0, 1, 1, _ => updates++);
        // Only this component is destroyed below, not its object, and that alone must end the
        // fade.
        var fadingGroupOnly = new GameObject("panel").AddComponent<CanvasGroup>();
        var fade = Tween.Alpha(fadingGroupOnly, 0, 1).SetOnComplete(() => completions++);
        Step(10);
        int updatesBefore = updates;

        EngineObject.Destroy(_go);
        EngineObject.Destroy(fadingGroupOnly);
        Step(120);

        Assert.False(move.IsRunning);
        Assert.False(fade.IsRunning);
        Assert.Equal(0, completions);
        // One more update arrives after Destroy is called, then no others.
        Assert.Equal(updatesBefore + 1, updates);
        Assert.Equal(0, World.Tweens.Count);
        // Starting a tween on a destroyed object gives a handle that is not running, with no error
        // logged.
        Assert.False(Tween.Move(_go, Vector3.Zero, 1).IsRunning);
        AssertNoErrors();
    }

    [Fact]
    public void AStaleHandleDoesNothingToTheTweenThatReusesItsSlot()
    {
        var first = Tween.MoveLocalX(_go, 1, 0.1f);
        Step(10);
        Assert.False(first.IsRunning);

        int completions = 0;
        var second = Tween.MoveLocalX(_go, 2, 0.5f).SetOnComplete(() => completions++);
        // Had any of these calls reached the second tween, the checks below would show it: a punch
        // returns to its start, the delay outlasts the 30 steps, and the callback would add 100.
        first.SetEase(Ease.Punch).SetDelay(10).SetLoopPingPong().SetOnComplete(() => completions += 100);
        first.Cancel();
        // A default handle, which belongs to no tween, must also accept chained calls.
        default(TweenHandle).SetDelay(5).Cancel();
        Assert.True(second.IsRunning);
        Step(30);
        Assert.Equal(2f, _go.Transform.LocalPosition.X);
        Assert.Equal(1, completions);

        var before = Tween.MoveLocalX(_go, 3, 0.5f);
        // A reset must not make old handles valid again: the one taken before it may not cancel a
        // tween started after it.
        World.Reset();
        var fresh = new GameObject("fresh");
        var after = Tween.MoveLocalX(fresh, 3, 0.5f);
        before.Cancel();
        Assert.False(before.IsRunning);
        Assert.True(after.IsRunning);
    }

    [Fact]
    public void CompletionCallbacksMayChainNewTweensAndCancelOthers()
    {
        var early = new GameObject("early");
        var late = new GameObject("late");
        int lateDone = 0, earlyDone = 0, chainedDone = 0;
        Tween.Scale(early, Vector3.Zero, 1).SetOnComplete(() => earlyDone++);
        // Started between the tweens of early and late, so its callback cancels one on either side
        // of itself in starting order, and adds a new one, while the world is stepping.
        Tween.MoveLocalX(_go, 1, 0.5f).SetOnComplete(() =>
        {
            Tween.Cancel(early);
            Tween.Cancel(late);
            Tween.MoveLocalX(_go, 0, 0.5f).SetOnComplete(() => chainedDone++);
        });
        Tween.Scale(late, Vector3.Zero, 1).SetOnComplete(() => lateDone++);

        Step(30);
        // Exactly 1 here means the chained tween has not moved the object in the step that created
        // it.
        Assert.Equal(1f, _go.Transform.LocalPosition.X);
        Step(30);
        Assert.Equal(0f, _go.Transform.LocalPosition.X);
        Assert.Equal(1, chainedDone);
        // Two seconds in total, well past the 1 s that the cancelled tweens would have needed.
        Step(60);
        Assert.Equal(0, earlyDone);
        Assert.Equal(0, lateDone);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOtherTweensGoOn()
    {
        var other = new GameObject("other");
        // Throws after 15 steps, while the other tween is only halfway, so that one has to survive
        // the failure to reach 1.
        Tween.MoveLocalX(_go, 1, 0.25f).SetOnComplete(() => throw new InvalidOperationException("boom"));
        Tween.MoveLocalX(other, 1, 0.5f);
        Step(30);
        Assert.Equal(1f, other.Transform.LocalPosition.X);
        Assert.Contains(LogLines.Errors, e => e.Contains("boom"));
    }
}
