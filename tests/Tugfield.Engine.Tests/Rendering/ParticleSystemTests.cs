/*
 * Drives particle systems through the stepped world and checks when they emit, stop, call back and
 * give up their particles. Effect builds each system from the same short one-shot: a burst of 10
 * particles living 0.3 seconds within a duration of 0.5, which a test then changes in its setup.
 * Time moves only through Step and StepSeconds, so the counts and stop calls can be worked out
 * from those numbers. StopListener counts the stop callbacks, which shows both a missing and a
 * repeated one.
 */
using System.Numerics;
using Tugfield.Tests;

namespace Tugfield.Engine.Tests.Rendering;

public class ParticleSystemTests : WorldTest
{
    private sealed class StopListener : Behaviour
    {
        public int stops;

        public override void OnParticleSystemStopped() => stops++;
    }

    /// <summary>
    /// The object is switched off before the component is added and switched on only after setup
    /// has run. Play on enable therefore starts with the final values; otherwise a changed burst or
    /// lifetime could come too late for the first cycle.
    /// </summary>
    private ParticleSystem Effect(Action<ParticleSystem>? setup = null, bool active = true)
    {
        var go = new GameObject("Effect");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.StartLifetime = 0.3f;
        ps.BurstCount = 10;
        setup?.Invoke(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void AOneShotBurstsPlaysItsDurationThenCallsBackOnceItsParticlesDied()
    {
        var ps = Effect(p => p.StopAction = ParticleStopAction.Callback);
        // The listener joins a system that is already playing, which is early enough because the
        // callback comes only at the end.
        var listener = ps.GameObject.AddComponent<StopListener>();
        Assert.True(ps.IsPlaying);
        Step();
        Assert.Equal(10, ps.ParticleCount);
        // The particles die at 0.3 seconds but the duration runs to 0.5, so here the system is
        // empty and still playing. The next 0.2 seconds carry it past the end.
        StepSeconds(0.35f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "the duration has not run out yet");
        Assert.Equal(0, listener.stops);
        StepSeconds(0.2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, listener.stops);
        // Stepping on after the end shows that the callback is not repeated while the system stays
        // stopped.
        Step(60);
        Assert.Equal(1, listener.stops);
        AssertNoErrors();
    }

    [Fact]
    public void ParticlesOutlivingTheDurationDelayTheStop()
    {
        // With a lifetime of 1 second the burst outlives the duration of 0.5. At 0.6 emission is
        // over but the system still counts as playing; at about 1.05 the particles are gone and
        // the callback comes.
        var ps = Effect(p => { p.StartLifetime = 1f; p.StopAction = ParticleStopAction.Callback; });
        var listener = ps.GameObject.AddComponent<StopListener>();
        StepSeconds(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, listener.stops);
        StepSeconds(0.45f);
        Assert.Equal(1, listener.stops);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.None)]
    public void TheStopActionRunsWhenTheOneShotEnds(ParticleStopAction action)
    {
        var ps = Effect(p => p.StopAction = action);
        var go = ps.GameObject;
        StepSeconds(0.6f);
        switch (action)
        {
            case ParticleStopAction.Disable: Assert.False(go.ActiveSelf); break;
            // A destroyed object converts to false, so this asks whether the object still exists,
            // not whether the variable is null.
            case ParticleStopAction.Destroy: Assert.False(go); break;
            default: Assert.True(go.ActiveSelf && go); break;
        }
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void RewindingAFinishedSystemPlaysItAgain()
    {
        var ps = Effect(p => p.StopAction = ParticleStopAction.Callback);
        var listener = ps.GameObject.AddComponent<StopListener>();
        StepSeconds(0.6f);
        Assert.False(ps.IsPlaying);
        // Setting the time back is enough to start a finished system, without a call to Play. The
        // second run ends with a callback of its own, hence the total of 2.
        ps.PlaybackTime = 0f;
        Assert.True(ps.IsPlaying);
        Step();
        Assert.Equal(10, ps.ParticleCount);
        StepSeconds(0.6f);
        Assert.Equal(2, listener.stops);
    }

    [Fact]
    public void RewindingWhilePlayingRestartsTheCycleWithoutADoubleBurst()
    {
        var ps = Effect();
        Step();
        Assert.Equal(10, ps.ParticleCount);
        StepSeconds(0.2f);
        ps.PlaybackTime = 0f;
        Step();
        // The first 10 particles are only about 0.2 seconds old and live for 0.3, so they remain
        // beside the 10 of the new cycle. A double burst would show 30.
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.PlaybackTime < 0.05f);
    }

    [Fact]
    public void ALoopingSystemBurstsEveryCycleUntilStoppedThenLetsItsParticlesDie()
    {
        var ps = Effect(p => { p.Looping = true; p.StartLifetime = 0.1f; p.StopAction = ParticleStopAction.Callback; });
        var listener = ps.GameObject.AddComponent<StopListener>();
        int bursts = 0, last = 0;
        for (int i = 0; i < 100; i++)
        {
            Step();
            // Particles live 0.1 seconds in a cycle of 0.5, so the count falls to zero between
            // bursts and each rise marks one new burst.
            if (ps.ParticleCount > last) bursts++;
            last = ps.ParticleCount;
        }
        Assert.Equal(4, bursts);
        Assert.True(ps.IsPlaying);
        Step(5);
        ps.Stop();
        // A stopped looping system reports that it is not playing at once, while its callback
        // waits until the last particles have died.
        Assert.False(ps.IsPlaying);
        StepSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, listener.stops);
    }

