namespace Tugfield.Engine;

/// <summary>
/// One frame: input, pending starts, fixed steps from an accumulator, updates, scheduled
/// operations, routines, tweens, late updates, drawing, then the end-of-frame work.
/// </summary>
public sealed class GameLoop
{
    private float _accumulator;

    /// <summary>A loop that runs frames of <paramref name="world"/>, drawing with the headless renderer until told otherwise.</summary>
    public GameLoop(World world) => World = world;

    /// <summary>The world whose frames this loop runs.</summary>
    public World World { get; }

    /// <summary>Draws each frame and ends it; the window's backend sets its own, tests keep the headless one.</summary>
    public IRenderer Renderer { get; set; } = new HeadlessRenderer();

    /// <summary>Writes the touches of the run when set.</summary>
    public InputRecorder? Recorder { get; set; }

    /// <summary>Fixed steps a single frame may run; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Runs after the end-of-frame work (services that flush, tests that watch).</summary>
    public event Action? FrameEnded;

    /// <summary>Frames this loop has run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastFixedSteps { get; private set; }

    /// <summary>Runs one whole frame that took <paramref name="unscaledDeltaTime"/> real seconds (negative counts as 0).</summary>
    public void Frame(float unscaledDeltaTime)
    {
        var world = World;
        AdvanceTime(unscaledDeltaTime);
        Input.Poll(Time.FrameCount);
        Recorder?.Record(Time.FrameCount, Input.Frame);
        UiPointer.Process(world);

        world.RunPendingStarts();
        RunFixedSteps(world);
        world.RunPendingStarts();

        world.Updates.Run<UpdateCall>("Update");
        world.Scheduler.Run();
        world.Coroutines.RunFrame();
        world.Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        world.LateUpdates.Run<LateUpdateCall>("LateUpdate");

        try { Renderer.Render(world); }
        catch (Exception e) { Log.Exception(e, "drawing"); }

        world.PromoteDelayedDestroys();
        world.FlushDestroyQueue();
        SceneManager.ApplyPending(world);
        try { Renderer.EndFrame(world); }
        catch (Exception e) { Log.Exception(e, "end of frame"); }
        FramesRun++;
        FrameEnded?.Invoke();
    }

    private static void AdvanceTime(float unscaled)
    {
        unscaled = MathF.Max(0f, unscaled);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        float dt = Time.Paused ? 0f : MathF.Min(unscaled, Time.MaximumDeltaTime) * Time.TimeScale;
        Time.FrameDeltaTime = dt;
        Time.FrameTime += dt;
        Time.TimeSinceLevelLoad += dt;
    }

    private void RunFixedSteps(World world)
    {
        float step = Time.FixedDeltaTime;
        _accumulator += Time.FrameDeltaTime;
        int steps = 0;
        // A tiny tolerance keeps frames that are whole multiples of the step from losing one to rounding.
        while (_accumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                world.FixedUpdates.Run<FixedUpdateCall>("FixedUpdate");
                try { world.Physics.Step(step); }
                catch (Exception e) { Log.Exception(e, "physics step"); }
                world.Coroutines.RunFixed();
            }
            finally { Time.InFixedStep = false; }
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0f;
        if (_accumulator < 0f) _accumulator = 0f;
        LastFixedSteps = steps;
    }

    /// <summary>Runs frames of a fixed length.</summary>
    public void Run(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Frame(frameTime);
    }
}