    [Fact]
    public void RateEmissionSpreadsParticlesOverTime()
    {
        var ps = Effect(p => { p.BurstCount = 0; p.Rate = 60f; p.StartLifetime = 5f; p.Duration = 1f; p.MaxParticles = 200; });
        StepSeconds(0.5f);
        // 60 a second for half a second gives 30, with one either way for rounding to whole steps.
        // The later check expects 60, not 90, because emission ends with the duration of 1 second
        // and nothing dies within 5.
        Assert.InRange(ps.ParticleCount, 29, 31);
        StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 59, 61);
    }

    // A removed system's buffer serves the next one; the two must never share particles.
    [Fact]
    public void ASystemThatTakesARemovedOnesBufferStartsEmptyAndTheRemovedOneKeepsNone()
    {
        // Both systems ask for the same capacity of 16, and this one fills it, so leftovers would
        // show up in the next system.
        var old = Effect(p => { p.StartLifetime = 5f; p.MaxParticles = 16; p.BurstCount = 16; });
        Step();
        Assert.Equal(16, old.ParticleCount);
        EngineObject.Destroy(old.GameObject);
        Step();
        Assert.Equal(0, old.ParticleCount);
        Assert.True(old.Particles.IsEmpty);

        var next = Effect(p => { p.StartLifetime = 5f; p.MaxParticles = 16; p.BurstCount = 3; });
        Assert.Equal(0, next.ParticleCount);
        Step();
        Assert.Equal(3, next.ParticleCount);
        // The count alone could hide old entries, so the ages are checked as well: these particles
        // were born in the last step.
        foreach (var particle in next.Particles) Assert.True(particle.Age < 0.1f, "a particle left by the removed system");
        AssertNoErrors();
    }

    [Fact]
    public void TheArrayNeverGrowsPastItsCapacity()
    {
        var ps = Effect(p => { p.BurstCount = 500; p.MaxParticles = 32; });
        Step();
        Assert.Equal(32, ps.ParticleCount);
    }

    [Fact]
    public void ParticlesStartInTheShapeFallAndChangeSizeAndColourOverLife()
    {
        var ps = Effect(p =>
        {
            p.Transform.Position = new Vector3(0, 5, 0);
            p.Shape = ParticleShape.Cone;
            p.Angle = 10f;
            p.Radius = 0.2f;
            p.StartSpeed = 4f;
            p.SpeedVariation = 0f;
            p.SizeVariation = 0f;
            p.StartSize = 1f;
            p.EndSize = 0f;
            p.StartColor = Color.Red;
            p.EndColor = Color.Blue;
            p.StartLifetime = 2f;
            p.Duration = 2f;
            p.Gravity = 1f;
        });
        Step();
        foreach (var p in ps.Particles)
        {
            // At 10 degrees from straight up, a speed of 4 leaves at least 4 × cos 10°, about
            // 3.94, upwards. The margin down to 3.5 covers the gravity of one step.
            Assert.True(p.Velocity.Y > 3.5f, "a cone around up sends particles up");
            var flat = new Vector2(p.Position.X, p.Position.Z);
            Assert.True(flat.Length() < 0.3f);
        }
        StepSeconds(1f);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Velocity.Y < 4f - 9f, "gravity slows and turns them");
            // One second into a life of two, size has gone halfway from 1 to 0, and the colour is
            // half red and half blue.
            Assert.Equal(0.5f, ps.SizeOf(p), 0.05f);
            var c = ps.ColorOf(p);
            Assert.Equal(0.5f, c.R, 0.05f);
            Assert.Equal(0.5f, c.B, 0.05f);
        }
    }

    [Fact]
    public void DeactivatingClearsAndPlayOnEnableStartsAgain()
    {
        var ps = Effect();
        Step();
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        var idle = Effect(p => p.PlayOnEnable = false);
        Step();
        Assert.False(idle.IsPlaying);
        Assert.Equal(0, idle.ParticleCount);
        idle.Play();
        Step();
        Assert.Equal(10, idle.ParticleCount);
    }
}
